namespace Korvane.Engine.Rendering;

/// <summary>
/// A character's body drawn with one material, split into parts that ride on its bones. The material
/// works as a region shader: each part names a region (say "_S"), and the material holds for it a tile
/// vector under that name (its first two components are the tile's lower-left corner), an atlas
/// texture under name + "Tex" and the atlas's tiles per side under name + "Tiles". A part without a
/// region keeps its own look (eyes, mouth).
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    public const string TextureSuffix = "Tex";
    public const string TilesSuffix = "Tiles";

    public struct Part
    {
        public MeshRenderer? renderer;
        public string region;
    }

    public List<Part> parts = new();

    Material? _material;
    [NonCopied] Material? _appliedMaterial;
    [NonCopied] int _appliedVersion = -1;

    /// <summary>The one material of the whole body; changing its parameters shows on the next frame.</summary>
    public Material? sharedMaterial
    {
        get => _material;
        set { _material = value; Apply(); }
    }

    public override void LateUpdate()
    {
        if (_material == null) return;
        if (!ReferenceEquals(_material, _appliedMaterial) || _material.version != _appliedVersion) Apply();
    }

    /// <summary>Writes every region's tile of the material into its parts.</summary>
    public void Apply()
    {
        _appliedMaterial = _material;
        _appliedVersion = _material != null ? _material.version : -1;
        if (_material == null) return;
        foreach (var p in parts)
        {
            if (p.renderer == null || string.IsNullOrEmpty(p.region)) continue;
            var m = p.renderer.material;
            m.color = _material.color;
            m.mainTexture = _material.GetTexture(p.region + TextureSuffix);
            var n = _material.GetFloat(p.region + TilesSuffix);
            var tile = n >= 1f ? 1f / n : 1f;
            m.mainTextureScale = new Vector2(tile, tile);
            var v = _material.GetVector(p.region);
            m.mainTextureOffset = new Vector2(v.x, v.y);
        }
    }

    /// <summary>The material a part draws with now (its region's tile of the body material).</summary>
    public Material? PartMaterial(int index) =>
        index >= 0 && index < parts.Count && parts[index].renderer != null ? parts[index].renderer!.sharedMaterial : null;
}
