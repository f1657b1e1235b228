/*
 * Turns the map's road cells into one graph with separate drivable and walkable parts.
 * BuildNavGraph handles each cell alone: curves, straights and crossings emit chains of points
 * that end on the cell's borders. GraphBuilder merges points that fall on the same spot, and that
 * alone joins neighbouring cells, so both sides of a border must compute the same position. The
 * offsets therefore have to keep in step with each other and with the road widths.
 */
using Korvane.Engine;
using Korvane.Engine.Navigation;

namespace Korvane.Content;

// The navigation graph: drivable along the road centres, walkable along the pavements.
public static partial class CityBuilder
{
    sealed class GraphBuilder
    {
        public readonly NavGraph graph = new();
        readonly Dictionary<(long, long, int), int> _nodes = new();

        public int Node(Vector3 p, int area)
        {
            // Positions are compared in steps of 0.1 m: 12.26 and 12.34 both round to 123 and
            // share a node. Height is left out and the area is part of the key, so a drivable and
            // a walkable point never merge.
            var key = ((long)MathF.Round(p.x * 10f), (long)MathF.Round(p.z * 10f), area);
            if (_nodes.TryGetValue(key, out var i)) return i;
            i = graph.AddNode(new Vector3(p.x, area == NavArea.Walkable ? 0.34f : 0.1f, p.z), area);
            _nodes[key] = i;
            return i;
        }

        public void Edge(Vector3 a, Vector3 b, int area)
        {
            var na = Node(a, area);
            var nb = Node(b, area);
            // Two points that merged into one node would give an edge from the node to itself.
            if (na != nb) graph.AddEdge(na, nb);
        }

        public void Chain(IReadOnlyList<Vector3> points, int area)
        {
            for (var i = 1; i < points.Count; i++) Edge(points[i - 1], points[i], area);
        }
    }

    internal static NavGraph BuildNavGraph(CityMap map, List<CityTilePlan> plans)
    {
        var g = new GraphBuilder();
        const float h = Cell * 0.5f;
        const int drive = NavArea.Drivable, walk = NavArea.Walkable;
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                var ch = map[c, r];
                if (!CityMap.IsRoad(ch)) continue;
                var centre = map.CellCentre(c, r);
                if (ch is 'c' or 'C')
                {
                    // A curve needs two open sides; with fewer, the indexing below fails.
                    var open = CityMap.Compass.Where(d => map.Opens(c, r, d)).ToArray();
                    var a = CityTilePlan.V(open[0]);
                    var b = CityTilePlan.V(open[1]);
                    // The bend turns about the cell corner between its two open sides. An arc of
                    // radius h around it passes through the middle of both open borders, where the
                    // neighbours' centre lines end.
                    var k = centre + (a + b) * h;
                    var hw = (ch == 'C' ? 4 : 2) * 3.75f;
                    foreach (var radius in new[] { h, h - hw - 2.5f, h + hw + 2.5f })
                    {
                        var arc = new List<Vector3>();
                        // Five points, 22.5 degrees apart, from one open border to the other.
                        for (var i = 0; i <= 4; i++) arc.Add(CityGeometry.Arc(k, -a, -b, radius, MathF.PI * 0.125f * i));
                        g.Chain(arc, radius == h ? drive : walk);
                    }
                    continue;
                }
                if (ch != '+')
                {
                    var alongX = ch is '-' or '=';
                    var along = alongX ? Vector3.right : Vector3.forward;
                    var across = alongX ? Vector3.back : Vector3.right;
                    var hw = map.LanesAlong(c, r, alongX) * 3.75f;
                    g.Chain(new[] { centre - along * h, centre, centre + along * h }, drive);
                    // Rungs out to the middle of each carriageway, so that a car in any lane is near the graph.
                    foreach (var s in new[] { -0.5f, 0.5f })
                    {
                        // Half of the half width: 3.75 m from the centre line with two lanes, 7.5
                        // m with four.
                        var off = across * (s * hw);
                        g.Chain(new[] { centre - along * h + off, centre + off, centre + along * h + off }, drive);
                        foreach (var a in new[] { -h, 0f, h }) g.Edge(centre + along * a, centre + along * a + off, drive);
                    }
                    foreach (var s in new[] { -1f, 1f })
                    {
                        // The middle of the pavement, which is 5 m wide.
                        var off = across * (s * (hw + 2.5f));
                        g.Chain(new[] { centre - along * h + off, centre + off, centre + along * h + off }, walk);
                    }
                    continue;
                }
                var hwX = map.LanesAlong(c, r, true) * 3.75f;
                var hwZ = map.LanesAlong(c, r, false) * 3.75f;
                foreach (var d in CityMap.Compass)
                {
                    var dv = CityTilePlan.V(d);
                    var right = CityTilePlan.Right(d);
                    var hwRoad = d.x != 0 ? hwX : hwZ;
                    var inner = d.x != 0 ? hwZ : hwX;
                    // The adjoining arm computes the same corner points, so a crossing ends up
                    // with four shared corner nodes. Where two roads of two lanes meet, they lie
                    // 10 m from the centre on both axes.
                    var cornerL = centre + dv * (inner + 2.5f) - right * (hwRoad + 2.5f);
                    var cornerR = centre + dv * (inner + 2.5f) + right * (hwRoad + 2.5f);
                    if (map.Opens(c, r, d))
                    {
                        g.Edge(centre, centre + dv * h, drive);
                        g.Edge(cornerL, centre + dv * h - right * (hwRoad + 2.5f), walk);
                        g.Edge(cornerR, centre + dv * h + right * (hwRoad + 2.5f), walk);
                    }
                    // Across the arm on the zebra crossing, or along the pavement of a closed side.
                    g.Edge(cornerL, cornerR, walk);
                }
            }
        return g.graph;
    }
}
