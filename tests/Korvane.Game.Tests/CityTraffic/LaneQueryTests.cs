/*
 * Covers what other code asks of a finished tile: pavement positions beside the road, the
 * successor of a lane point, and which layout helpers remain once a scene runs. The pavement tests
 * query a tile straight after building it. The two scene tests build their objects inside
 * LoadScene and run a frame before looking, since the clean-up of visible parts happens by then.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityTraffic.LaneFixture;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class LaneQueryTests
{
    /// <summary>
    /// The offset is 2.5 beyond the road edge. The right edge is x = 0, and the left one is -15
    /// with two lanes or -30 with four, which gives -17.5 and -32.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2.5f)]
    [InlineData(false, true, -17.5f)]
    [InlineData(true, false, 2.5f)]
    [InlineData(true, true, -32.5f)]
    public void Pavement_queries_take_the_side_offset_at_the_lane_ends(bool four, bool left, float x)
    {
        using var h = new GameHarness();
        var tile = Straight("Tile", four, 100f);
        Near(new Vector3(x, 0.34f, 100f), tile.GetStartPosition(four, left));
        Near(new Vector3(x, 0.34f, 0f), tile.GetTargetPosition(four, left));
    }

    [Fact]
    public void Pavement_queries_follow_a_turned_and_moved_tile()
    {
        using var h = new GameHarness();
        var tile = Straight("Tile", true, 100f, new Vector3(200f, 0f, 50f), 90f);
        var spot = new GameObject("Spot");
        spot.transform.SetParent(tile.transform, false);
        spot.transform.localPosition = new Vector3(-15f, 0f, 45f);
        // The spot supplies only its place along the road, z = 45; its own x of -15 is replaced by
        // the side offset.
        Near(tile.transform.TransformPoint(new Vector3(-32.5f, 0.34f, 45f)), tile.GetRoadPosition(true, true, spot));
        // Facing +x, the start of "Line 1" (tile z = 100) lies 100 m east of the origin.
        Near(new Vector3(300f, 0.34f, 50f - 2.5f), tile.GetStartPosition(true, false));
    }

    [Fact]
    public void A_destination_client_under_a_spot_lands_beyond_the_kerb_because_the_spot_is_scaled()
    {
        using var h = new GameHarness();
        var tile = Straight("Tile", true, 130f);
        tile.CreateDetectors();
        var spot = tile.GetComponentsInChildren<OrbiskTrafficDetector>()[0].transform;
        var client = new GameObject("Client");
        client.transform.SetParent(spot, false);
        client.transform.localPosition = OrbiskTrafficSettings.TARGET_RIGHT_POSITION_4;
        var local = tile.transform.InverseTransformPoint(client.transform.position);
        // The spot's scale of 3 multiplies the child's local position: an x of 5.75 becomes 17.25,
        // which from the spot at -15 ends 2.25 to the right of the road edge. Changing the spot's
        // scale would therefore move the client too.
        Assert.Equal(-15f + 17.25f, local.x, 3);
        Assert.Equal(0.33f, local.y, 3);
    }

    [Fact]
    public void Points_cache_their_successor_and_lose_it_when_it_is_destroyed()
    {
        using var h = new GameHarness();
        OrbiskTrafficLineGenerator? tile = null;
        GameObject? orphan = null;
        h.LoadScene("Lanes", _ =>
        {
            tile = Straight("Tile", false, 60f);
            orphan = new GameObject("Orphan");
            // An entry that is present but null is the broken link that has to be logged when the
            // point starts.
            orphan.AddComponent<OrbiskTrafficPoint>().nextPoint = new Transform?[] { null };
            orphan.AddComponent<MeshRenderer>();
        });
        h.Frames(1);
        var p1 = Point(tile!, 2, 1).GetComponent<OrbiskTrafficPoint>()!;
        var p2 = Point(tile!, 2, 2);
        Assert.Same(p2, p1.GetNextPoint());
        // Points are visible only while the city is laid out.
        Assert.Null(p1.GetComponent<MeshRenderer>());
        // The orphan was given a renderer on purpose, so this shows that it is removed, and that a
        // missing successor does not prevent it.
        Assert.Null(orphan!.GetComponent<MeshRenderer>());
        Assert.Contains(h.Logs, l => l.EndsWith("Next point error", StringComparison.Ordinal));
        Assert.Null(orphan.GetComponent<OrbiskTrafficPoint>()!.GetNextPoint());

        EngineObject.Destroy(p2.gameObject);
        // Destruction takes effect with the frame, so the successor is asked for only afterwards;
        // the point must then return null and not the destroyed object.
        h.Frames(1);
        Assert.Null(p1.GetNextPoint());
    }

    [Fact]
    public void A_curve_tile_keeps_its_centre_but_not_its_editor_sphere()
    {
        using var h = new GameHarness();
        GameObject? centre = null;
        h.LoadScene("Curve", _ =>
        {
            var go = new GameObject("Curve");
            var tile = go.AddComponent<OrbiskTrafficLineGenerator>();
            centre = new GameObject("Centre");
            centre.transform.SetParent(go.transform, false);
            centre.transform.localPosition = new Vector3(-32.5f, 0f, 0f);
            // These three components only make the centre visible and selectable during layout.
            // The object itself has to outlive them, as the tile's helper field still refers to
            // it.
            centre.AddComponent<MeshFilter>();
            centre.AddComponent<MeshRenderer>();
            centre.AddComponent<SphereCollider>();
            tile.helper = centre;
            tile.CreateCourve();
        });
        h.Frames(1);
        Assert.True(centre != null);
        Assert.Null(centre!.GetComponent<SphereCollider>());
        Assert.Null(centre.GetComponent<MeshRenderer>());
        Assert.Null(centre.GetComponent<MeshFilter>());
    }
}
