namespace Korvane.Engine.Rendering;

/// <summary>
/// How a surface looks: colour tint, main texture with offset and scale (atlas tiles), emission,
/// and named parameters. "_Color", "_MainTex" and "_EmissionColor" map onto the typed members.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";

    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Vector2 offset, Vector2 scale)> _texST = new(StringComparer.Ordinal);

    public Material() : this("Material") { }

    public Material(string name)
    {
        this.name = name;
        color = Color.white;
    }

    public Material(Color color, string name = "Material") : this(name) => this.color = color;

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._texST) _texST[kv.Key] = kv.Value;
        renderQueue = source.renderQueue;
        transparent = source.transparent;
        additive = source.additive;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        showsSpriteColors = source.showsSpriteColors;
    }

    /// <summary>Bumped on every change (the backend may cache per version).</summary>
    internal int version;

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexProperty);
        set => SetTextureOffset(MainTexProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexProperty);
        set => SetTextureScale(MainTexProperty, value);
    }

    /// <summary>Added after lighting: lamps and lit signs glow with it.</summary>
    public Color emissionColor
    {
        get => _vectors.TryGetValue(EmissionProperty, out var v) ? v : Color.black;
        set => SetColor(EmissionProperty, value);
    }

    /// <summary>Draw order within a camera: below 2500 opaque, from 2500 on drawn after the opaque ones.</summary>
    public int renderQueue { get; set; } = 2000;

    /// <summary>Alpha blended and drawn after opaque surfaces, back to front.</summary>
    public bool transparent { get; set; }

    /// <summary>Ignores lights (signs, screens, sky cards).</summary>
    public bool unlit { get; set; }

    /// <summary>Draws both sides of each triangle.</summary>
    public bool doubleSided { get; set; }

    /// <summary>Adds its colour onto what lies behind (glows, lit lamps); drawn with the transparent ones, never writing depth.</summary>
    public bool additive { get; set; }

    /// <summary>On UI graphics: the sprite shows its own colours, whatever the graphic's colour (alpha included).</summary>
    public bool showsSpriteColors { get; set; }

    internal bool isTransparent => transparent || additive || renderQueue >= 2500;

    public bool HasProperty(string name) =>
        _vectors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name) || _texST.ContainsKey(name);

    public void SetColor(string name, Color value) { _vectors[name] = value; version++; }
    public Color GetColor(string name) => _vectors.TryGetValue(name, out var v) ? v : Color.white;

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.zero;

    public void SetFloat(string name, float value) { _floats[name] = value; version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetTexture(string name, Texture? value) { _textures[name] = value; version++; }
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t ? t : null;

    public void SetTextureOffset(string name, Vector2 value)
    {
        var st = _texST.TryGetValue(name, out var cur) ? cur : (Vector2.zero, Vector2.one);
        _texST[name] = (value, st.Item2);
        version++;
    }

    public Vector2 GetTextureOffset(string name) => _texST.TryGetValue(name, out var st) ? st.offset : Vector2.zero;

    public void SetTextureScale(string name, Vector2 value)
    {
        var st = _texST.TryGetValue(name, out var cur) ? cur : (Vector2.zero, Vector2.one);
        _texST[name] = (st.Item1, value);
        version++;
    }

    public Vector2 GetTextureScale(string name) => _texST.TryGetValue(name, out var st) ? st.scale : Vector2.one;

    public void CopyPropertiesFromMaterial(Material other)
    {
        _vectors.Clear(); _floats.Clear(); _textures.Clear(); _texST.Clear();
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in other._texST) _texST[kv.Key] = kv.Value;
        renderQueue = other.renderQueue;
        transparent = other.transparent;
        additive = other.additive;
        unlit = other.unlit;
        doubleSided = other.doubleSided;
        showsSpriteColors = other.showsSpriteColors;
        version++;
    }

    static Material? _default;
    static Material? _uiSpriteColors;

    /// <summary>Plain white lit material shared by new renderers.</summary>
    public static Material defaultMaterial => _default ??= new Material("Default-Material");

    /// <summary>The shared UI material that draws a sprite in its own colours.</summary>
    public static Material uiSpriteColors => _uiSpriteColors ??= new Material("UI-SpriteColors") { showsSpriteColors = true };

    internal static void ResetStatics()
    {
        _default = null;
        _uiSpriteColors = null;
    }
}
