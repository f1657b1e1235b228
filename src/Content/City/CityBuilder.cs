using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

/// <summary>
/// Builds the city of Data/city-map.txt into the scene being built: road tiles with their lanes and spawn
/// spots (made and linked by the tiles' own builder and linker commands), pavements, kerbs, buildings,
/// lamps, trees, the harbour, the marked places and the navigation graph. Call it from a scene builder.
/// </summary>
public static partial class CityBuilder
{
    const float Cell = CityMap.CellSize;

    /// <summary>Side of the merged chunks of the city's static scenery, in metres.</summary>
    public const float CityChunkSize = 100f;
    /// <summary>Height up to which down-facing static faces are dropped when the city is merged (slab bottoms sit at 0).</summary>
    const float GroundUndersides = 0.01f;

    public static CityInfo Build() => Build(CityMap.LoadEmbedded());

    public static CityInfo Build(CityMap map)
    {
        var plans = Plan(map);
        var root = new GameObject("City");
        var roads = Child(root, "Roads");
        var tiles = LayTiles(map, plans, roads);
        var statics = Child(root, "Static");
        var props = Child(root, "Props");
        var lamps = Child(root, "Street Lamps");
        var places = new Dictionary<string, List<GameObject>>();
        var ctx = new BuildContext(map, plans, statics, props, lamps, Child(root, "Places"), places, Child(root, StreetsName));
        BuildRoadSurfaces(ctx);
        BuildBlocks(ctx);
        BuildHarbour(ctx, root);
        BuildPiers(ctx);
        BuildTrafficLights(ctx, root);

        // 100 m chunks for the city, so that what is off screen is culled whole; small ones for props so that
        // their cull distance bites. The map camera gets the upward faces of the city alone.
        TopViewLayer.Build(statics, 1 << CityLayers.Default, CityLayers.MapOnly, CityChunkSize);
        var previousCell = StaticBatching.cellSize;
        try
        {
            // Every camera stays above the ground: the undersides of what stands on it are never seen.
            StaticBatching.cellSize = CityChunkSize;
            StaticBatching.Combine(statics, GroundUndersides);
            StaticBatching.cellSize = 60f;
            StaticBatching.Combine(props, GroundUndersides);
        }
        finally
        {
            StaticBatching.cellSize = previousCell;
        }

        NavMesh.graph = BuildNavGraph(map, plans);
        var loop = FindLoop(map, plans, out var loopLength);
        var (spawnPos, spawnRot) = SpawnPose(map, plans);
        var byKind = new Dictionary<string, IReadOnlyList<GameObject>>();
        foreach (var kv in places) byKind[kv.Key] = kv.Value;
        Log.Info("City built: " + tiles.Count + " road tiles, loop " + MathF.Round(loopLength) + " m, "
                 + NavMesh.graph.nodeCount + " navigation nodes");
        return new CityInfo(spawnPos, spawnRot, byKind, tiles, loop, loopLength, root);
    }

    internal sealed record BuildContext(CityMap map, List<CityTilePlan> plans, GameObject statics, GameObject props,
        GameObject lamps, GameObject placesRoot, Dictionary<string, List<GameObject>> places, GameObject streets);

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    // ---- Planning: which tiles, which way their traffic runs ----

    internal static List<CityTilePlan> Plan(CityMap map)
    {
        var plans = new List<CityTilePlan>();
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                var ch = map[c, r];
                switch (ch)
                {
                    case '-': case '=':
                        plans.Add(Straight(c, r, map.LanesAlong(c, r, true), CityMap.East, false));
                        break;
                    case '|': case 'H':
                        plans.Add(Straight(c, r, map.LanesAlong(c, r, false), CityMap.North, false));
                        break;
                    case '+':
                        // A road gets a tile through the crossing only where it goes on at both sides.
                        if (map.Opens(c, r, CityMap.East) && map.Opens(c, r, CityMap.West))
                            plans.Add(Straight(c, r, map.LanesAlong(c, r, true), CityMap.East, true));
                        if (map.Opens(c, r, CityMap.North) && map.Opens(c, r, CityMap.South))
                            plans.Add(Straight(c, r, map.LanesAlong(c, r, false), CityMap.North, true));
                        break;
                    case 'c': case 'C':
                        plans.Add(Curve(map, c, r, ch == 'C' ? 4 : 2));
                        break;
                }
            }
        foreach (var p in plans.Where(p => p.curve).ToList())
        {
            Propagate(map, plans, p, p.dirOut, forward: true);
            Propagate(map, plans, p, p.dirIn, forward: false);
        }
        foreach (var p in plans)
        {
            var (dc, dr) = CityMap.Step(p.dirOut);
            var n = PlanEntered(plans, p.column + dc, p.row + dr, p.dirOut);
            if (n == null || n.lanes != p.lanes) continue;
            p.next = n;
            n.prev = p;
        }
        return plans;
    }

    static CityTilePlan Straight(int c, int r, int lanes, Vector3Int dir, bool crossing) =>
        new() { column = c, row = r, lanes = lanes, dirIn = dir, dirOut = dir, crossing = crossing };

    /// <summary>Curves are laid so that the traffic along the tile's +z turns left.</summary>
    static CityTilePlan Curve(CityMap map, int c, int r, int lanes)
    {
        var open = CityMap.Compass.Where(d => map.Opens(c, r, d)).ToArray();
        var a = open[0];
        var b = open[1];
        var dIn = new Vector3Int(-a.x, 0, -a.z);
        if (dIn.x * b.z - dIn.z * b.x <= 0) { dIn = new Vector3Int(-b.x, 0, -b.z); b = a; }
        return new CityTilePlan { column = c, row = r, lanes = lanes, curve = true, dirIn = dIn, dirOut = b, forced = true };
    }

    /// <summary>The tile in a cell that a car moving along <paramref name="dir"/> drives into.</summary>
    internal static CityTilePlan? PlanEntered(List<CityTilePlan> plans, int c, int r, Vector3Int dir)
    {
        foreach (var p in plans)
        {
            if (p.column != c || p.row != r) continue;
            if (p.curve) { if (p.dirIn == dir || p.dirOut == new Vector3Int(-dir.x, 0, -dir.z)) return p; continue; }
            if ((p.dirIn.x != 0) == (dir.x != 0)) return p;
        }
        return null;
    }

    /// <summary>Turns the straight tiles between curves so that their lanes run on from the curve's.</summary>
    static void Propagate(CityMap map, List<CityTilePlan> plans, CityTilePlan from, Vector3Int dir, bool forward)
    {
        var step = forward ? dir : new Vector3Int(-dir.x, 0, -dir.z);
        var (dc, dr) = CityMap.Step(step);
        int c = from.column + dc, r = from.row + dr;
        while (true)
        {
            var p = PlanEntered(plans, c, r, step);
            if (p == null) return;
            if (p.curve)
            {
                var meets = forward ? p.dirIn == dir : p.dirOut == dir;
                if (!meets) throw map.Fault(c, r, "this curve turns against the curve at line " + map.LineOf(from.row) + ", column " + (from.column + 1) + "; traffic along the road between them would meet head on");
                return;
            }
            if (p.forced)
            {
                if (p.dirIn != dir) throw map.Fault(c, r, "two curves want the road through this cell to run opposite ways");
                return;
            }
            p.dirIn = p.dirOut = dir;
            p.forced = true;
            c += dc;
            r += dr;
        }
    }

    // ---- Road tiles: lanes, points and spawn spots by the tiles' own commands ----

    static List<OrbiskTrafficLineGenerator> LayTiles(CityMap map, List<CityTilePlan> plans, GameObject parent)
    {
        var tiles = new List<OrbiskTrafficLineGenerator>();
        var index = 0;
        foreach (var p in plans)
        {
            var kind = p.curve ? "Curve" : p.crossing ? "Crossing" : "Straight";
            var go = new GameObject("Road " + (++index) + " " + kind + " " + p.lanes);
            go.transform.SetParent(parent.transform, false);
            var centre = map.CellCentre(p.column, p.row);
            var entry = centre - CityTilePlan.V(p.dirIn) * (Cell * 0.5f);
            go.transform.position = entry + CityTilePlan.Right(p.dirIn) * p.halfWidth;
            go.transform.rotation = Quaternion.Euler(0f, MathF.Atan2(p.dirIn.x, p.dirIn.z) * Mathf.Rad2Deg, 0f);
            var tile = go.AddComponent<OrbiskTrafficLineGenerator>();
            tile.isFourLine = p.lanes == 4;
            tile.sphere = Mesh.Sphere;
            p.tile = tile;
            tiles.Add(tile);
            if (p.curve)
            {
                var centreObj = new GameObject("Curve Centre");
                centreObj.transform.SetParent(go.transform, false);
                centreObj.transform.localPosition = new Vector3(-(Cell * 0.5f + p.halfWidth), 0f, 0f);
                centreObj.AddComponent<MeshFilter>().sharedMesh = Mesh.Sphere;
                centreObj.AddComponent<MeshRenderer>();
                centreObj.AddComponent<SphereCollider>();
                tile.helper = centreObj;
                tile.length = p.centreLength;
                tile.CreateCourve();
            }
            else
            {
                tile.length = Cell;
                tile.CreateLines();
                if (!p.crossing)
                {
                    tile.CreateDetectors();
                    tile.RemoveWrongDetector();
                }
            }
        }
        foreach (var p in plans)
        {
            p.tile!.toConnect = p.next?.tile?.gameObject;
            p.tile.prevConnect = p.prev?.tile?.gameObject;
        }
        foreach (var p in plans) p.tile!.ConectLines();
        // Lanes of a side road stop where it meets a through road at a T; everything else must join.
        var open = new List<string>();
        foreach (var p in plans)
        {
            if (p.next != null) p.tile!.CheckConnect();
            if (p.tile!.isAutoFalse) open.Add(p.tile.name);
        }
        if (open.Count > 0) Log.Info("City: lanes end at a junction on " + string.Join(", ", open));
        return tiles;
    }

    // ---- The drivable loop ----

    /// <summary>The longest closed chain of linked tiles, as road-centre points; its length in metres.</summary>
    static List<Vector3> FindLoop(CityMap map, List<CityTilePlan> plans, out float length)
    {
        var best = new List<CityTilePlan>();
        foreach (var start in plans)
        {
            var chain = new List<CityTilePlan>();
            var p = start;
            while (p != null && chain.Count <= plans.Count)
            {
                chain.Add(p);
                p = p.next;
                if (p == start) break;
            }
            if (p == start && chain.Count > best.Count) best = chain;
        }
        length = 0f;
        var points = new List<Vector3>();
        foreach (var p in best)
        {
            length += p.centreLength;
            points.Add(EntryMid(map, p));
        }
        return points;
    }

    static Vector3 EntryMid(CityMap map, CityTilePlan p) =>
        map.CellCentre(p.column, p.row) - CityTilePlan.V(p.dirIn) * (Cell * 0.5f) + new Vector3(0f, 0.1f, 0f);

    static (Vector3, Quaternion) SpawnPose(CityMap map, List<CityTilePlan> plans)
    {
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                if (map[c, r] != 'P') continue;
                foreach (var d in CityMap.Compass)
                {
                    var (dc, dr) = CityMap.Step(d);
                    var p = plans.FirstOrDefault(q => q.column == c + dc && q.row == r + dr && !q.curve);
                    if (p?.tile == null) continue;
                    var t = p.tile.transform;
                    return (t.TransformPoint(new Vector3(-3.75f, 0.6f, Cell * 0.5f)), t.rotation);
                }
            }
        var first = plans.First(p => p.tile != null).tile!.transform;
        return (first.TransformPoint(new Vector3(-3.75f, 0.6f, 5f)), first.rotation);
    }
}
