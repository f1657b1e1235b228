/*
 * Lays two separate road structures from the city map: BuildDetectors makes trigger boxes linked
 * to their neighbours, and BuildGraph makes the nodes that traffic follows. For the detectors,
 * Runs first joins map cells into straight roads; the west-east roads are filled next, and the
 * north-south files last, because they hook into the finished rows. The graph works cell by cell
 * and joins the cells in a final pass. BuildDetectors calls its carCanStart test while linking, so
 * whatever that test consults has to be ready beforehand.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityTraffic.CrossingGraph;
using Dir = Korvane.Game.CityCore.V1Rides.OrbiskTaxi1TrafficClientManager.Direction;

namespace Korvane.Content;

/// <summary>
/// The call-centre mode's road content, laid from the city map: the grid of road detectors (three rows
/// across every west-east road, one file along every north-south road) and the crossing graph on the
/// inner lanes (four nodes a cell, a split before each junction, quarter turns through it).
/// </summary>
public static class CallCentreRoads
{
    const float Cell = CityMap.CellSize;
    /// <summary>
    /// Half of a 7.5 wide lane, so the middle of the lane next to the centre line. A road's half
    /// width is the lane count times the same 3.75.
    /// </summary>
    public const float LaneOffset = 3.75f;
    public const float CellStep = 12.5f;
    /// <summary>Where a junction's turns begin and end, from its centre.</summary>
    public const float TurnStart = 17.5f;
    public const float PavementTop = 0.3f;
    /// <summary>Kerb distance of a client from the road centre, by lane count.</summary>
    public static float KerbDistance(int lanes) => lanes == 4 ? 17.5f : 10f;
    /// <summary>Scale of a west-east detector: its kerb offsets then land on the pavement.</summary>
    public static float RowScale(int lanes) => KerbDistance(lanes) / 0.5133f;
    const float FileScale = 5f;
    const float FileHeight = 3f;
    const float RespawnAhead = 30f;

    public const int DetectorLayer = RootCityScene.ClientZoneLayer;

    /// <summary>
    /// One straight road, with junctions inside it included. Its extent is in world units along x
    /// or z, with a0 below a1 for both axes.
    /// </summary>
    sealed class Run
    {
        public bool alongX;
        public int line;          // row for west-east runs, column for north-south ones
        public int first, last;   // cells of the run
        public float a0, a1;      // extent along the road, world units
        public float centre;      // the road centre across
        public int lanes;
    }

    static bool EW(char c) => c is '-' or '=';
    static bool NS(char c) => c is '|' or 'H';

    /// <summary>
    /// Walks each row or column and joins neighbouring cells that carry the road on into the
    /// longest possible runs. Corner cells belong to no run, so a road that bends becomes two.
    /// </summary>
    static List<Run> Runs(CityMap map, bool alongX)
    {
        var runs = new List<Run>();
        var lines = alongX ? map.Rows : map.Columns;
        var length = alongX ? map.Columns : map.Rows;
        for (var l = 0; l < lines; l++)
        {
            var i = 0;
            while (i < length)
            {
                // These helpers let one scan serve both axes: k moves along the road and l is the
                // fixed row or column, while the map is indexed column first.
                char At(int k) => alongX ? map[k, l] : map[l, k];
                bool Through(int k) => alongX ? EW(At(k)) || At(k) == '+' && (map.Opens(k, l, CityMap.East) || map.Opens(k, l, CityMap.West))
                                              : NS(At(k)) || At(k) == '+' && (map.Opens(l, k, CityMap.North) || map.Opens(l, k, CityMap.South));
                // A junction may begin a run only if the next cell carries on; otherwise it is
                // passed over. So "+--+" with open sides is one run of four cells, from the first
                // junction's centre to the last one's.
                if (!Through(i) || (!(alongX ? EW(At(i)) : NS(At(i))) && !(i + 1 < length && Through(i + 1)))) { i++; continue; }
                var j = i;
                while (j + 1 < length && Through(j + 1)) j++;
                // The lane count has to come from a straight cell, so a stretch made only of
                // junctions gives -1 and is dropped.
                var straight = Enumerable.Range(i, j - i + 1).FirstOrDefault(k => alongX ? EW(At(k)) : NS(At(k)), -1);
                if (straight < 0) { i = j + 1; continue; }
                var r = new Run { alongX = alongX, line = l, first = i, last = j };
                var c0 = alongX ? map.CellCentre(i, l) : map.CellCentre(l, i);
                var c1 = alongX ? map.CellCentre(j, l) : map.CellCentre(l, j);
                r.lanes = alongX ? map.LanesAlong(straight, l, true) : map.LanesAlong(l, straight, false);
                // A junction at the end of a run is the crossing road's: the run stops at its centre.
                float Edge(int k, float centre, float sign) => At(k) == '+' ? centre : centre + sign * Cell * 0.5f;
                if (alongX)
                {
                    // Only the end cells matter here: a straight end cell adds its outer half, a
                    // junction does not.
                    r.a0 = Edge(i, c0.x, -1f);
                    r.a1 = Edge(j, c1.x, 1f);
                    r.centre = c0.z;
                }
                else
                {
                    // Rows run north to south; along is world z, south first.
                    r.a0 = Edge(j, c1.z, -1f);
                    r.a1 = Edge(i, c0.z, 1f);
                    r.centre = c0.x;
                }
                runs.Add(r);
                i = j + 1;
            }
        }
        return runs;
    }

    // ---- the detector grid ----

    /// <summary>Lays the detectors under <paramref name="root"/> and links their neighbours.</summary>
    /// <param name="carCanStart">Whether a traffic car can be put near a point (a node of the crossing graph within reach): a neighbour is linked only where the car it asks for can appear.</param>
    public static List<OrbiskTaxi1TrafficDetector> BuildDetectors(CityMap map, GameObject root, OrbiskTaxi1TrafficClientManager manager, GameObject carBody, Func<Vector3, bool> carCanStart)
    {
        // Link reads the test from this static field, so it must be set before the first link. It
        // stays set after the method returns.
        _carCanStart = carCanStart;
        var all = new List<OrbiskTaxi1TrafficDetector>();
        var rows = Runs(map, true);
        var files = Runs(map, false);
        // Per west-east road: north, centre and south rows, west to east.
        var rowCells = new List<(Run run, OrbiskTaxi1TrafficDetector[][] rows)>();
        foreach (var run in rows)
        {
            var hw = run.lanes * 3.75f;
            // The three rows split the full road width evenly: 5 each for two lanes, 10 each for
            // four.
            var width = hw * 2f / 3f;
            var s = RowScale(run.lanes);
            // A point 0.512 below the detector in its own scaled space then lies at pavement
            // height. Two lanes give scale 19.48 and y 10.27; four give 34.09 and 17.76.
            var y = PavementTop + 0.512f * s;
            // Only whole steps count, so what is left at the east end gets no detector: a run of
            // 130 has ten and 5 units over. A run shorter than one step has empty rows.
            var count = (int)MathF.Floor((run.a1 - run.a0) / CellStep);
            var group = new GameObject("Road " + (run.line + 1) + " West-East");
            group.transform.SetParent(root.transform, false);
            var three = new OrbiskTaxi1TrafficDetector[3][];
            for (var k = 0; k < 3; k++)
            {
                three[k] = new OrbiskTaxi1TrafficDetector[count];
                // Row 0 is north, 1 the centre and 2 south, so z falls as k rises. Later code
                // relies on these indexes.
                var z = run.centre + (1 - k) * width;
                for (var i = 0; i < count; i++)
                {
                    var x = run.a0 + CellStep * (i + 0.5f);
                    var d = Detector(group, (k == 0 ? "North " : k == 1 ? "Centre " : "South ") + (i + 1), new Vector3(x, y, z), s,
                        new Vector3(CellStep, 3f, width), manager, carBody);
                    three[k][i] = d;
                    all.Add(d);
                }
            }
            // Linking needs a second pass, since a cell refers to the next one east and to the
            // other rows, which must exist by then.
            for (var k = 0; k < 3; k++)
                for (var i = 0; i < count; i++)
                {
                    var d = three[k][i];
                    // Cleared first, so that only a successful Link turns it on again.
                    d.down = false;
                    // Only the centre row takes clients; the outer rows join the crossing roads.
                    d.onGameArea = k == 1;
                    if (i > 0) Link(ref d.left, ref d.leftDetector, three[k][i - 1], Dir.Left);
                    if (i + 1 < count) Link(ref d.right, ref d.rightDetector, three[k][i + 1], Dir.Right);
                    if (k == 1)
                    {
                        // Leaves out just the two links across the road; the links to left and
                        // right are already made. The outer rows still link to this cell.
                        if (!ClientPlaceFits(map, run, d.transform.position.x, s)) continue;
                        Link(ref d.up, ref d.upDetector, three[0][i], Dir.None);
                        Link(ref d.down, ref d.downDetector, three[2][i], Dir.None);
                    }
                    else if (k == 0) Link(ref d.down, ref d.downDetector, three[1][i], Dir.None);
                    else Link(ref d.up, ref d.upDetector, three[1][i], Dir.None);
                }
            // The file pass below looks up these rows to find where it crosses them.
            rowCells.Add((run, three));
        }
        foreach (var run in files)
        {
            var hw = run.lanes * 3.75f;
            var group = new GameObject("Road " + (run.line + 1) + " North-South");
            group.transform.SetParent(root.transform, false);
            // Between the west-east roads that cross it.
            var crossings = rowCells.Where(rc => run.centre > rc.run.a0 - 0.01f && run.centre < rc.run.a1 + 0.01f)
                .Select(rc => (rc.run.centre, half: rc.run.lanes * 3.75f, rc.rows)).ToList();
            var file = new List<OrbiskTaxi1TrafficDetector>();
            // Files are laid from south to north, so in the list the previous entry is the
            // southern neighbour and the next one the northern.
            var z = run.a0;
            var index = 0;
            while (z + CellStep <= run.a1 + 0.01f)
            {
                var mid = z + CellStep * 0.5f;
                // Refuses a cell whose box would reach into the crossing road. For two lanes, the
                // middle must be 7.5 + 6.25 = 13.75 from the road's centre; the 0.01 lets an exact
                // touch pass despite rounding.
                if (crossings.Any(c => MathF.Abs(mid - c.centre) < c.half + CellStep * 0.5f - 0.01f))
                {
                    // Moving on by half a step lets the file start again closer behind the
                    // crossing than a full step would.
                    z += CellStep * 0.5f;
                    // A null entry marks the gap, so the cells on either side of a road are not
                    // linked to each other. There is one per gap and none at the start of the
                    // list.
                    if (file.Count > 0 && file[^1] != null) file.Add(null!);
                    continue;
                }
                var d = Detector(group, "File " + (++index), new Vector3(run.centre, FileHeight, mid), FileScale, new Vector3(hw * 2f, 3f, CellStep), manager, carBody);
                d.down = false;
                file.Add(d);
                all.Add(d);
                z += CellStep;
            }
            for (var i = 0; i < file.Count; i++)
            {
                var d = file[i];
                if (d == null) continue;
                // Links within the file stop at the null entries; the crossing loop below bridges
                // those gaps through the west-east rows.
                if (i > 0 && file[i - 1] != null) Link(ref d.down, ref d.downDetector, file[i - 1], Dir.Back);
                if (i + 1 < file.Count && file[i + 1] != null) Link(ref d.up, ref d.upDetector, file[i + 1], Dir.Forward);
                // At a west-east road the file joins its outer rows.
                foreach (var (cz, half, three) in crossings)
                {
                    // A file cell south of the road meets its south row and one north of it the
                    // north row, each at the detector closest in x. An empty row gives null and is
                    // passed over.
                    var row = NearestInRow(cz > d.transform.position.z ? three[2] : three[0], run.centre);
                    // Accepts distances within one step of the ideal one: for two lanes from 1.25
                    // to 26.25. The null tests below then keep a link the cell already has within
                    // its file.
                    if (row == null || MathF.Abs(MathF.Abs(cz - d.transform.position.z) - (half + CellStep * 0.5f)) > CellStep) continue;
                    // Links both ways, and each way is tested on its own, so one may exist without
                    // the other. The south row uses up for the centre row, which leaves down free
                    // for the file; the north row is the mirror case.
                    if (cz > d.transform.position.z && d.upDetector == null) { Link(ref d.up, ref d.upDetector, row, Dir.Forward); Link(ref row.down, ref row.downDetector, d, Dir.Back); }
                    if (cz < d.transform.position.z && d.downDetector == null) { Link(ref d.down, ref d.downDetector, row, Dir.Back); Link(ref row.up, ref row.upDetector, d, Dir.Forward); }
                }
            }
        }
        return all;
    }

    /// <summary>
    /// The sort is stable and rows run west to east, so of two equally near detectors the western
    /// one is taken.
    /// </summary>
    static OrbiskTaxi1TrafficDetector? NearestInRow(OrbiskTaxi1TrafficDetector[] row, float x) =>
        row.OrderBy(d => MathF.Abs(d.transform.position.x - x)).FirstOrDefault();

    /// <summary>
    /// Lets every link through until BuildDetectors puts its caller's test here.
    /// </summary>
    static Func<Vector3, bool> _carCanStart = _ => true;

    /// <summary>
    /// Sets flag and slot together, or leaves both as they were when the test refuses. The point
    /// tested is the side's probe offset carried through the target detector's transform, so it
    /// grows with that detector's scale.
    /// </summary>
    static void Link(ref bool flag, ref GameObject? slot, OrbiskTaxi1TrafficDetector to, OrbiskTaxi1TrafficClientManager.Direction side)
    {
        // Across a road (a lane change) no car is asked for where none can appear; along it, only where one can.
        if (side != Dir.None && !_carCanStart(to.transform.TransformPoint(CarsCreator.ProbeOffset(side)))) return;
        flag = true;
        slot = to.gameObject;
    }

    /// <summary>Both kerb places of a centre cell lie on a straight stretch of pavement, and the respawn place on the road.</summary>
    static bool ClientPlaceFits(CityMap map, Run run, float x, float scale)
    {
        // How far the kerb places lie to either side along the road: about 31.4 for two lanes and
        // 54.9 for four.
        var along = 1.6107f * scale;
        // The respawn place is 30 ahead to the east and needs 5 more before the run's end, so
        // cells in the last 35 units never fit.
        if (x + RespawnAhead > run.a1 - 5f) return false;
        foreach (var px in new[] { x - along, x + along })
        {
            var c = (int)MathF.Floor(px / Cell);
            var inCell = px - c * Cell;
            // Each place must be in a straight west-east cell, at least 2 units from its borders;
            // a junction or a bend fails.
            if (!EW(map[c, run.line]) || inCell < 2f || inCell > Cell - 2f) return false;
        }
        return true;
    }

    /// <summary>
    /// Makes one trigger box whose size is given in world units, whatever the scale of its object.
    /// The root is expected to be unscaled, since the sizes allow only for the detector's own
    /// scale.
    /// </summary>
    static OrbiskTaxi1TrafficDetector Detector(GameObject parent, string name, Vector3 at, float scale, Vector3 worldBox,
        OrbiskTaxi1TrafficClientManager manager, GameObject carBody)
    {
        var go = new GameObject(name) { layer = DetectorLayer };
        go.transform.SetParent(parent.transform, false);
        go.transform.position = at;
        go.transform.localScale = Vector3.one * scale;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Dividing by the scale cancels it. The centre below does the same: y 10.27 at scale 19.48
        // gives -0.45, which is world height 1.5, so a box 3 high spans 0 to 3.
        box.size = worldBox / scale;
        // The box stands on the road whatever the cell's own height.
        box.center = new Vector3(0f, (1.5f - at.y) / scale, 0f);
        var d = go.AddComponent<OrbiskTaxi1TrafficDetector>();
        d.clientManager = manager;
        d.carBody = carBody;
        return d;
    }

    // ---- the crossing graph ----

    static Vector3 V(Vector3Int d) => new(d.x, 0f, d.z);
    /// <summary>
    /// The right-hand side of a heading on the ground: (0, 0, 1) gives (1, 0, 0). Adding it times
    /// LaneOffset keeps traffic on the right.
    /// </summary>
    static Vector3 Right(Vector3Int d) => new(d.z, 0f, -d.x);
    static Vector3Int Neg(Vector3Int d) => new(-d.x, 0, -d.z);
    /// <summary>
    /// The whole-number version is needed for dictionary keys, where headings must match exactly.
    /// </summary>
    static Vector3Int RightOf(Vector3Int d) => new(d.z, 0, -d.x);

    /// <summary>Lays the crossing graph's nodes under <paramref name="root"/>; returns them.</summary>
    public static List<QuarnelTrafficCrossPoint> BuildGraph(CityMap map, GameObject root)
    {
        var nodes = new List<QuarnelTrafficCrossPoint>();
        // Both tables are keyed by column, row and heading of travel. Entries hold the nodes where
        // a car enters the cell, possibly two at a junction; exits hold the one node where it
        // leaves.
        var entries = new Dictionary<(int, int, Vector3Int), List<QuarnelTrafficCrossPoint>>();
        var exits = new Dictionary<(int, int, Vector3Int), QuarnelTrafficCrossPoint>();
        var index = 0;
        // Each node goes through here, so the returned list is complete and the numbering runs on
        // across cells. The height is forced to 0.
        QuarnelTrafficCrossPoint Node(GameObject parent, Vector3 at)
        {
            var go = new GameObject("Cross Point " + (++index));
            go.transform.SetParent(parent.transform, false);
            go.transform.position = new Vector3(at.x, 0f, at.z);
            var p = go.AddComponent<QuarnelTrafficCrossPoint>();
            nodes.Add(p);
            return p;
        }
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                var ch = map[c, r];
                if (!CityMap.IsRoad(ch)) continue;
                var m = map.CellCentre(c, r);
                var cell = new GameObject("Cell " + (c + 1) + "," + (r + 1));
                cell.transform.SetParent(root.transform, false);
                if (EW(ch) || NS(ch))
                {
                    foreach (var d in EW(ch) ? new[] { CityMap.East, CityMap.West } : new[] { CityMap.North, CityMap.South })
                    {
                        QuarnelTrafficCrossPoint? prev = null;
                        // Offsets along the heading, 12.5 apart and from back to front, so the
                        // chain built below points the way the cars drive.
                        foreach (var a in new[] { -18.75f, -6.25f, 6.25f, 18.75f })
                        {
                            var n = Node(cell, m + V(d) * a + Right(d) * LaneOffset);
                            if (prev == null) entries[(c, r, d)] = new List<QuarnelTrafficCrossPoint> { n };
                            else prev.nextPoints.Add(n);
                            prev = n;
                        }
                        exits[(c, r, d)] = prev!;
                    }
                }
                else if (ch == '+')
                {
                    var open = CityMap.Compass.Where(d => map.Opens(c, r, d)).ToArray();
                    var outs = new Dictionary<Vector3Int, QuarnelTrafficCrossPoint>();
                    // The exit nodes are made for each open side first, because the turns below
                    // link to them. Several turns end in the same exit.
                    foreach (var e in open) outs[e] = exits[(c, r, e)] = Node(cell, m + V(e) * TurnStart + Right(e) * LaneOffset);
                    foreach (var from in open)
                    {
                        // A car from the northern side heads south, so its heading is the opposite
                        // of the side it comes from, and its entry lies before the centre.
                        var d = Neg(from);
                        var at = m - V(d) * TurnStart + Right(d) * LaneOffset;
                        var list = new List<QuarnelTrafficCrossPoint>();
                        // A missing side gives null. The side the car came from is not looked up,
                        // so there is no turning back.
                        var straight = outs.GetValueOrDefault(d);
                        var right = outs.GetValueOrDefault(RightOf(d));
                        var left = outs.GetValueOrDefault(Neg(RightOf(d)));
                        if (straight != null || right != null)
                        {
                            // Straight on and right share one entry node; left has its own at the
                            // same spot, so a car picks its lane before the junction.
                            var er = Node(cell, at);
                            er.isCollisionFree = true;
                            if (straight != null)
                            {
                                // Straight on through the middle, where a car may also be put.
                                var middle = Node(cell, m + Right(d) * LaneOffset);
                                middle.nextPoints.Add(straight);
                                er.nextPoints.Add(middle);
                            }
                            if (right != null) er.nextPoints.Add(right);
                            list.Add(er);
                        }
                        if (left != null)
                        {
                            var el = Node(cell, at);
                            el.isLeft = true;
                            el.nextPoints.Add(left);
                            list.Add(el);
                        }
                        // With only one side open there is no way on, and the list stored here is
                        // empty.
                        entries[(c, r, d)] = list;
                    }
                }
                else if (ch is 'c' or 'C')
                {
                    var open = CityMap.Compass.Where(d => map.Opens(c, r, d)).ToArray();
                    // A corner needs exactly two open sides to have a way through; with any other
                    // number the cell gets no nodes.
                    if (open.Length != 2) continue;
                    for (var k = 0; k < 2; k++)
                    {
                        // The two rounds are the two directions of travel: in by one side and out
                        // by the other, then the reverse. These nodes lie on the cell's borders.
                        var d = Neg(open[k]);
                        var e = open[1 - k];
                        var p = Node(cell, m - V(d) * (Cell * 0.5f) + Right(d) * LaneOffset);
                        var q = Node(cell, m + V(e) * (Cell * 0.5f) + Right(e) * LaneOffset);
                        // Entering with heading (1, 0, 0) the right is (0, 0, -1), so leaving
                        // towards (0, 0, 1) is a left turn.
                        p.isLeft = e == Neg(RightOf(d));
                        p.nextPoints.Add(q);
                        entries[(c, r, d)] = new List<QuarnelTrafficCrossPoint> { p };
                        exits[(c, r, e)] = q;
                    }
                }
            }
        // Joined only now, since a cell's neighbour may be built after it. The neighbour's entry
        // has the same heading, so the key changes only in column and row. Where no entry is
        // found, the exit gets no next point and the road ends there.
        foreach (var ((c, r, d), exit) in exits)
        {
            var (dc, dr) = CityMap.Step(d);
            if (entries.TryGetValue((c + dc, r + dr, d), out var next)) exit.nextPoints.AddRange(next);
        }
        return nodes;
    }
}
