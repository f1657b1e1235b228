/*
 * Covers how neighbouring straight tiles are linked, checked and snapped together. ConectLines
 * stores the links between a tile and its toConnect neighbour, and the check commands then compare
 * the positions of linked points. A tile's lanes end on both sides, so a full check passes only
 * after the tile behind has been linked to it as well. Check results stay on the tile in
 * isAutoFalse and isChecked, which do not simply mirror each other.
 */
using Korvane.Engine;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityTraffic.LaneFixture;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class LaneLinkTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Linked_tiles_hand_each_lane_on_in_its_own_direction(bool four)
    {
        using var h = new GameHarness();
        var a = Straight("A", four, 100f);
        var b = Straight("B", four, 100f, new Vector3(0f, 0f, 100f));
        var behind = Straight("Behind", four, 100f, new Vector3(0f, 0f, -100f));
        a.toConnect = b.gameObject;
        behind.toConnect = a.gameObject;
        a.ConectLines();
        behind.ConectLines();
        var n = four ? 4 : 2;
        for (var i = 1; i <= n; i++)
        {
            // The upper half leaves through the far end, so A's last point leads to B. The lower
            // half comes the other way, so the same call on A writes the link into B's points.
            if (i > n / 2) Assert.Same(Point(b, i, 1), Point(a, i, 2).GetComponent<OrbiskTrafficPoint>()!.nextPoint[0]);
            else Assert.Same(Point(a, i, 1), Point(b, i, 2).GetComponent<OrbiskTrafficPoint>()!.nextPoint[0]);
        }
        a.CheckConnect();
        Assert.False(a.isAutoFalse);
        Assert.True(a.isChecked);
    }

    /// <summary>
    /// The limit lies between 0.0009, which still counts as closed, and 0.001, which does not.
    /// ConectLines only links and leaves the gap as it is, or the open rows could not fail.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, true)]
    [InlineData(0.0009f, true)]
    [InlineData(0.001f, false)]
    [InlineData(0.5f, false)]
    public void A_joint_is_closed_within_nine_ten_thousandths(float gap, bool closed)
    {
        using var h = new GameHarness();
        var a = Straight("A", false, 100f);
        var b = Straight("B", false, 100f, new Vector3(0f, 0f, 100f + gap));
        a.toConnect = b.gameObject;
        a.ConectLines();
        Assert.Equal(closed, a.CheckPoinConnect(Point(a, 2, 2)));
        // An open joint is also reported in the log; the opening bracket is how this test
        // recognises that message.
        Assert.Equal(closed, !h.Logs.Any(l => l.Contains(" (", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_check_keeps_an_earlier_success()
    {
        using var h = new GameHarness();
        var a = Straight("A", false, 100f);
        var b = Straight("B", false, 100f, new Vector3(0f, 0f, 100f));
        var behind = Straight("Behind", false, 100f, new Vector3(0f, 0f, -100f));
        a.toConnect = b.gameObject;
        behind.toConnect = a.gameObject;
        a.ConectLines();
        behind.ConectLines();
        a.CheckConnect();
        Assert.True(a.isChecked);
        // A shift of 0.01 is over ten times the permitted gap, so the links still exist but the
        // joint is open.
        b.transform.position += Vector3.forward * 0.01f;
        a.CheckConnect();
        Assert.True(a.isAutoFalse);
        // isChecked records that a check has once passed and is not cleared by a failure;
        // isAutoFalse carries the failure.
        Assert.True(a.isChecked);
    }

    [Fact]
    public void Check_of_every_lane_end_logs_each_closed_lane_and_stops_at_the_first_open_one()
    {
        using var h = new GameHarness();
        var a = Straight("A", false, 100f);
        var b = Straight("B", false, 100f, new Vector3(0f, 0f, 100f));
        var c = Straight("C", false, 100f, new Vector3(0f, 0f, -100f));
        a.toConnect = b.gameObject;
        c.toConnect = a.gameObject;
        a.ConectLines();
        c.ConectLines();
        a.CheckConnectPosition();
        Assert.True(a.isChecked);
        Assert.Contains(h.Logs, l => l.EndsWith("Line 1 Test", StringComparison.Ordinal));
        Assert.Contains(h.Logs, l => l.EndsWith("Line 2 Test", StringComparison.Ordinal));

        // With no neighbour its lane ends have no successor, which counts as open, and without an
        // earlier success isChecked stays false.
        var lone = Straight("Lone", false, 100f, new Vector3(500f, 0f, 0f));
        lone.CheckConnectPosition();
        Assert.True(lone.isAutoFalse);
        Assert.False(lone.isChecked);
    }

    [Fact]
    public void Snapping_moves_this_tiles_ends_onto_the_neighbours()
    {
        using var h = new GameHarness();
        var a = Straight("A", true, 100f);
        // B is off by 0.3 sideways and 0.4 along the road, far beyond what a joint allows, so the
        // checks below pass only if points have moved.
        var b = Straight("B", true, 100f, new Vector3(0.3f, 0f, 100.4f));
        a.toConnect = b.gameObject;
        a.ConectLines();
        a.ConectTargetCourve();
        for (var i = 1; i <= 4; i++)
        {
            // The check starts from the point where a lane ends: on A for lanes 3 and 4, on B for
            // lanes 1 and 2, which run from B into A.
            Assert.True(i > 2 ? a.CheckPoinConnect(Point(a, i, 2)) : b.CheckPoinConnect(Point(b, i, 2)));
        }
        // Line 1 now runs from its moved first point to its own end.
        Assert.Equal(Vector3.Distance(Point(a, 1, 1).position, Point(a, 1, 2).position), a.length, 3);
    }
}
