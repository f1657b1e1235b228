using Korvane.Engine.Navigation;
using Xunit;

namespace Korvane.Engine.Tests.Navigation;

/// <summary>A route asked for again and again (every physics step) comes out as a fresh search would give it.</summary>
[Collection("Engine")]
public class NavMeshRepeatTests
{
    [Fact]
    public void RepeatedQueriesFollowTheirOwnEndsAndAGraphChange()
    {
        _ = new Harness();
        // A ladder: two parallel roads 0..100 along x, at z = 0 and z = 50, joined only at x = 100.
        var g = new NavGraph();
        var low = new int[11];
        var high = new int[11];
        for (var i = 0; i <= 10; i++)
        {
            low[i] = g.AddNode(new Vector3(i * 10, 0, 0), NavArea.Drivable);
            high[i] = g.AddNode(new Vector3(i * 10, 0, 50), NavArea.Drivable);
            if (i > 0) { g.AddEdge(low[i - 1], low[i]); g.AddEdge(high[i - 1], high[i]); }
        }
        g.AddEdge(low[10], high[10]);
        NavMesh.graph = g;
        var path = new NavMeshPath();

        Vector3[] Route(Vector3 from, Vector3 to)
        {
            Assert.True(NavMesh.CalculatePath(from, to, NavArea.Drivable, path));
            return path.corners;
        }

        var first = Route(new Vector3(1, 0, 1), new Vector3(0, 0, 49));
        Assert.InRange(path.Length, 240f, 260f); // round by x = 100
        // The same snapped ends from a point a little on: same turns, its own start point.
        var again = Route(new Vector3(2, 0, 1), new Vector3(0, 0, 49));
        Assert.Equal(new Vector3(2, 0, 1), again[0]);
        Assert.Equal(first[1..], again[1..]);
        // Other queries in between do not disturb it.
        Route(new Vector3(50, 0, 0), new Vector3(100, 0, 50));
        Route(new Vector3(100, 0, 0), new Vector3(0, 0, 0));
        Assert.Equal(again, Route(new Vector3(2, 0, 1), new Vector3(0, 0, 49)));

        // A new link at x = 0 makes the short way at once.
        g.AddEdge(low[0], high[0]);
        Route(new Vector3(2, 0, 1), new Vector3(0, 0, 49));
        Assert.InRange(path.Length, 45f, 55f);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }
}
