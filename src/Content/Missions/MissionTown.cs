/*
 * Builds the town's scenery in one pass: ground, roads, walls, houses, windmill tower and pond go
 * under a single root that is then merged, while the moving parts are kept out of that root. The
 * layout rests on shared numbers: the road lines, the block bands between them and the park test
 * decide where houses, trees and the pond may stand, so a change to one has to be carried to the
 * others. Houses and trees draw from random generators with fixed seeds, so each build gives the
 * same town. Ground level is y = 0.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The small town every mission level plays in: a walled square of 224 m with three roads each
/// way, houses, parks with trees placed from a terrain, a windmill, a bobbing sign and a pond
/// that fails the level. Everything that never moves is merged into a few meshes.
/// </summary>
public static class MissionTown
{
    /// <summary>
    /// The block bands, the windmill and its tree clearing use literal metres that fit a half width
    /// of 112, so a change here does not move them.
    /// </summary>
    public const float Half = MissionLevelTable.TownHalf;
    public const float RoadWidth = 10f;
    /// <summary>Road centre lines, the same both ways.</summary>
    public static readonly float[] Roads = { -70f, 0f, 70f };
    /// <summary>Centre of the park whose pond fails a level.</summary>
    public static readonly Vector3 PondCenter = new(-95f, 0f, -95f);
    public const float PondSize = 14f;
    /// <summary>Trees per kind; the pools hold as many.</summary>
    public const int TreesPerKind = 9;

    static readonly Color Grass = new(0.36f, 0.55f, 0.3f);
    static readonly Color Asphalt = new(0.24f, 0.25f, 0.27f);
    static readonly Color Line = new(0.92f, 0.9f, 0.78f);
    static readonly Color Wall = new(0.62f, 0.58f, 0.52f);

    /// <summary>Builds the town; the level controller's object takes the pond's failure message.</summary>
    public static void Build(GameObject levelCore, GameObject car)
    {
        // Combine has to follow the last call that adds boxes under this root, since later boxes
        // would miss the merge. The windmill's blades are made before it but stay outside the
        // root, as do the sign and the trees, because they move or are placed afterwards.
        var statics = new GameObject("Town");
        BuildGround(statics);
        BuildRoads(statics);
        BuildWalls(statics);
        BuildHouses(statics);
        BuildWindmill(statics);
        BuildPond(statics, levelCore);
        StaticBatching.Combine(statics);
        BuildSign();
        BuildTrees(car);
    }

    /// <summary>
    /// Makes one coloured box under the root, which sits at the origin, so the local centre is also
    /// the world position. With solid set, the collider gets the same size as the drawn box;
    /// without it the car drives straight through, as with roads and roofs.
    /// </summary>
    static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, Color color, bool solid)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = center;
        ContentMaterials.Decorate(go, size, color);
        if (solid) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static void BuildGround(GameObject statics)
    {
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0. It reaches 20 m
        // past the town's edge on each side: 2 * 112 + 40 = 264 m.
        var ground = Box(statics, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half + 40f, 1f, 2f * Half + 40f), Grass, true);
        // Relies on Decorate, called inside Box, having put a MeshRenderer on the slab.
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = ContentMaterials.ForColor(Grass);
    }

    static void BuildRoads(GameObject statics)
    {
        var len = 2f * Half;
        foreach (var r in Roads)
        {
            // The two directions differ by 2 mm in height (tops at 0.02 and 0.022), so the slabs
            // do not share a surface and flicker where they cross. The dashes, with their tops at
            // 0.04, lie over both.
            Box(statics, "Road NS " + r, new Vector3(r, 0.01f, 0f), new Vector3(RoadWidth, 0.02f, len), Asphalt, false);
            Box(statics, "Road EW " + r, new Vector3(0f, 0.012f, r), new Vector3(len, 0.02f, RoadWidth), Asphalt, false);
            // One dash of 3 m every 8 m, from -108 up to 100. The same d serves both directions
            // because the road lines are the same for x and z.
            for (var d = -Half + 4f; d < Half - 4f; d += 8f)
            {
                // Keeps crossings free of dashes. Around the road at 0 this drops d = -4 and 4,
                // while -12 stays; around -70 it drops -76 and -68, while -60 stays because it is
                // exactly 10 away.
                if (Array.Exists(Roads, c => MathF.Abs(c - d) < RoadWidth)) continue;
                Box(statics, "Dash", new Vector3(r, 0.03f, d), new Vector3(0.25f, 0.02f, 3f), Line, false);
                Box(statics, "Dash", new Vector3(d, 0.03f, r), new Vector3(3f, 0.02f, 0.25f), Line, false);
            }
        }
    }

    static void BuildWalls(GameObject statics)
    {
        var len = 2f * Half + 2f;
        // The centre lies half a wall's thickness outside the edge, so the inner face is exactly
        // at Half. The extra 2 m of length makes the walls overlap at the corners and leaves no
        // gap there.
        Box(statics, "Wall N", new Vector3(0f, 1.25f, Half + 0.5f), new Vector3(len, 2.5f, 1f), Wall, true);
        Box(statics, "Wall S", new Vector3(0f, 1.25f, -Half - 0.5f), new Vector3(len, 2.5f, 1f), Wall, true);
        Box(statics, "Wall E", new Vector3(Half + 0.5f, 1.25f, 0f), new Vector3(1f, 2.5f, len), Wall, true);
        Box(statics, "Wall W", new Vector3(-Half - 0.5f, 1.25f, 0f), new Vector3(1f, 2.5f, len), Wall, true);
    }

    /// <summary>Block centres and sizes between the roads (x and z alike).</summary>
    static readonly (float c, float size)[] Bands = { (-93.5f, 37f), (-35f, 60f), (35f, 60f), (93.5f, 37f) };

    /// <summary>
    /// Takes indexes 0 to 3 into Bands. Block (0, 0) has to stay a park because the pond lies in
    /// it, and (3, 3) because of the windmill; otherwise houses would be built over them.
    /// </summary>
    static bool IsPark(int bx, int bz) => (bx, bz) is (0, 0) or (3, 3) or (1, 2) or (2, 1);

    static void BuildHouses(GameObject statics)
    {
        // Each house takes five draws in a fixed order: width, depth, height, wall colour, roof
        // colour. An added, removed or reordered draw changes the houses that follow, and so does
        // turning a block into a park.
        var rng = new System.Random(22);
        Color[] walls = { new(0.86f, 0.78f, 0.62f), new(0.78f, 0.52f, 0.42f), new(0.7f, 0.74f, 0.8f), new(0.9f, 0.86f, 0.8f), new(0.62f, 0.68f, 0.58f) };
        Color[] roofs = { new(0.55f, 0.22f, 0.18f), new(0.3f, 0.32f, 0.36f), new(0.45f, 0.3f, 0.2f) };
        for (var bx = 0; bx < 4; bx++)
        for (var bz = 0; bz < 4; bz++)
        {
            if (IsPark(bx, bz)) continue;
            var (cx, sx) = Bands[bx];
            var (cz, sz) = Bands[bz];
            // Houses along the block's edges, set back from the road.
            var n = sx > 40f ? 2 : 1;
            // The count follows the block's x size alone: a block 60 wide gets four houses, one 37
            // wide gets a single house in its middle, even when it is 60 deep.
            for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var w = 9f + (float)rng.NextDouble() * 6f;
                var d = 9f + (float)rng.NextDouble() * 6f;
                var hgt = 5f + (float)rng.NextDouble() * 7f;
                // A quarter of the block's size to either side: 15 m in a 60 m band, 9.25 m in a
                // 37 m one. With houses at most 15 m across, neighbours stay at least 3.5 m apart
                // even in the narrow band.
                var ox = n == 1 ? 0f : (i == 0 ? -1f : 1f) * (sx * 0.25f);
                var oz = n == 1 ? 0f : (j == 0 ? -1f : 1f) * (sz * 0.25f);
                // Half the height as centre puts the base on the ground. For a height of 8 the
                // centre is at 4, and the roof slab, 0.8 thick and centred at 8.4, starts right at
                // the top of the walls.
                var c = new Vector3(cx + ox, hgt * 0.5f, cz + oz);
                Box(statics, "House", c, new Vector3(w, hgt, d), walls[rng.Next(walls.Length)], true);
                Box(statics, "Roof", c + new Vector3(0f, hgt * 0.5f + 0.4f, 0f), new Vector3(w + 0.6f, 0.8f, d + 0.6f), roofs[rng.Next(roofs.Length)], false);
            }
        }
    }

    static void BuildWindmill(GameObject statics)
    {
        var basePos = new Vector3(93.5f, 0f, 93.5f);
        Box(statics, "Windmill Tower", basePos + new Vector3(0f, 6f, 0f), new Vector3(3f, 12f, 3f), new Color(0.92f, 0.92f, 0.9f), true);
        var hub = new GameObject("Windmill Blades");
        // The hub box is 0.6 deep, so at -1.8 its back touches the tower's face at -1.5. The thin
        // blades clear the tower by about 0.2 m, and their tips come down to 11 - 6.2 = 4.8 m.
        hub.transform.position = basePos + new Vector3(0f, 11f, -1.8f);
        var blades = new List<(Vector3, Vector3, Color)>
        {
            (Vector3.zero, new Vector3(0.8f, 0.8f, 0.6f), new Color(0.3f, 0.3f, 0.32f)),
            (new Vector3(0f, 3.2f, 0f), new Vector3(0.7f, 6f, 0.15f), new Color(0.95f, 0.95f, 0.95f)),
            (new Vector3(0f, -3.2f, 0f), new Vector3(0.7f, 6f, 0.15f), new Color(0.95f, 0.95f, 0.95f)),
            (new Vector3(3.2f, 0f, 0f), new Vector3(6f, 0.7f, 0.15f), new Color(0.95f, 0.95f, 0.95f)),
            (new Vector3(-3.2f, 0f, 0f), new Vector3(6f, 0.7f, 0.15f), new Color(0.95f, 0.95f, 0.95f)),
        };
        hub.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(blades, "Blades");
        hub.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var spin = hub.AddComponent<Move>();
        spin.isRotate = true;
        spin.isActive = true;
        spin.speed = new Vector3(0f, 0f, 45f);
    }

    static void BuildSign()
    {
        // A sign that bobs on its post at the first crossing.
        var post = new GameObject("Sign Post");
        post.transform.position = new Vector3(-7f, 0f, -79f);
        ContentMaterials.Decorate(post, new Vector3(0.2f, 6f, 0.2f), new Color(0.3f, 0.3f, 0.32f));
        // Half the post's height, so it stands from the ground up to 6 m.
        post.transform.position += new Vector3(0f, 3f, 0f);
        var holder = new GameObject("Sign Holder");
        // The board hangs on this holder and moves in local space, so the holder's position sets
        // the height around which it works.
        holder.transform.position = new Vector3(-7f, 3.2f, -79f);
        var board = new GameObject("Sign");
        board.transform.SetParent(holder.transform, false);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (Vector3.zero, new Vector3(3.4f, 1.4f, 0.15f), new Color(0.95f, 0.75f, 0.15f)),
            (new Vector3(0f, 0f, -0.09f), new Vector3(2.8f, 0.25f, 0.05f), new Color(0.15f, 0.15f, 0.18f)),
            (new Vector3(0.9f, 0.3f, -0.09f), new Vector3(0.6f, 0.25f, 0.05f), new Color(0.15f, 0.15f, 0.18f)),
        };
        board.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Sign");
        board.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var bob = board.AddComponent<Move>();
        bob.isActive = true;
        bob.isLocal = true;
        bob.isPingPong = true;
        bob.speed = new Vector3(0f, 0.8f, 0f);
    }

    static void BuildPond(GameObject statics, GameObject levelCore)
    {
        // Only the picture of the water, without a collider; the separate zone below does the
        // detecting.
        Box(statics, "Pond", PondCenter + new Vector3(0f, 0.02f, 0f), new Vector3(PondSize, 0.04f, PondSize), new Color(0.2f, 0.45f, 0.72f), false);
        var zone = new GameObject("Pond Zone") { layer = MissionLayers.Scripted };
        zone.transform.position = PondCenter + new Vector3(0f, 1f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        // One metre smaller than the water on each side, so a wheel just over the rim does not
        // fail the level. It reaches from the ground to 2 m up.
        trigger.size = new Vector3(PondSize - 2f, 2f, PondSize - 2f);
        trigger.isTrigger = true;
        var fail = zone.AddComponent<CollisionAction>();
        // Target and method name are parallel arrays, one entry each. The method is named by a
        // string, so renaming FailLevel on the level controller would not show up as a compile
        // error here.
        fail.nextTargetObject = new GameObject?[] { levelCore };
        fail.nextTargetFuntcionName = new[] { "FailLevel" };
    }

    /// <summary>Trees stand on the parks' terrain; four pools of tree objects are placed on them.</summary>
    static void BuildTrees(GameObject car)
    {
        var terrainGo = new GameObject("Terrain");
        // The terrain starts at the town's south-west corner and spans the whole square, which is
        // what the 0 to 1 tree positions below are measured against.
        terrainGo.transform.position = new Vector3(-Half, 0f, -Half);
        var data = new TerrainData { name = "Town", size = new Vector3(2f * Half, 1f, 2f * Half) };
        data.treePrototypes = new[] { new TreePrototype(), new TreePrototype(), new TreePrototype(), new TreePrototype() };
        var trees = new List<TreeInstance>();
        var rng = new System.Random(7);
        var parks = new List<(float cx, float cz, float sx, float sz)>();
        for (var bx = 0; bx < 4; bx++)
        for (var bz = 0; bz < 4; bz++)
            if (IsPark(bx, bz)) parks.Add((Bands[bx].c, Bands[bz].c, Bands[bx].size, Bands[bz].size));
        var perKind = new int[4];
        var guard = 0;
        // Rejected spots are simply drawn again, so the loop needs a limit: after 5000 tries it
        // ends with however many trees it has.
        while (trees.Count < 4 * TreesPerKind && guard++ < 5000)
        {
            // Kinds take turns, which gives nine of each when all 36 are placed. A rejected try
            // leaves the count alone, so the next try is for the same kind.
            var kind = trees.Count % 4;
            var (cx, cz, sx, sz) = parks[rng.Next(parks.Count)];
            // Keeps trees 4 m inside the park's edge: in a 60 m band x is at most 26 m from the
            // centre.
            var x = cx + ((float)rng.NextDouble() - 0.5f) * (sx - 8f);
            var z = cz + ((float)rng.NextDouble() - 0.5f) * (sz - 8f);
            // Clears a square of 9.8 m either way from the pond's centre, 2.8 m beyond the water's
            // edge.
            if (MathF.Abs(x - PondCenter.x) < PondSize * 0.7f && MathF.Abs(z - PondCenter.z) < PondSize * 0.7f) continue;
            if (MathF.Abs(x - 93.5f) < 4f && MathF.Abs(z - 93.5f) < 4f) continue;
            // Converts metres to a fraction of the terrain's size: x = -35 becomes 77 / 224, about
            // 0.34.
            trees.Add(new TreeInstance(new Vector3((x + Half) / (2f * Half), 0f, (z + Half) / (2f * Half)), kind));
            perKind[kind]++;
        }
        data.treeInstances = trees.ToArray();
        var terrain = terrainGo.AddComponent<Terrain>();
        terrain.terrainData = data;

        var creator = new GameObject("Tree Creator").AddComponent<TreeCreator>();
        creator.ter = terrain;
        creator.car = car;
        float[] heights = { 6f, 8f, 5f, 10f };
        var roots = new GameObject[4];
        for (var k = 0; k < 4; k++)
        {
            var root = new GameObject("Trees " + (k + 1));
            var mesh = ContentMeshes.Tree(heights[k]);
            for (var i = 0; i < TreesPerKind; i++)
            {
                var tree = new GameObject("Tree");
                tree.transform.SetParent(root.transform, false);
                // Parked 100 m below the ground, out of sight until they are placed on a terrain
                // tree.
                tree.transform.localPosition = new Vector3(0f, -100f, 0f);
                tree.AddComponent<MeshFilter>().sharedMesh = mesh;
                tree.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            }
            roots[k] = root;
        }
        creator.obj1root = roots[0];
        creator.obj2root = roots[1];
        creator.obj3root = roots[2];
        creator.obj4root = roots[3];
        // One empty slot for each tree under the matching root, so array lengths and pool sizes
        // have to change together.
        creator.obj1Array = new GameObject?[TreesPerKind];
        creator.obj2Array = new GameObject?[TreesPerKind];
        creator.obj3Array = new GameObject?[TreesPerKind];
        creator.obj4Array = new GameObject?[TreesPerKind];
    }
}
