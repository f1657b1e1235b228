using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>The few shared materials of the city, so the static city merges into few meshes.</summary>
internal static class CityMaterials
{
    static Material? _asphalt;
    static Material[]? _facades;
    static Material? _water;
    static Material? _land;

    /// <summary>Vertex-coloured parts: markings, kerbs, pavements, grass, props.</summary>
    public static Material Painted => ContentMaterials.ForColor(Color.white);

    /// <summary>
    /// The land under and around the city: painted as <see cref="Painted"/>, but drawn after the other opaque
    /// things, so that only the land left uncovered by roads, blocks and buildings is shaded.
    /// </summary>
    public static Material Land => _land ??= new Material(Painted) { name = "City Land", renderQueue = 2400 };

    public static Material Asphalt => _asphalt ??= new Material("City Asphalt") { mainTexture = TexturePainter.Asphalt(128, 7) };

    public static Material Water => _water ??= new Material(new Color(0.16f, 0.38f, 0.52f), "City Water");

    public static readonly Color[] Walls =
    {
        new(0.78f, 0.74f, 0.66f), new(0.62f, 0.66f, 0.72f), new(0.74f, 0.56f, 0.46f), new(0.86f, 0.84f, 0.78f),
    };

    public static Material Facade(int i)
    {
        if (_facades == null)
        {
            _facades = new Material[Walls.Length];
            for (var k = 0; k < Walls.Length; k++)
                _facades[k] = new Material("City Facade " + k) { mainTexture = TexturePainter.Windows(128, 11 + k, Walls[k]) };
        }
        return _facades[((i % _facades.Length) + _facades.Length) % _facades.Length];
    }

    internal static void ResetStatics()
    {
        _asphalt = null;
        _facades = null;
        _water = null;
        _land = null;
    }
}
