/*
 * Checks the lanes that a junction tile adds between its neighbours and the links that lead
 * traffic through them. Neighbour tiles are placed first and assigned to the junction's fields,
 * because the build commands take the ends of the new lanes from them. A two-sided curve needs
 * CreateCourve and then ConectLinesTwoSide to be linked, while CreateBigCrossLines builds and
 * links in one call. The last test covers the same commands on a tile that lacks its inputs.
 */
using Korvane.Engine;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityTraffic.LaneFixture;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class LaneJunctionTests
{
    /// <summary>
    /// Reads the stored link itself, so a lane can be followed without running a frame first. It
    /// looks at the first entry of nextPoint and no further.
    /// </summary>
    static Transform Next(Transform point) => point.GetComponent<OrbiskTrafficPoint>()!.nextPoint[0]!;

    [Fact]
    public void A_two_sided_curve_gets_a_connector_lane_and_links_both_neighbours_through_it()
    {
        using var h = new GameHarness();
        var prev = Straight("Prev", false, 50f, new Vector3(0f, 0f, -50f));
        var to = Straight("To", false, 50f, new Vector3(-32.5f, 0f, 32.5f), -90f);
        var go = new GameObject("Junction");
        var junction = go.AddComponent<OrbiskTrafficLineGenerator>();
        junction.twoSite = true;
        junction.helper = new GameObject("Centre");
        junction.helper.transform.SetParent(go.transform, false);
        junction.helper.transform.localPosition = new Vector3(-32.5f, 0f, 0f);
        junction.toConnect = to.gameObject;
        junction.prevConnect = prev.gameObject;
        junction.CreateCourve();

        var connector = go.transform.Find("Line 3")!;
        var p1 = connector.Find("Traffic Point 1")!;
        var p2 = connector.Find("Traffic Point 2")!;
        Near(to.GetLastPoint(to.transform.Find("Line 2"))!.position, p1.position);
        Near(prev.GetFirstPoint(prev.transform.Find("Line 2"))!.position, p2.position);
        Assert.Same(p2, Next(p1));

        junction.ConectLinesTwoSide();
        Assert.Same(junction.GetFirstPoint(go.transform.Find("Line 1")), Next(prev.GetLastPoint(prev.transform.Find("Line 1"))!));
        Assert.Same(to.GetFirstPoint(to.transform.Find("Line 1")), Next(junction.GetLastPoint(go.transform.Find("Line 2"))!));
        Assert.Same(p1, Next(to.GetLastPoint(to.transform.Find("Line 2"))!));
        Assert.Same(prev.GetFirstPoint(prev.transform.Find("Line 2")), Next(p2));
        // The neighbours' ends were moved onto the junction's, so every joint is closed.
        Assert.True(prev.CheckPoinConnect(prev.GetLastPoint(prev.transform.Find("Line 1"))));
        Assert.True(junction.CheckPoinConnect(junction.GetLastPoint(go.transform.Find("Line 2"))));
        Assert.True(junction.CheckPoinConnect(p2));
    }

    [Fact]
    public void Straight_lanes_through_a_big_crossing_run_from_the_right_tile_to_the_left_one()
    {
        using var h = new GameHarness();
        var right = Straight("Right", true, 50f, new Vector3(0f, 0f, 80f));
        var left = Straight("Left", true, 50f, new Vector3(0f, 0f, -50f));
        var go = new GameObject("Crossing");
        var crossing = go.AddComponent<OrbiskTrafficLineGenerator>();
        crossing.isFourLine = true;
        crossing.rightCrossLine = right.gameObject;
        crossing.leftCrossLine = left.gameObject;
        crossing.CreateBigCrossLines();
        for (var lane = 1; lane <= 2; lane++)
        {
            var through = go.transform.Find("Line " + (4 + lane))!;
            var p1 = through.Find("Traffic Point 1")!;
            var p2 = through.Find("Traffic Point 2")!;
            var from = right.GetLastPoint(right.transform.Find("Line " + lane))!;
            var onto = left.GetFirstPoint(left.transform.Find("Line " + lane))!;
            Assert.Same(p1, Next(from));
            Assert.Same(p2, Next(p1));
            Assert.Same(onto, Next(p2));
            Near(from.position, p1.position);
            Near(onto.position, p2.position);
        }
    }

    [Fact]
    public void Commands_without_what_they_need_log_and_build_nothing()
    {
        using var h = new GameHarness();
        var go = new GameObject("Bare");
        var tile = go.AddComponent<OrbiskTrafficLineGenerator>();
        tile.twoSite = true;
        tile.CreateCourve();
        tile.CreateDetectors();
        tile.CreateBigCrossLines();
        Assert.Equal(0, go.transform.childCount);
        // One error is expected per command, and the child count above shows that no half-built
        // lane stays behind.
        Assert.Equal(3, h.Logs.Count(l => l.StartsWith("Error", StringComparison.Ordinal)));
    }
}
