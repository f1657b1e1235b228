using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Props;

namespace Korvane.Content;

/// <summary>
/// The four client bodies (female 0 and 1, male 0 and 1) and their 4 x 4 outfit atlas. Every limb
/// samples one band (hair, skin, shirt, trousers) of the atlas's bottom-left cell; the material's
/// texture offset moves the whole figure to another cell, so one offset dresses it.
/// </summary>
public static class ClientFigures
{
    public const int AtlasSize = 64;
    const int Cell = AtlasSize / 4;
    const int Band = Cell / 4;

    enum Part { Hair, Skin, Shirt, Trousers }

    static readonly Color ShirtKey = new(0.9f, 0.1f, 0.1f);
    static readonly Color TrousersKey = new(0.1f, 0.9f, 0.1f);
    static readonly Color SkinKey = new(0.1f, 0.1f, 0.9f);

    static Texture2D? _atlas;
    static Material? _material;
    static readonly Dictionary<(Mesh, Part), Mesh> Remapped = new();

    public static Texture2D Atlas => _atlas ??= BuildAtlas();

    static Material AtlasMaterial => _material ??= new Material("Client Atlas") { mainTexture = Atlas };

    /// <summary>The model templates in the client's order: female 0, female 1, male 0, male 1.</summary>
    public static GameObject[] BuildTemplates() => new[]
    {
        Resources.BuildTemplate(() => BuildBody("Woman 0", true, 0)),
        Resources.BuildTemplate(() => BuildBody("Woman 1", true, 1)),
        Resources.BuildTemplate(() => BuildBody("Man 0", false, 0)),
        Resources.BuildTemplate(() => BuildBody("Man 1", false, 1)),
    };

    static GameObject BuildBody(string name, bool female, int body)
    {
        var root = BuildDressed(name, female, body);
        HumanoidFigure.CreateAnimator(root);
        root.AddComponent<OrbiskPassengerAnimator>();
        root.AddComponent<ClientFigureSkin>();
        var npc = new GameObject("NPC");
        npc.transform.SetParent(root.transform, false);
        npc.AddComponent<NPC>();
        var capsule = npc.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return root;
    }

    /// <summary>A figure in the atlas's first cell (hair, body build, skirt), without behaviour; the material's offset picks the outfit.</summary>
    internal static GameObject BuildDressed(string name, bool female, int body)
    {
        var root = HumanoidFigure.Build(name, ShirtKey, TrousersKey, SkinKey, Limb);
        // Body variants: a slighter and a sturdier build.
        var s = female ? (body == 0 ? new Vector3(0.92f, 0.95f, 0.92f) : new Vector3(1f, 0.98f, 1f)) : (body == 0 ? Vector3.one : new Vector3(1.1f, 1.03f, 1.1f));
        root.transform.localScale = s;
        var head = root.transform.Find(HumanoidFigure.HeadPath)!;
        // Hair: long for the women, a short crop for the men.
        AddPiece(head, "Hair", female ? new Vector3(0f, 0.1f, -0.06f) : new Vector3(0f, 0.16f, -0.01f),
            female ? new Vector3(0.24f, 0.34f, 0.14f) : new Vector3(0.23f, 0.08f, 0.25f), Part.Hair);
        if (female)
        {
            var hips = root.transform.Find(HumanoidFigure.RootBonePath)!;
            AddPiece(hips, "Skirt", new Vector3(0f, -0.12f, 0f), new Vector3(0.4f, 0.3f, 0.28f), Part.Trousers);
        }
        return root;
    }

    static void AddPiece(Transform parent, string name, Vector3 at, Vector3 size, Part part)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        Dress(go, ContentMaterials.SharedShape(size, true), part);
    }

    static void Limb(GameObject go, Vector3 size, Color color)
    {
        var part = color == ShirtKey ? Part.Shirt : color == TrousersKey ? Part.Trousers : color == SkinKey ? Part.Skin : Part.Hair;
        Dress(go, ContentMaterials.SharedShape(size, true), part);
    }

    static void Dress(GameObject go, Mesh shape, Part part)
    {
        go.AddComponent<MeshFilter>().sharedMesh = Remap(shape, part);
        go.AddComponent<MeshRenderer>().sharedMaterial = AtlasMaterial;
    }

    /// <summary>A copy of the shape whose every vertex samples the middle of one band of the first cell.</summary>
    static Mesh Remap(Mesh shape, Part part)
    {
        if (Remapped.TryGetValue((shape, part), out var m) && m) return m;
        m = shape.Clone();
        var uv = new Vector2[m.vertexCount];
        var at = new Vector2(0.125f, ((int)part + 0.5f) / 16f);
        Array.Fill(uv, at);
        m.uv = uv;
        Remapped[(shape, part)] = m;
        return m;
    }

    static Texture2D BuildAtlas()
    {
        var tex = new Texture2D(AtlasSize, AtlasSize) { name = "Client Atlas" };
        var skins = new[] { new Color(0.96f, 0.8f, 0.68f), new Color(0.78f, 0.58f, 0.42f), new Color(0.55f, 0.38f, 0.26f), new Color(0.9f, 0.72f, 0.58f) };
        var hairs = new[] { new Color(0.12f, 0.09f, 0.06f), new Color(0.45f, 0.3f, 0.15f), new Color(0.85f, 0.7f, 0.4f), new Color(0.25f, 0.25f, 0.25f) };
        var shirts = new[]
        {
            new Color(0.85f, 0.2f, 0.2f), new Color(0.2f, 0.45f, 0.85f), new Color(0.95f, 0.95f, 0.92f), new Color(0.2f, 0.65f, 0.35f),
            new Color(0.95f, 0.7f, 0.15f), new Color(0.55f, 0.3f, 0.7f), new Color(0.3f, 0.3f, 0.32f), new Color(0.95f, 0.5f, 0.6f),
        };
        var trousers = new[] { new Color(0.15f, 0.18f, 0.3f), new Color(0.3f, 0.25f, 0.2f), new Color(0.12f, 0.12f, 0.12f), new Color(0.5f, 0.48f, 0.42f) };
        for (var row = 0; row < 4; row++)
        for (var col = 0; col < 4; col++)
        {
            var outfit = col + 4 * (row % 2);
            var variant = row / 2;
            var colours = new[]
            {
                hairs[(outfit + variant) % 4],
                skins[(outfit * 3 + variant) % 4],
                shirts[(outfit + 3 * variant) % 8],
                trousers[(outfit + variant * 2) % 4],
            };
            for (var b = 0; b < 4; b++)
            {
                // Pixel row 0 is the bottom, v = 0.
                var vLow = row * Cell + b * Band;
                for (var y = 0; y < Band; y++)
                for (var x = 0; x < Cell; x++)
                    tex.SetPixel(col * Cell + x, vLow + y, colours[b]);
            }
        }
        tex.Apply();
        return tex;
    }

    internal static void ResetStatics()
    {
        _atlas = null;
        _material = null;
        Remapped.Clear();
    }
}
