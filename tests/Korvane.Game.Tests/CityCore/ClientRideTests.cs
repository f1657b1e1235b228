using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class ClientRideTests
{
    readonly ITestOutputHelper _out;
    public ClientRideTests(ITestOutputHelper output) => _out = output;

    internal static GameObject Car => GameObject.Find("Player Car")!;

    /// <summary>Puts the car at rest on the stop marker of a client's zone, facing along the road.</summary>
    internal static void ParkAt(OrbiskPassenger client)
    {
        var zone = client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform;
        var rb = Car.GetComponent<Rigidbody>()!;
        var at = zone.position;
        rb.position = new Vector3(at.x, Car.transform.position.y, at.z);
        rb.rotation = Quaternion.Euler(0f, client.transform.eulerAngles.y, 0f);
        Car.transform.position = rb.position;
        Car.transform.rotation = rb.rotation;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }

    /// <summary>The first client spot of the city, away from the car so the car is not inside it yet.</summary>
    internal static OrbiskTrafficDetector Spot(float minDistance = 40f)
    {
        var car = Car.transform.position;
        return OrbiskTrafficManager.INSTANCE!.detectors.First(d => Vector3.Distance(d.transform.position, car) > minDistance && Vector3.Distance(d.transform.position, car) < 100f);
    }

    static bool Gone(EngineObject? o) => o == null;

    static string RideState() => RunReport.Collect().First(kv => kv.Key == "rideState").Value?.ToString() ?? "";

    [Fact]
    public void A_client_created_at_a_spot_boards_rides_to_its_target_gets_off_and_walks_away()
    {
        using var h = CityBoot.Start();
        h.Seconds(5f);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        var spot = Spot();
        Assert.True(OrbiskClientMenager.CreateWaitingClient(spot.gameObject));
        Assert.Equal(1, OrbiskClientMenager.waitingClientCount);
        var client = OrbiskClientMenager.INSTANCE!.activeClient!.GetComponent<OrbiskPassenger>()!;
        h.Frames(2);
        Assert.NotNull(client.passenger);
        void Dump(Transform t, string ind) { _out.WriteLine(ind + t.name + " active=" + t.gameObject.activeSelf + " comps=" + string.Join(",", t.gameObject.GetComponents<Component>().Select(c => c.GetType().Name))); for (var i = 0; i < t.childCount; i++) Dump(t.GetChild(i), ind + "  "); }
        foreach (var l in h.Logs) if (l.Contains("lient") || l.Contains("Passanger") || l.Contains("Exception") || l.Contains("Error")) _out.WriteLine(l);
        _out.WriteLine("car " + Car.transform.position + " client " + client.transform.position + " spot " + spot.transform.position + " destroyed " + Gone(client));

        ParkAt(client);
        var fired = h.RunUntil(() => client.type == OrbiskPassengerType.Active, 5f);
        Assert.True(fired);
        Assert.Equal(CarStatus.Pause, OrbiskCarSettings.carStatus);
        Assert.False(OrbiskGameplayMenager.carIsEmpty);
        Assert.True(OrbiskGameplayMenager.carIsBlock);

        // The walk round the car and the seat take some seconds.
        Assert.True(h.RunUntil(() => OrbiskFare.counterMaxTime > 0f && !OrbiskGameplayMenager.carIsBlock, 20f));
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.False(client.passenger!.activeSelf);
        Assert.Equal(Car.transform, client.passenger.transform.parent);
        var target = client.transform.parent!;
        Assert.NotEqual(spot.transform, target);
        Assert.True(Vector3.Distance(target.position, Car.transform.position) > 300f);
        Assert.True(OrbiskGPSRoute.GetDistance() > 400f);
        Assert.True(OrbiskFare.counterIsActive);
        Assert.Equal("riding", RideState());

        h.Seconds(1f);
        ParkAt(client);
        Assert.True(h.RunUntil(() => client.passenger.activeSelf, 5f));
        Assert.False(OrbiskFare.counterIsActive);
        Assert.Equal("held", RideState());
        Assert.Contains(h.Logs, l => l.EndsWith("ShowSummary delay: True"));

        // Out, a turn, the walk off and away; then the client is gone and counted out.
        Assert.True(h.RunUntil(() => client == null, 20f));
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        Assert.Contains("Client - GetOutCarComplete", h.Events);
        Assert.Equal("held", RideState());
        _out.WriteLine(h.AllLogs);
        Assert.True(h.NoExceptions);
    }
}
