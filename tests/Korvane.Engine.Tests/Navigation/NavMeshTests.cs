/*
 * Checks route finding on NavMesh against small graphs built by hand, where the right length and
 * turns can be worked out on paper. A test creates a Harness, puts its graph in the static
 * NavMesh.graph and passes one reusable NavMeshPath to CalculatePath, then reads the status,
 * corners and Length from that object. Block supplies the shared map for three of the tests, and
 * the last builds a large grid to bound time and allocation.
 */
using Korvane.Engine.Navigation;
using Xunit;

namespace Korvane.Engine.Tests.Navigation;

/// <summary>
/// NavMesh.graph is static, so these tests share the "Engine" collection: xUnit does not run tests
/// of one collection in parallel, and no other test in it can swap the graph halfway.
/// </summary>
[Collection("Engine")]
public class NavMeshTests
{
    /// <summary>
    /// A ring road of 10 m tiles around a 40 m block (corners at 0 and 40), and a pavement path
    /// straight across the block that only pedestrians may use.
    /// </summary>
    static NavGraph Block()
    {
        var g = new NavGraph();
        var ring = new List<int>();
        for (var i = 0; i < 4; i++) ring.Add(g.AddNode(new Vector3(i * 10, 0, 0), NavArea.Drivable));
        for (var i = 0; i < 4; i++) ring.Add(g.AddNode(new Vector3(40, 0, i * 10), NavArea.Drivable));
        for (var i = 0; i < 4; i++) ring.Add(g.AddNode(new Vector3(40 - i * 10, 0, 40), NavArea.Drivable));
        for (var i = 0; i < 4; i++) ring.Add(g.AddNode(new Vector3(0, 0, 40 - i * 10), NavArea.Drivable));
        // The modulo joins the last node back to the first and closes the ring. The four loops
        // each stop one tile short of the next corner, so no corner is added twice; the corners
        // sit at indices 0, 4, 8 and 12.
        for (var i = 0; i < ring.Count; i++) g.AddEdge(ring[i], ring[(i + 1) % ring.Count]);
        // Pavement diagonal through the block, joined to two corners.
        var prev = ring[0];
        for (var i = 1; i < 4; i++)
        {
            var n = g.AddNode(new Vector3(i * 10, 0, i * 10), NavArea.Walkable);
            g.AddEdge(prev, n);
            prev = n;
        }
        // ring[8] is the corner (40, 0, 40), opposite ring[0], so the diagonal links the two far
        // corners.
        g.AddEdge(prev, ring[8]);
        // The two corners a pedestrian steps on are both road and pavement.
        return g;
    }

    [Fact]
    public void CarRouteGoesAroundTheBlockAndPedestrianCutsThrough()
    {
        var h = new Harness();
        _ = h;
        NavMesh.graph = Block();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-2, 0, -1), new Vector3(41, 0, 42), NavArea.Drivable, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Start, its snap node, the one turn, the end node, the end: straight runs collapse.
        Assert.Equal(5, path.cornerCount);
        Assert.Contains(path.corners[2], new[] { new Vector3(40, 0, 0), new Vector3(0, 0, 40) });
        Assert.Equal(new Vector3(-2, 0, -1), path.corners[0]);
        Assert.Equal(new Vector3(41, 0, 42), path.corners[^1]);
        // Two sides of the block make 80 m, and each end lies sqrt(5), about 2.24 m, from its
        // corner: 84.5 m in all.
        Assert.InRange(path.Length, 80f, 86f);

        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(40, 0, 40), NavMesh.AllAreas, path));
        Assert.InRange(path.Length, 56f, 57f); // the diagonal, 40 * sqrt 2
        var buf = new Vector3[2];
        Assert.Equal(2, path.GetCornersNonAlloc(buf));
    }

    [Fact]
    public void NoGraphFarPointsOrBadInputGiveInvalidAndNeverThrow()
    {
        var h = new Harness();
        var path = new NavMeshPath();
        // No graph has been assigned yet, so this relies on the new Harness leaving none behind
        // from an earlier test.
        Assert.False(NavMesh.CalculatePath(Vector3.zero, new Vector3(40, 0, 40), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
        Assert.Equal(0f, path.Length);

        NavMesh.graph = Block();
        Assert.False(NavMesh.CalculatePath(new Vector3(500, 0, 500), new Vector3(40, 0, 40), NavMesh.AllAreas, path));
        // The nearest node is the corner (40, 0, 40), 35 m away and out of snapping reach; at z =
        // 69 below it is 29 m and the query succeeds.
        Assert.False(NavMesh.CalculatePath(Vector3.zero, new Vector3(40, 0, 75), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.True(NavMesh.CalculatePath(Vector3.zero, new Vector3(40, 0, 69), NavMesh.AllAreas, path)); // within 30 m
        Assert.False(NavMesh.CalculatePath(Vector3.zero, new Vector3(float.NaN, 0, 0), NavMesh.AllAreas, path));
        Assert.False(NavMesh.CalculatePath(Vector3.zero, new Vector3(20, 0, 20), 0, path));
        Assert.False(NavMesh.CalculatePath(Vector3.zero, Vector3.one, NavMesh.AllAreas, null!));
        NavMesh.graph.AddEdge(0, 999);
        Assert.Contains(h.Logs, l => l.Contains("does not join"));
    }

    [Fact]
    public void CutOffTargetGivesPartialPathToTheNearestReachableNode()
    {
        var h = new Harness();
        _ = h;
        var g = Block();
        var island = g.AddNode(new Vector3(60, 0, 40), NavArea.Drivable);
        var island2 = g.AddNode(new Vector3(70, 0, 40), NavArea.Drivable);
        g.AddEdge(island, island2);
        NavMesh.graph = g;
        var path = new NavMeshPath();
        // A partial route still returns true, so a caller has to read status to learn that the
        // target was not reached.
        Assert.True(NavMesh.CalculatePath(Vector3.zero, new Vector3(70, 0, 40), NavArea.Drivable, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The goal snaps to the island, which has no edge to the ring. The route ends at the ring
        // corner 30 m short of it, and the goal itself is not appended.
        Assert.Equal(new Vector3(40, 0, 40), path.corners[^1]);
    }

    [Fact]
    public void LongRouteOnAStreetGridIsFastAndAllocatesNothing()
    {
        var h = new Harness();
        _ = h;
        // 71 x 71 nodes, 30 m apart: about 2 km a side, 5,041 nodes.
        var g = new NavGraph();
        const int n = 71;
        for (var x = 0; x < n; x++)
            for (var z = 0; z < n; z++)
                g.AddNode(new Vector3(x * 30, 0, z * 30), NavArea.Drivable);
        for (var x = 0; x < n; x++)
            for (var z = 0; z < n; z++)
            {
                // Relies on AddNode numbering nodes from 0 in the order they are added.
                var i = x * n + z;
                if (x + 1 < n) g.AddEdge(i, i + n);
                // Without this guard the last node of a column would be joined to the first node
                // of the next, since i + 1 is a valid index there.
                if (z + 1 < n) g.AddEdge(i, i + 1);
            }
        NavMesh.graph = g;
        var path = new NavMeshPath();
        var from = new Vector3(5, 0, 5);
        var to = new Vector3(2000, 0, 1500);
        // Also serves as the warm-up: what the first search allocates falls outside the
        // measurement below.
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The ends snap to (0, 0, 0) and (2010, 0, 1500), so the streets give 3510 m, plus about 7
        // m and 10 m to reach the snapped nodes.
        Assert.InRange(path.Length, 3400f, 3560f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 50; i++) NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        var ms = sw.Elapsed.TotalMilliseconds / 50;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(ms < 20, "route took " + ms + " ms");
        // The bound covers all 50 searches together and leaves room for the Stopwatch, which is
        // itself created inside the measured span.
        Assert.InRange(allocated, 0, 1024);
    }
}
