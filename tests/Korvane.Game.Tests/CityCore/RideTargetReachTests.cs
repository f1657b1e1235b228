using Korvane.Engine;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;
using Xunit;
using static Korvane.Game.Tests.CityCore.ClientRideTests;

namespace Korvane.Game.Tests.CityCore;

/// <summary>A destination the route cannot reach is never handed to the player.</summary>
[Collection("Engine")]
public class RideTargetReachTests
{
    /// <summary>
    /// A spot on a reachable road whose client is put 1000 times farther out than normal: the spot itself
    /// passes the draw, the place where the car would stop is off the road graph.
    /// </summary>
    static OrbiskTrafficDetector Unreachable(OrbiskTrafficDetector like)
    {
        var go = new GameObject("Detector Start Off The Map");
        go.transform.position = like.transform.position;
        go.transform.rotation = like.transform.rotation;
        go.transform.localScale = new Vector3(1000f, 1000f, 1000f);
        return go.AddComponent<OrbiskTrafficDetector>();
    }

    static OrbiskTrafficDetector FarSpot() =>
        OrbiskTrafficManager.INSTANCE!.detectors.OfType<OrbiskTrafficDetector>()
            .First(d => Vector3.Distance(d.transform.position, Car.transform.position) > 300f
                        && OrbiskGPSRoute.CheckDistance(d.transform.position) > 400f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreachable_destination_is_drawn_again_and_with_none_left_the_client_is_let_go(bool reachableToo)
    {
        using var h = Boot();
        var manager = OrbiskTrafficManager.INSTANCE!;
        var client = CreateClient(h, Spot());
        var far = FarSpot();
        var bad = Unreachable(far);
        manager.detectors = reachableToo ? new[] { bad, far, bad } : new[] { bad };
        ParkAt(client);
        Assert.True(h.RunUntil(() => h.Logs.Any(l => l.Contains("SetClientOnMeta: ")), 20f));
        h.Frames(2);
        Assert.Contains(h.Logs, l => l.EndsWith("SetClientOnMeta: no route to " + bad.name + ", drawing another"));
        if (reachableToo)
        {
            Assert.Same(far.transform, client.transform.parent);
            Assert.True(OrbiskGPSRoute.GetDistance() > 0f);
            Assert.True(OrbiskFare.counterMaxTime > 10f);
            Assert.Null(bad.activeClient);
        }
        else
        {
            Assert.Contains(h.Logs, l => l.EndsWith("SetClientOnMeta: no target spot, no ride"));
            Assert.Equal(OrbiskClientMenager.MetaAttempts, h.Logs.Count(l => l.EndsWith(", drawing another")));
            Assert.False(OrbiskFare.counterIsActive);
        }
        // Never the fail on time a route of 0 would bring once the two seconds of grace are counted.
        h.Seconds(4f);
        Assert.DoesNotContain(h.Logs, l => l.EndsWith("ClientFail"));
    }
}
