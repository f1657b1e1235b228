/*
 * Checks the geometry of the built call-centre city against its text map, its traffic graph and
 * its navigation routes. Each test boots the city through CallCentreBoot, walks the detectors or
 * graph nodes, and moves a probe object or the player car to the places the game would use.
 * OnPavement derives the kerb band from the map on its own, so client places are compared with the
 * map and not with the code that chose them. The main loop comes from a separate build that must
 * be finished before a test boots its own city.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Content;
using Korvane.Engine.Navigation;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityTraffic.CrossingGraph;
using Xunit;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>The call-centre city as built: the road grid, its kerb places and respawn poses, the crossing graph and the routes.</summary>
[Collection("Engine")]
public class CallCentreContentTests
{
    static CityMap Map => CityMap.LoadEmbedded();

    /// <summary>
    /// Kept for the whole test run, so the separate city is built at most once.
    /// </summary>
    static List<Vector3>? _loop;

    /// <summary>The main loop's points, from a city built on its own.</summary>
    static List<Vector3> Loop
    {
        get
        {
            if (_loop != null) return _loop;
            // The harness is disposed when the getter returns; only the copied list of points
            // outlives it.
            using var h = new Support.GameHarness();
            _loop = CityBuilder.Build().loop.ToList();
            return _loop;
        }
    }

    static bool OnPavement(CityMap map, Vector3 p)
    {
        // Beside a west-east road: between the kerb and the pavement's outer edge.
        var r = (int)MathF.Floor(map.Rows - p.z / CityMap.CellSize);
        var c = (int)MathF.Floor(p.x / CityMap.CellSize);
        // The neighbouring rows are tried too, because a pavement can reach past the edge of its
        // road's own cell.
        for (var dr = -1; dr <= 1; dr++)
        {
            var ch = map[c, r + dr];
            if (ch is not ('-' or '=')) continue;
            var centre = map.CellCentre(c, r + dr);
            // Used as half the road's width. With LanesAlong at 2 it is 7.5, so the pavement band
            // runs from 7.8 to 12.5 on either side of the centre line.
            var hw = map.LanesAlong(c, r + dr, true) * 3.75f;
            var off = MathF.Abs(p.z - centre.z);
            if (off > hw + 0.3f && off < hw + 5f) return true;
        }
        return false;
    }

    [Fact]
    public void Every_four_neighbour_cell_puts_a_client_on_the_pavement_and_a_respawned_car_on_an_eastbound_lane()
    {
        using var h = CallCentreBoot.Start();
        var map = Map;
        var grid = CallCentreBoot.Grid;
        // Cells and the traffic car's volumes meet only the player car's solid body, not its sensor volumes.
        var car = CallCentreBoot.Car;
        Assert.All(grid.Detectors(), d => Assert.Equal(CallCentreRoads.DetectorLayer, d.gameObject.layer));
        Assert.Equal(0, car.transform.Find("PlayerCarCollider")!.gameObject.layer);
        Assert.False(Physics.GetIgnoreLayerCollision(CallCentreRoads.DetectorLayer, 0));
        foreach (var sensor in new[] { "PlayerCarCollider Traffic", "CarViewCollider" })
            Assert.True(Physics.GetIgnoreLayerCollision(CallCentreRoads.DetectorLayer, car.transform.Find(sensor)!.gameObject.layer), sensor);
        var full = grid.Detectors().Where(d => d.CheckAllDetectors() && d.IsOnGameArea()).ToList();
        // A minimum count keeps the loop below from passing on an empty or nearly empty list.
        Assert.True(full.Count > 40, "only " + full.Count + " cells can take a client");
        var probe = new GameObject("Probe Client");
        foreach (var d in full)
        {
            foreach (var side in new[] { OrbiskTaxi1TrafficClientManager.Direction.Right, OrbiskTaxi1TrafficClientManager.Direction.Left })
            {
                // The same probe is moved for each side of each cell, so its pose has to be read
                // before the next call.
                d.SetClientOnPosition(probe, side);
                var p = probe.transform.position;
                Assert.True(OnPavement(map, p), d.transform.parent!.name + "/" + d.name + " " + side + ": client at " + p + " cell at " + d.transform.position + " scale " + d.transform.lossyScale + " local " + probe.transform.localPosition);
                Assert.Equal(0.3f, p.y, 2);
                // The client must keep its natural size whatever the scale of the cell it is
                // placed on; the offset of 6 below also relies on this.
                Assert.Equal(1f, probe.transform.lossyScale.x, 3);
                // The road lies to the client's left.
                var road = probe.transform.TransformPoint(new Vector3(-6f, 0f, 0f));
                Assert.False(OnPavement(map, road), "the client's left is not the road at " + road);
            }
            // The respawn pose: (x + 30, 0.5, z - 7), heading east on an eastbound lane.
            var q = d.transform.position;
            var pose = new Vector3(q.x + 30f, 0.5f, q.z - 7f);
            // The row comes from the cell, not from the pose, so the respawned car is measured
            // against the road the cell belongs to.
            var r = (int)MathF.Floor(map.Rows - q.z / CityMap.CellSize);
            var centre = map.CellCentre(0, r).z;
            var hw = map.LanesAlong((int)(pose.x / CityMap.CellSize), r, true) * 3.75f;
            Assert.True(map[(int)(pose.x / CityMap.CellSize), r] is '-' or '=' or '+', "respawn off the road at " + pose);
            // Eastbound lanes are the southern half of the road. With a half width of 7.5 and a
            // cell 3 north of the centre, the pose lies 4 south of it, inside the allowed 0 to
            // 7.5.
            Assert.InRange(pose.z, centre - hw, centre);
        }
    }

    /// <summary>
    /// Drops the height, so lengths and angles are measured on the ground plane.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    [Fact]
    public void The_crossing_graph_turns_on_quarter_circles_and_every_probe_beside_a_cell_finds_a_plain_node()
    {
        using var h = CallCentreBoot.Start();
        var creator = CallCentreBoot.Creator;
        var nodes = creator.GetComponentsInChildren<QuarnelTrafficCrossPoint>(true);
        Assert.True(nodes.Length > 500, nodes.Length + " nodes");
        Assert.Contains(nodes, n => n.isCollisionFree);
        var turns = 0;
        foreach (var n in nodes)
        {
            // A node without a successor would leave a traffic car with nowhere to go.
            Assert.True(n.nextPoints.Count > 0, n.transform.parent!.name + "/" + n.name + " leads nowhere");
            foreach (var next in n.nextPoints)
            {
                var d = next!.transform.position - n.transform.position;
                if (!QuarnelTrafficCrossPoint.CheckIsCourve(n, next))
                {
                    Assert.True(MathF.Abs(d.x) < 1e-3f || MathF.Abs(d.z) < 1e-3f, "a slanted straight at " + n.transform.position);
                    continue;
                }
                turns++;
                // A quarter circle between two axis-aligned headings covers the same distance in x
                // as in z.
                Assert.Equal(MathF.Abs(d.x), MathF.Abs(d.z), 2);
                // The arc leaves along the heading the car came in on, and turns the way isLeft says.
                var start = QuarnelTrafficCrossPoint.ArcPoint(n.transform.position, next.transform.position, 0.02f, n.isLeft) - n.transform.position;
                var end = next.transform.position - QuarnelTrafficCrossPoint.ArcPoint(n.transform.position, next.transform.position, 0.98f, n.isLeft);
                // Positive means a left turn seen from above. Coming in north (0, 1) and leaving
                // west (-1, 0) gives 0 * 0 - 1 * (-1) = 1, while leaving east gives -1.
                var cross = start.x * end.z - start.z * end.x;
                Assert.True(n.isLeft ? cross > 0f : cross < 0f, "turn at " + n.transform.position + " isLeft " + n.isLeft);
                var inHeading = Flat(start).normalized;
                // 0.99 allows about 8 degrees off an axis, which leaves room for the short chord
                // already bending with the arc.
                Assert.True(MathF.Abs(inHeading.x) > 0.99f || MathF.Abs(inHeading.z) > 0.99f, "the arc starts askew at " + n.transform.position);
            }
        }
        Assert.True(turns > 40, turns + " turns");
        Assert.Equal(3, creator.carPrefabs.Count);
        foreach (var template in creator.carPrefabs)
            Assert.All(template.GetComponentsInChildren<QuarnelTrafficCarBumper>(true), b => Assert.Equal(CallCentreRoads.DetectorLayer, b.gameObject.layer));

        // Misses are gathered instead of asserted one by one, so a failure shows up to 20 of them
        // together.
        var missed = new List<string>();
        foreach (var d in CallCentreBoot.Grid.Detectors())
            foreach (var dir in new[] { OrbiskTaxi1TrafficClientManager.Direction.Left, OrbiskTaxi1TrafficClientManager.Direction.Right,
                         OrbiskTaxi1TrafficClientManager.Direction.Forward, OrbiskTaxi1TrafficClientManager.Direction.Back })
            {
                var next = d.GetNextDetector(dir);
                // Lane changes across a west-east road ask for no car; every other neighbour does.
                if (next == null) continue;
                // The "or" belongs to the pattern, so both name checks apply to Back as well as to
                // Forward.
                var across = !d.name.StartsWith("File") && !next.name.StartsWith("File") && dir is OrbiskTaxi1TrafficClientManager.Direction.Forward or OrbiskTaxi1TrafficClientManager.Direction.Back;
                if (across) continue;
                // The offset is in the neighbour's local space, so its rotation and scale shape
                // the point that is searched from.
                var probe = next.transform.TransformPoint(CarsCreator.ProbeOffset(dir));
                var node = creator.NearestNode(probe, out var distance);
                if (node == null || distance > CarsCreator.MaxNodeDistance) missed.Add(next.transform.parent!.name + "/" + next.name + " " + dir + " " + distance);
            }
        Assert.True(missed.Count == 0, string.Join("\n", missed.Take(20)));
    }

    [Fact]
    public void From_the_main_loop_a_client_cell_lies_250_ahead_and_every_client_can_be_reached_by_road()
    {
        // Builds and caches the loop before the city below starts; otherwise its own harness would
        // be created and disposed while that city is in use.
        _ = Loop;
        using var h = CallCentreBoot.Start();
        var grid = CallCentreBoot.Grid;
        // The city's main loop, driven the way its lanes run: from each of its points toward the next.
        for (var i = 0; i < Loop.Count; i++)
        {
            var p = Loop[i];
            // The remainder joins the last point to the first, so the loop closes.
            var dir = Flat(Loop[(i + 1) % Loop.Count] - p);
            // Yaw 0 faces +z, hence x before z: a step due east (1, 0) gives 90 degrees.
            CallCentreBoot.Place(p, MathF.Atan2(dir.x, dir.z) * Mathf.Rad2Deg);
            // Only log lines written after this count belong to the search for the current point.
            var before = h.Logs.Count;
            var best = grid.FindBestDetector();
            Assert.NotNull(best);
            Assert.False(h.Logs.Skip(before).Any(l => l.Contains("phase 2")), "no client cell 250 ahead of " + p + " heading " + dir);
            var to = Flat(best!.transform.position - p);
            // A dot product of zero or more accepts anything within 90 degrees of the heading.
            Assert.True(to.magnitude >= 250f && Vector3.Dot(to, dir) >= 0f, "chose " + best.name + " from " + p);
        }

        // Every client place is reachable over the roads from the start, and the route ends at its target.
        var start = CallCentreBoot.Car.transform.position;
        var probe = new GameObject("Probe Client");
        var gps = new GameObject("GPS");
        gps.transform.SetParent(probe.transform, false);
        // The target sits on the road side of the client, 6 to its left, and follows the probe to
        // each place.
        gps.transform.localPosition = new Vector3(-6f, 0f, 0f);
        var path = new NavMeshPath();
        foreach (var d in grid.Detectors().Where(d => d.CheckAllDetectors() && d.IsOnGameArea()))
            foreach (var side in new[] { OrbiskTaxi1TrafficClientManager.Direction.Right, OrbiskTaxi1TrafficClientManager.Direction.Left })
            {
                d.SetClientOnPosition(probe, side);
                var target = gps.transform.position;
                Assert.True(NavMesh.CalculatePath(start, target, NavArea.Drivable, path), "no route to " + target);
                Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
                Assert.True(path.Length > 10f);
            }
    }
}
