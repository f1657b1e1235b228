/*
 * Pins down the geometry that a tile generator lays out: straight lanes, spawn spots and
 * quarter-turn curves. The tile tests build a tile inside a GameHarness, run generator commands on
 * it and read the resulting child objects back in tile space, while ArcAngles is called directly.
 * Lanes sit 7.5 apart on the negative x side of the tile origin. The lower-numbered half runs
 * towards z = 0 and the upper half away from it, and the curve test expects the same offsets at
 * its entry.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityTraffic.LaneFixture;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests never overlap with
/// others in "Engine".
/// </summary>
[Collection("Engine")]
public sealed class LaneGeneratorTests
{
    [Theory]
    [InlineData(false, 1, -11.25f, 100f, 0f)]
    [InlineData(false, 2, -3.75f, 0f, 100f)]
    [InlineData(true, 1, -26.25f, 100f, 0f)]
    [InlineData(true, 2, -18.75f, 100f, 0f)]
    [InlineData(true, 3, -11.25f, 0f, 100f)]
    [InlineData(true, 4, -3.75f, 0f, 100f)]
    public void Straight_lanes_lie_at_their_x_and_run_with_the_traffic(bool four, int lane, float x, float fromZ, float toZ)
    {
        using var h = new GameHarness();
        var tile = Straight("Tile", four, 100f);
        var p1 = Point(tile, lane, 1);
        var p2 = Point(tile, lane, 2);
        Near(new Vector3(x, 0f, fromZ), Local(tile, p1));
        Near(new Vector3(x, 0f, toZ), Local(tile, p2));
        Assert.Same(p2, p1.GetComponent<OrbiskTrafficPoint>()!.nextPoint[0]);
        Assert.Equal(new[] { 1, 2 }, new[] { p1.GetComponent<OrbiskTrafficPoint>()!.idp, p2.GetComponent<OrbiskTrafficPoint>()!.idp });
        Assert.Same(p1, tile.GetFirstPoint(p1.parent));
        Assert.Same(p2, tile.GetLastPoint(p1.parent));
        Assert.Null(tile.transform.Find("Line " + (four ? 5 : 3)));
    }

    /// <summary>
    /// Spots take 40-unit slots and the first z is half of what the slots leave over: (130 - 3 *
    /// 40) / 2 = 5 and (79 - 40) / 2 = 19.5. A length of 49 would leave only 4.5 at the end and
    /// gets no spot.
    /// </summary>
    [Theory]
    [InlineData(true, 130f, new[] { 5f, 45f, 85f }, new[] { 5f, 45f, 85f })]
    [InlineData(false, 130f, new[] { 5f, 45f, 85f }, new[] { 125f, 85f, 45f })]
    [InlineData(false, 79f, new[] { 19.5f }, new[] { 59.5f })]
    [InlineData(true, 50f, new[] { 5f }, new[] { 5f })]
    [InlineData(false, 49f, new float[0], new float[0])]
    public void Spawn_spots_every_40_centred_on_the_tile(bool four, float length, float[] z, float[] distance)
    {
        using var h = new GameHarness();
        var tile = Straight("Tile", four, length);
        tile.CreateDetectors();
        var spots = tile.GetComponentsInChildren<OrbiskTrafficDetector>();
        Assert.Equal(z.Length, spots.Length);
        for (var i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            Assert.Equal("Detector Start", s.name);
            Assert.Equal(15, s.gameObject.layer);
            Assert.Equal(new Vector3(3f, 3f, 3f), s.transform.localScale);
            Assert.True(s.GetComponent<SphereCollider>()!.isTrigger);
            Assert.Same(tile.transform, s.line);
            Near(new Vector3(four ? -15f : 0f, 0f, z[i]), s.transform.localPosition);
            // On a two-lane tile the distance counts back from the far end (130 - 5 = 125), on a
            // four-lane tile it equals z.
            Assert.Equal(distance[i], s.distance, 3);
        }
    }

    [Fact]
    public void Spots_near_the_ends_are_widened()
    {
        using var h = new GameHarness();
        var tile = Straight("Tile", false, 130f);
        tile.CreateDetectors();
        var spots = tile.GetComponentsInChildren<OrbiskTrafficDetector>();
        // Distances are overwritten to reach both end cases on the 130 tile. 125.5 is 4.5 short of
        // the end: the spot grows to 40 and keeps its distance. 3 is too near the start: it is
        // raised to 5 and the spot grows to 20. The third spot keeps its 45 and its scale.
        spots[0].distance = 125.5f;
        spots[1].distance = 3f;
        tile.RemoveWrongDetector();
        Assert.Equal(40f, spots[0].transform.localScale.x);
        Assert.Equal(125.5f, spots[0].distance);
        Assert.Equal(5f, spots[1].distance);
        Assert.Equal(20f, spots[1].transform.localScale.x);
        Assert.Equal(3f, spots[2].transform.localScale.x);
    }

    [Fact]
    public void No_spots_on_a_steep_tile_or_one_marked_with_a_sphere()
    {
        using var h = new GameHarness();
        var steep = Straight("Steep", false, 130f);
        // Only a lane point is raised while the tile stays level, so steepness has to be read from
        // the points.
        Point(steep, 2, 2).position += Vector3.up * 4.5f;
        steep.CreateDetectors();
        Assert.Empty(steep.GetComponentsInChildren<OrbiskTrafficDetector>());
        var marked = Straight("Marked", false, 130f);
        // A bare child with this name is enough to mark the tile; it needs no mesh or collider.
        new GameObject("Sphere").transform.SetParent(marked.transform, false);
        marked.CreateDetectors();
        Assert.Empty(marked.GetComponentsInChildren<OrbiskTrafficDetector>());
    }

    /// <summary>
    /// The last angle is a quarter turn whatever the step: 0.5 reaches 1.5 and then adds a shorter
    /// step to 1.5707964, and a step of 50 leaves just the two ends.
    /// </summary>
    [Theory]
    [InlineData(50f, new[] { 0f, 1.5707964f })]
    [InlineData(0.5f, new[] { 0f, 0.5f, 1f, 1.5f, 1.5707964f })]
    [InlineData(0.75f, new[] { 0f, 0.75f, 1.5f, 1.5707964f })]
    public void Curved_lanes_get_one_point_per_angle_step_and_end_on_a_quarter_turn(float resolution, float[] angles)
    {
        Assert.Equal(angles, OrbiskTrafficLineGenerator.ArcAngles(resolution));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_left_curve_starts_on_the_straight_lanes_and_leaves_at_right_angles(bool four)
    {
        using var h = new GameHarness();
        var go = new GameObject("Curve");
        var tile = go.AddComponent<OrbiskTrafficLineGenerator>();
        tile.isFourLine = four;
        tile.resolution = 0.5f;
        var d = 25f + (four ? 15f : 7.5f);
        tile.helper = new GameObject("Centre");
        tile.helper.transform.SetParent(go.transform, false);
        tile.helper.transform.localPosition = new Vector3(-d, 0f, 0f);
        tile.CreateCourve();
        var n = four ? 4 : 2;
        for (var k = 1; k <= n; k++)
        {
            var lane = tile.transform.Find("Line " + k)!;
            var x = (n - 1) * -7.5f - 3.75f + 7.5f * (k - 1);
            Assert.Equal(5, lane.childCount);
            // The lower half of the lanes runs against the curve, so its last point is the one at
            // the entry.
            var entry = k <= n / 2 ? tile.GetLastPoint(lane)! : tile.GetFirstPoint(lane)!;
            var exit = k <= n / 2 ? tile.GetFirstPoint(lane)! : tile.GetLastPoint(lane)!;
            Near(new Vector3(x, 0f, 0f), Local(tile, entry));
            Near(new Vector3(-d, 0f, d + x), Local(tile, exit));
            // On a curve idp runs one ahead of the number in the name; on a straight lane, Traffic
            // Point 1 has idp 1.
            Assert.Equal(2, lane.Find("Traffic Point 1")!.GetComponent<OrbiskTrafficPoint>()!.idp);
        }
    }
}
