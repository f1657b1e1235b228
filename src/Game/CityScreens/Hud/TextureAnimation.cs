namespace Korvane.Game.CityScreens.Hud;

/// <summary>Scrolls a material's main texture; the y offset wraps by 10 so it never grows without end.</summary>
public sealed class TextureAnimation : Behaviour
{
    public Vector2 speed;
    public Material? mat;
    public Vector2 offset;

    public override void Start()
    {
        if (mat == null) mat = GetComponent<MeshRenderer>()?.sharedMaterial;
        if (mat != null) offset = mat.mainTextureOffset;
    }

    public override void FixedUpdate()
    {
        if (mat == null) return;
        offset += speed * Time.fixedDeltaTime;
        if (offset.y < -10f) offset.y += 10f;
        mat.mainTextureOffset = offset;
    }
}
