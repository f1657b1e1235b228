/*
 * Builds the avatar's textures, materials, figures and accessories in code and keeps them in
 * static fields after first use. Small atlases feed one body material per gender, and BuildFigure
 * assembles a humanoid from simple meshes, tagging its recolourable parts with the region key
 * under which BodyMaterial stored the matching atlas. Fill hands the materials and the accessory
 * arrays to the customisation data, while the two template properties supply the figures.
 * ResetStatics drops the cached objects so that the next access builds them again. Face stands
 * apart and paints a button picture from the same skin tones.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.StartScene.Avatar;

namespace Korvane.Content;

/// <summary>
/// The driver avatar: man and woman on the humanoid figure, each body region drawn from its own
/// atlas (skin 2 by 2, outfits 4 by 4), and the accessory models of the six 3D slots.
/// </summary>
public static class AvatarContent
{
    public const int OutfitTiles = 4;
    public const int SkinTiles = 2;
    const int Tile = 16;

    /// <summary>
    /// The index is both the tile number in the skin atlas and the skin argument of Face, so the
    /// order matters; four tones fill the 2 by 2 atlas exactly.
    /// </summary>
    public static readonly Color[] SkinTones =
    {
        new(0.96f, 0.80f, 0.68f), // Europe
        new(0.80f, 0.58f, 0.40f), // America
        new(0.42f, 0.27f, 0.17f), // Africa
        new(0.93f, 0.76f, 0.55f), // Asia
    };

    /// <summary>
    /// Outfit has the length 12 written into its arithmetic, so adding or removing a colour here
    /// means changing the numbers there too.
    /// </summary>
    static readonly Color[] Palette =
    {
        new(0.85f, 0.15f, 0.15f), new(0.15f, 0.45f, 0.85f), new(0.15f, 0.65f, 0.3f), new(0.95f, 0.8f, 0.15f),
        new(0.95f, 0.95f, 0.95f), new(0.12f, 0.12f, 0.14f), new(0.55f, 0.3f, 0.7f), new(0.95f, 0.5f, 0.1f),
        new(0.2f, 0.75f, 0.8f), new(0.95f, 0.55f, 0.7f), new(0.5f, 0.35f, 0.2f), new(0.5f, 0.5f, 0.55f),
    };

    /// <summary>
    /// One colour for each of the 16 tiles of the hair atlas; a shorter list would make the atlas
    /// painter index past its end.
    /// </summary>
    static readonly Color[] HairColours =
    {
        new(0.1f, 0.07f, 0.05f), new(0.35f, 0.2f, 0.1f), new(0.85f, 0.7f, 0.35f), new(0.6f, 0.25f, 0.1f),
        new(0.75f, 0.75f, 0.75f), new(0.2f, 0.2f, 0.22f), new(0.55f, 0.4f, 0.25f), new(0.95f, 0.9f, 0.7f),
        new(0.3f, 0.15f, 0.4f), new(0.15f, 0.35f, 0.8f), new(0.85f, 0.3f, 0.55f), new(0.2f, 0.6f, 0.3f),
        new(0.45f, 0.1f, 0.1f), new(0.9f, 0.45f, 0.15f), new(0.05f, 0.05f, 0.05f), new(0.65f, 0.55f, 0.45f),
    };

    static Texture2D? _skin, _top, _bottom, _shoes, _hair, _beard;
    static Material? _male, _famale;
    static GameObject? _man, _woman;
    static PlayerCustomiseData.PlayerCustomiseObjectSettings[][]? _accessories;

    /// <summary>
    /// The caches go together because they refer to one another: a body material kept alone would
    /// still hold the old atlases.
    /// </summary>
    internal static void ResetStatics()
    {
        _skin = _top = _bottom = _shoes = _hair = _beard = null;
        _male = _famale = null;
        _man = _woman = null;
        _accessories = null;
    }

    // ---- atlases ----

    delegate Color Pattern(int tile, int x, int y);

    static Texture2D Atlas(string name, int tiles, Pattern paint)
    {
        var size = tiles * Tile;
        var t = new Texture2D(size, size) { name = name, filterMode = FilterMode.Point };
        for (var i = 0; i < tiles * tiles; i++)
        {
            // Tile i counts row by row from the top left; texture rows count from the bottom.
            var r = i / tiles;
            // For a 4 by 4 atlas, tile 5 has row 1 and column 1, so its pixels start at x = 16 and
            // y = (4 - 1 - 1) × 16 = 32.
            var c = i % tiles;
            var y0 = (tiles - 1 - r) * Tile;
            for (var y = 0; y < Tile; y++)
                for (var x = 0; x < Tile; x++)
                    t.SetPixel(c * Tile + x, y0 + y, paint(i, x, y));
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Alpha is left as it is, so shading does not change how transparent a colour is.
    /// </summary>
    static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    // Twelve plain colours, then four patterned ones: stripes, checks, a band and dots.
    static Color Outfit(int i, int x, int y, float shade)
    {
        if (i < 12) return Shade(Palette[i], shade);
        // The two multipliers pick a different pair for each patterned tile: tile 12 mixes palette
        // entries 0 and 4, tile 13 entries 5 and 11, tile 14 entries 10 and 6, tile 15 entries 3
        // and 1.
        var a = Shade(Palette[(i * 5) % 12], shade);
        var b = Shade(Palette[(i * 7 + 4) % 12], shade);
        return (i - 12) switch
        {
            0 => (y / 3) % 2 == 0 ? a : b,
            1 => ((x / 4) + (y / 4)) % 2 == 0 ? a : b,
            2 => y is >= 6 and < 10 ? b : a,
            _ => (x % 5 == 2 && y % 5 == 2) || (x % 5 == 3 && y % 5 == 2) ? b : a,
        };
    }

    public static Texture2D SkinAtlas => _skin ??= Atlas("Avatar Skin", SkinTiles, (i, _, _) => SkinTones[i]);
    public static Texture2D TopAtlas => _top ??= Atlas("Avatar Tops", OutfitTiles, (i, x, y) => Outfit(i, x, y, 1f));
    /// <summary>
    /// The shift by 5 keeps a bottom from matching the top of the same number in most tiles: tile 0
    /// takes colour 5. Where the shifted number would be a pattern, tiles 7 to 10, the tile keeps
    /// its own number, so bottoms come out in plain colours only.
    /// </summary>
    public static Texture2D BottomAtlas => _bottom ??= Atlas("Avatar Bottoms", OutfitTiles, (i, x, y) => Outfit((i + 5) % 16 < 12 ? (i + 5) % 16 : i, x, y, 0.75f));
    /// <summary>
    /// The lowest three pixel rows form a pale sole. Above it the shift is 9, and tiles 3 to 6 keep
    /// their own number, so shoes are plain as well.
    /// </summary>
    public static Texture2D ShoesAtlas => _shoes ??= Atlas("Avatar Shoes", OutfitTiles, (i, x, y) => y < 3 ? new Color(0.9f, 0.9f, 0.88f) : Outfit((i + 9) % 16 < 12 ? (i + 9) % 16 : i, x, y, 0.8f));
    /// <summary>
    /// The diagonal grain steps the brightness through 0.9, 1.0 and 1.1 of the hair colour.
    /// </summary>
    public static Texture2D HairAtlas => _hair ??= Atlas("Avatar Hair", OutfitTiles, (i, x, y) => Shade(HairColours[i], 0.9f + 0.1f * ((x + y) % 3)));
    // Beard tile 0 is clean-shaven: clear, so the chin shows through.
    public static Texture2D BeardAtlas => _beard ??= Atlas("Avatar Beards", OutfitTiles, (i, x, y) =>
        i == 0 ? new Color(0f, 0f, 0f, 0f) : (i >= 8 && y > Tile / 2) ? new Color(0f, 0f, 0f, 0f) : HairColours[i % 16]);

    /// <summary>
    /// Each region key stores three things: the atlas, its tiles per side, and a vector choosing
    /// the tile, which starts at tile 0. The keys must match the region strings given to the parts
    /// in BuildFigure.
    /// </summary>
    static Material BodyMaterial(string name)
    {
        var m = new Material(name);
        void Region(string r, Texture2D atlas, int tiles)
        {
            m.SetTexture(r + SkinnedMeshRenderer.TextureSuffix, atlas);
            m.SetFloat(r + SkinnedMeshRenderer.TilesSuffix, tiles);
            m.SetVector(r, PlayerCustomise.TileVector(0, tiles));
        }
        Region("_S", SkinAtlas, SkinTiles);
        Region("_R", TopAtlas, OutfitTiles);
        Region("_B", BottomAtlas, OutfitTiles);
        Region("_G", ShoesAtlas, OutfitTiles);
        Region("_H", HairAtlas, OutfitTiles);
        Region("_Be", BeardAtlas, OutfitTiles);
        return m;
    }

    public static Material MaleMaterial => _male ??= BodyMaterial("Avatar Male");
    public static Material FamaleMaterial => _famale ??= BodyMaterial("Avatar Famale");

    // ---- figures ----

    static string RegionOf(string geoName) => geoName.Replace(HumanoidFigure.VisualSuffix, "") switch
    {
        "Bone001 Head" or "Bone001 L Hand" or "Bone001 R Hand" => "_S",
        "Bone001 Spine" or "Bone001 Spine1" or "Bone001 L UpperArm" or "Bone001 R UpperArm" or "Bone001 L Forearm" or "Bone001 R Forearm" => "_R",
        "Bone001 L Foot" or "Bone001 R Foot" => "_G",
        _ => "_B",
    };

    /// <summary>
    /// The size goes into the mesh rather than the transform, so the piece keeps a scale of one.
    /// Without a material it gets plain white.
    /// </summary>
    static GameObject Piece(Transform parent, string name, Vector3 at, Vector3 size, bool rounded, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = rounded ? ContentMeshes.Limb(size) : ContentMeshes.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? ContentMaterials.ForColor(Color.white);
        return go;
    }

    /// <summary>A character template: bones named as the dressing expects, a region-tiled body, a face and a "Shadow".</summary>
    public static GameObject BuildFigure(bool male)
    {
        // Collects the renderers whose look follows the avatar's choices. Eyes, mouth and shadow
        // stay out of it and keep their fixed colours.
        var parts = new List<(GameObject go, string region)>();
        var root = HumanoidFigure.Build(male ? "Avatar Man" : "Avatar Woman", decorate: (geo, size, _) =>
        {
            var s = size;
            if (!male)
            {
                // Narrower shoulders and limbs, a wider hip line.
                var n = geo.name;
                // The comparison is case-sensitive: "Arm" finds the upper arms but not "Forearm"
                // with its small a, hence the second test. Only the mesh size changes here; the
                // bones are not touched.
                if (n.Contains("Spine1", StringComparison.Ordinal)) s = new Vector3(s.x * 0.86f, s.y, s.z * 0.95f);
                else if (n.Contains("Arm", StringComparison.Ordinal) || n.Contains("Forearm", StringComparison.Ordinal)) s = new Vector3(s.x * 0.85f, s.y, s.z * 0.85f);
                else if (n.StartsWith("Bone001 Geo", StringComparison.Ordinal)) s = new Vector3(s.x * 1.08f, s.y, s.z);
            }
            geo.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Limb(s);
            geo.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            parts.Add((geo, RegionOf(geo.name)));
        });
        var head = root.transform.Find(PlayerCustomise.HeadPath)!;
        var ink = ContentMaterials.ForColor(new Color(0.08f, 0.06f, 0.06f));
        var white = ContentMaterials.ForColor(new Color(0.97f, 0.97f, 0.97f));
        // Eyes, brows and mouth on the face (the figure faces +Z).
        foreach (var side in new[] { -1f, 1f })
        {
            Piece(head, "Eye White", new Vector3(0.042f * side, 0.15f, 0.112f), new Vector3(0.04f, 0.026f, 0.01f), false, white);
            // Centred 6 mm in front of the white, so the dark eye is not hidden inside it.
            Piece(head, "Eye", new Vector3(0.042f * side, 0.148f, 0.118f), new Vector3(0.018f, 0.02f, 0.01f), false, ink);
            parts.Add((Piece(head, "Brow", new Vector3(0.042f * side, 0.178f, 0.114f), new Vector3(0.045f, 0.01f, 0.01f), false), "_H"));
        }
        Piece(head, "Mouth", new Vector3(0f, 0.075f, 0.114f), new Vector3(0.05f, 0.012f, 0.01f), false, ContentMaterials.ForColor(new Color(0.6f, 0.2f, 0.2f)));
        Piece(head, "Nose", new Vector3(0f, 0.115f, 0.12f), new Vector3(0.025f, 0.04f, 0.03f), false, null).name = "Nose";
        parts.Add((head.Find("Nose")!.gameObject, "_S"));
        // Hair: a cap over the skull; the woman's falls to the shoulders.
        parts.Add((Piece(head, "Hair", new Vector3(0f, 0.22f, -0.01f), new Vector3(0.21f, 0.09f, 0.23f), true), "_H"));
        if (male) parts.Add((Piece(head, "Hair Back", new Vector3(0f, 0.16f, -0.09f), new Vector3(0.2f, 0.12f, 0.05f), false), "_H"));
        else
        {
            parts.Add((Piece(head, "Hair Back", new Vector3(0f, 0.07f, -0.09f), new Vector3(0.22f, 0.3f, 0.06f), false), "_H"));
            foreach (var side in new[] { -1f, 1f })
                parts.Add((Piece(head, "Hair Side", new Vector3(0.1f * side, 0.08f, -0.02f), new Vector3(0.035f, 0.24f, 0.15f), false), "_H"));
        }
        if (male)
        {
            // The jaw piece carries the beard; its clear tile leaves the chin bare.
            var jaw = Piece(head, "Beard", new Vector3(0f, 0.06f, 0.07f), new Vector3(0.2f, 0.1f, 0.1f), false);
            // Transparency is needed because the beard atlas has clear pixels; an opaque piece
            // would show them as a solid block.
            jaw.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Beard") { transparent = true };
            parts.Add((jaw, "_Be"));
        }

        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        // The body object gets no mesh here; it only lists the separate part renderers with their
        // regions.
        var smr = body.AddComponent<SkinnedMeshRenderer>();
        foreach (var (go, region) in parts)
        {
            var r = go.GetComponent<MeshRenderer>()!;
            // Each part draws its own tile of the one body material.
            r.sharedMaterial = new Material(r.sharedMaterial ?? ContentMaterials.ForColor(Color.white));
            smr.parts.Add(new SkinnedMeshRenderer.Part { renderer = r, region = region });
        }

        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(root.transform, false);
        // Lifted a centimetre so that the disc does not coincide with the ground at the figure's
        // feet.
        shadow.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        shadow.transform.localScale = new Vector3(0.7f, 1f, 0.7f);
        shadow.AddComponent<MeshFilter>().sharedMesh = MeshShapes.Cylinder(0.5f, 0.01f, 16, "Shadow Disc");
        shadow.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0f, 0f, 0f, 0.35f), "Avatar Shadow") { transparent = true, unlit = true };
        HumanoidFigure.CreateAnimator(root);
        return root;
    }

    /// <summary>
    /// The figure is built once, on first access, and later reads return the same template, so a
    /// change made to it is seen by all its users.
    /// </summary>
    public static GameObject ManTemplate => _man ??= Resources.BuildTemplate(() => BuildFigure(true));
    public static GameObject WomanTemplate => _woman ??= Resources.BuildTemplate(() => BuildFigure(false));

    // ---- accessories ----

    static GameObject Model(string name, params (Vector3 at, Vector3 size, Color color, bool rounded)[] pieces)
    {
        var root = new GameObject(name);
        foreach (var (at, size, color, rounded) in pieces)
        {
            var p = Piece(root.transform, name + " Part", at, size, rounded, ContentMaterials.ForColor(color));
            p.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        }
        return root;
    }

    /// <summary>
    /// The double modulo wraps any index, negative ones included: 21 gives entry 9 and -1 gives
    /// entry 11.
    /// </summary>
    static Color P(int i) => Palette[((i % Palette.Length) + Palette.Length) % Palette.Length];

    static GameObject Hat(int i)
    {
        // A step of 5 shares no factor with the 12 colours, so twelve hats in a row all differ in
        // colour while the shape repeats every four. Hat 1 is a top hat in entry 6, hat 4 a cap in
        // entry 9.
        var c = P(i * 5 + 1);
        var d = Shade(c, 0.7f);
        return (i % 4) switch
        {
            0 => Model("Cap " + i, (new Vector3(0f, 0.035f, 0f), new Vector3(0.23f, 0.07f, 0.25f), c, true), (new Vector3(0f, 0.01f, 0.16f), new Vector3(0.18f, 0.015f, 0.12f), d, false)),
            1 => Model("Top Hat " + i, (new Vector3(0f, 0.1f, 0f), new Vector3(0.17f, 0.2f, 0.17f), c, false), (new Vector3(0f, 0.005f, 0f), new Vector3(0.3f, 0.015f, 0.3f), d, false)),
            2 => Model("Beanie " + i, (new Vector3(0f, 0.04f, 0f), new Vector3(0.23f, 0.12f, 0.25f), c, true), (new Vector3(0f, 0.11f, 0f), new Vector3(0.05f, 0.05f, 0.05f), d, true)),
            _ => Model("Wide Hat " + i, (new Vector3(0f, 0.05f, 0f), new Vector3(0.19f, 0.1f, 0.19f), c, true), (new Vector3(0f, 0.005f, 0f), new Vector3(0.4f, 0.012f, 0.4f), d, false)),
        };
    }

    static GameObject Glasses(int i)
    {
        // Numbers 1 to 3 have their own frame colour and the rest are blue. Pairs 2 and 3 get dark
        // lenses, and pair 4 wider, rounded ones.
        var frame = i switch { 1 => new Color(0.1f, 0.1f, 0.1f), 2 => new Color(0.85f, 0.7f, 0.2f), 3 => new Color(0.8f, 0.15f, 0.15f), _ => new Color(0.2f, 0.4f, 0.9f) };
        var lens = i is 2 or 3 ? new Color(0.05f, 0.05f, 0.08f) : new Color(0.7f, 0.85f, 0.95f);
        var w = i == 4 ? 0.06f : 0.05f;
        return Model("Glasses " + i,
            (new Vector3(-0.045f, 0f, 0f), new Vector3(w, 0.035f, 0.01f), lens, i == 4),
            (new Vector3(0.045f, 0f, 0f), new Vector3(w, 0.035f, 0.01f), lens, i == 4),
            (new Vector3(0f, 0.01f, 0f), new Vector3(0.2f, 0.008f, 0.012f), frame, false),
            (new Vector3(-0.1f, 0.01f, -0.06f), new Vector3(0.008f, 0.008f, 0.12f), frame, false),
            (new Vector3(0.1f, 0.01f, -0.06f), new Vector3(0.008f, 0.008f, 0.12f), frame, false));
    }

    /// <summary>
    /// Strap colours repeat after four watches (entries 5, 8, 11, 2), and the dial alternates
    /// between a silver and a gold tone.
    /// </summary>
    static GameObject Watch(int i) => Model("Watch " + i,
        (Vector3.zero, new Vector3(0.085f, 0.025f, 0.085f), P(i * 3 + 2), false),
        (new Vector3(0f, 0f, 0.045f), new Vector3(0.04f, 0.035f, 0.012f), i % 2 == 0 ? new Color(0.85f, 0.85f, 0.9f) : new Color(0.85f, 0.7f, 0.2f), false));

    static GameObject HandItem(int i, bool right)
    {
        var c = P(i * 7 + (right ? 3 : 0));
        var name = (right ? "Right " : "Left ") + "Item " + i;
        // Numbering starts at 1 because entry 0 means nothing is held, so item 1 is a phone and
        // item 6 is a phone again. The offset of 3 gives the right hand another colour: item 1
        // uses entry 7 on the left and 10 on the right.
        return ((i - 1) % 5) switch
        {
            0 => Model(name + " Phone", (new Vector3(0f, 0f, 0.03f), new Vector3(0.07f, 0.13f, 0.012f), c, false), (new Vector3(0f, 0f, 0.037f), new Vector3(0.06f, 0.11f, 0.002f), new Color(0.1f, 0.15f, 0.25f), false)),
            1 => Model(name + " Cup", (new Vector3(0f, 0f, 0.05f), new Vector3(0.07f, 0.11f, 0.07f), c, true), (new Vector3(0f, 0.06f, 0.05f), new Vector3(0.075f, 0.015f, 0.075f), new Color(0.95f, 0.95f, 0.95f), true)),
            2 => Model(name + " Bag", (new Vector3(0f, -0.12f, 0f), new Vector3(0.28f, 0.22f, 0.09f), c, false), (new Vector3(0f, 0.02f, 0f), new Vector3(0.12f, 0.06f, 0.015f), Shade(c, 0.6f), false)),
            3 => Model(name + " Book", (new Vector3(0f, 0f, 0.04f), new Vector3(0.16f, 0.22f, 0.035f), c, false), (new Vector3(0.075f, 0f, 0.04f), new Vector3(0.012f, 0.21f, 0.03f), new Color(0.95f, 0.95f, 0.9f), false)),
            _ => Model(name + " Umbrella", (new Vector3(0f, -0.35f, 0f), new Vector3(0.025f, 0.75f, 0.025f), new Color(0.2f, 0.2f, 0.2f), false), (new Vector3(0f, -0.72f, 0f), new Vector3(0.08f, 0.08f, 0.08f), c, true)),
        };
    }

    static GameObject Headphones(int i)
    {
        // Three band colours take turns, entries 10, 2 and 6; even numbers have dark cups, odd
        // ones a darker shade of the band.
        var c = P(i * 4 + 6);
        var cup = i % 2 == 0 ? new Color(0.12f, 0.12f, 0.14f) : Shade(c, 0.7f);
        return Model("Headphones " + i,
            (new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.025f, 0.04f), c, false),
            (new Vector3(-0.115f, 0.0f, 0f), new Vector3(0.04f, 0.09f, 0.08f), cup, true),
            (new Vector3(0.115f, 0.0f, 0f), new Vector3(0.04f, 0.09f, 0.08f), cup, true),
            (new Vector3(-0.115f, 0.07f, 0f), new Vector3(0.02f, 0.12f, 0.03f), c, false),
            (new Vector3(0.115f, 0.07f, 0f), new Vector3(0.02f, 0.12f, 0.03f), c, false));
    }

    /// <summary>
    /// The count includes the empty entry 0, so it must be at least 1; a count of 5 builds models 1
    /// to 4. Position and rotation are the same for the whole slot.
    /// </summary>
    static PlayerCustomiseData.PlayerCustomiseObjectSettings[] Slot(int count, Func<int, GameObject> model, Vector3 at, Vector3 euler, float scale = 1f)
    {
        var a = new PlayerCustomiseData.PlayerCustomiseObjectSettings[count];
        for (var i = 1; i < count; i++)
        {
            // The lambda captures the loop variable itself, so it has to run before i moves on;
            // run later, it would build the wrong number.
            var template = Resources.BuildTemplate(() => model(i));
            a[i] = new PlayerCustomiseData.PlayerCustomiseObjectSettings
            {
                name = template.name, position = at, rotation = Quaternion.Euler(euler), scale = Vector3.one * scale, model = template,
            };
        }
        a[0] = new PlayerCustomiseData.PlayerCustomiseObjectSettings { name = "None", scale = Vector3.one };
        return a;
    }

    /// <summary>Fills the catalogue: both genders share the models, the woman's sit a little smaller.</summary>
    public static void Fill(PlayerCustomiseData data, PlayerCustomiseSettings s)
    {
        data._maleMaterial = MaleMaterial;
        data._famaleMaterial = FamaleMaterial;
        // The counts matter only when the arrays are first built; later calls reuse them, whatever
        // settings they bring, until ResetStatics. The order of the six slots must match the
        // indices used below.
        _accessories ??= new[]
        {
            Slot(s.hatCount, Hat, new Vector3(0f, 0.24f, 0f), Vector3.zero),
            Slot(s.glassesCount, Glasses, new Vector3(0f, 0.15f, 0.125f), Vector3.zero),
            // The forearm points down its -Y; the watch sits near the wrist, the items in the hand.
            Slot(s.watchCount, Watch, new Vector3(0f, -0.2f, 0f), Vector3.zero),
            Slot(s.handItemsCount, i => HandItem(i, false), new Vector3(0f, -0.3f, 0.02f), new Vector3(0f, 0f, 0f)),
            Slot(s.handItemsRCount, i => HandItem(i, true), new Vector3(0f, -0.3f, 0.02f), new Vector3(0f, 0f, 0f)),
            Slot(s.headphonesItemsCount, Headphones, new Vector3(0f, 0.14f, 0f), Vector3.zero),
        };
        var a = _accessories;
        data._hatMale = a[0]; data._glassesMale = a[1]; data._watchMale = a[2];
        data._handItemsMale = a[3]; data._handItemsRMale = a[4]; data._headphoneItemsMale = a[5];
        data._hatFamale = Smaller(a[0]); data._glassesFamale = Smaller(a[1]); data._watchFamale = Smaller(a[2]);
        // Hand items are the exception to the smaller size: both genders share the very same
        // arrays.
        data._handItemsFamale = a[3]; data._handItemsRFamale = a[4]; data._headphoneItemsFamale = Smaller(a[5]);
    }

    static PlayerCustomiseData.PlayerCustomiseObjectSettings[] Smaller(PlayerCustomiseData.PlayerCustomiseObjectSettings[] a)
    {
        var b = (PlayerCustomiseData.PlayerCustomiseObjectSettings[])a.Clone();
        // Starts at 1 because entry 0 has no model to shrink. The value replaces the scale set by
        // Slot instead of multiplying it.
        for (var i = 1; i < b.Length; i++) b[i].scale = Vector3.one * 0.95f;
        return b;
    }

    /// <summary>A round face of a skin tone with the gender's hair, for the skin panel's buttons.</summary>
    public static Sprite Face(int skin, bool male)
    {
        var p = new HudPainter(96, 96, "avatar face " + skin + (male ? " m" : " f"));
        const float px = 1f / 96f;
        var hair = male ? new Color(0.15f, 0.1f, 0.06f) : new Color(0.45f, 0.25f, 0.1f);
        if (!male) p.Fill(HudPainter.Box(0.5f, 0.42f, 36 * px, 30 * px, 12 * px), hair);
        p.Fill(HudPainter.Circle(0.5f, 0.5f, 34 * px), SkinTones[skin]);
        // A disc set slightly above the face, less a box over its lower part, leaves a cap of hair
        // with the face showing beneath.
        p.Fill(HudPainter.Minus(HudPainter.Circle(0.5f, 0.56f, 36 * px), HudPainter.Box(0.5f, 0.42f, 40 * px, 24 * px)), hair);
        var ink = new Color(0.1f, 0.08f, 0.08f);
        // Coordinates run from 0 to 1, so px converts pixels of the 96-wide picture: the eyes at
        // 38 and 58 lie 10 pixels either side of the middle at 48.
        p.Fill(HudPainter.Union(HudPainter.Circle(38 * px, 50 * px, 4 * px), HudPainter.Circle(58 * px, 50 * px, 4 * px)), ink);
        p.Fill(HudPainter.Arc(0.5f, 40 * px, 12 * px, 210f, 330f, 2.5f * px), ink);
        return p.Sprite();
    }
}
