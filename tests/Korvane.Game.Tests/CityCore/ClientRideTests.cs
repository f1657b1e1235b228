using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>Whole taxi rides in the booted city, the client created at a spot as a spawn spot would.</summary>
[Collection("Engine")]
public class ClientRideTests
{
    internal static GameObject Car => GameObject.Find("Player Car")!;

    /// <summary>Puts the car at rest on a client's stop zone, along the road; turned round it has the client on its left.</summary>
    internal static void ParkAt(OrbiskPassenger client, bool turned = false)
    {
        var zone = client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform;
        Teleport(zone.position, client.transform.eulerAngles.y + (turned ? 180f : 0f));
    }

    internal static void Teleport(Vector3 at, float yaw)
    {
        var rb = Car.GetComponent<Rigidbody>()!;
        rb.position = new Vector3(at.x, Car.transform.position.y, at.z);
        rb.rotation = Quaternion.Euler(0f, yaw, 0f);
        Car.transform.position = rb.position;
        Car.transform.rotation = rb.rotation;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }

    /// <summary>A client spot near the car (a waiting client farther than 160 is dropped) but not under it.</summary>
    internal static OrbiskTrafficDetector Spot(bool? fourLane = null, OrbiskTrafficDetector? not = null)
    {
        var car = Car.transform.position;
        return OrbiskTrafficManager.INSTANCE!.detectors.OfType<OrbiskTrafficDetector>()
            .Where(d => d != not && (fourLane == null || d.GetComponentInParent<OrbiskTrafficLineGenerator>()!.isFourLine == fourLane))
            .OrderBy(d => MathF.Abs(Vector3.Distance(d.transform.position, car) - 70f))
            .First();
    }

    /// <summary>Drives up to a spot (teleported near it) so that a waiting client there is not dropped for distance.</summary>
    internal static OrbiskPassenger CreateClient(GameHarness h, OrbiskTrafficDetector spot)
    {
        Assert.True(OrbiskClientMenager.CreateWaitingClient(spot.gameObject));
        var client = OrbiskClientMenager.INSTANCE!.activeClient!.GetComponent<OrbiskPassenger>()!;
        h.Frames(2);
        Assert.NotNull(client.passenger);
        return client;
    }

    internal static GameHarness Boot()
    {
        var h = CityBoot.Start();
        // The engine start hands the car over to the drive.
        h.Seconds(5f);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        return h;
    }

    static string RideState() => RunReport.Collect().First(kv => kv.Key == "rideState").Value?.ToString() ?? "";

    static bool Gone(EngineObject? o) => o == null;

    // The arrival asked the router for the summary (pending, or open once its wait is over).
    static bool SummaryRequested()
    {
        var gui = OrbiskGameCore.INSTANCE!.guiController!;
        return gui.summaryPending || (gui.summaryCanvas != null && gui.summaryCanvas.activeSelf);
    }


    [Fact]
    public void A_client_created_at_a_spot_boards_rides_to_its_target_gets_off_and_walks_away()
    {
        using var h = Boot();
        var spot = Spot();
        var client = CreateClient(h, spot);
        Assert.Equal(1, OrbiskClientMenager.waitingClientCount);
        Assert.Equal("free", RideState());

        // The look: the atlas cell belongs to the client's body variant.
        var offset = client.passenger!.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.GetTextureOffset("_MainTex");
        Assert.InRange(offset.y, client.bodyId * 0.5f, client.bodyId * 0.5f + 0.25f);
        Assert.Contains(offset.x, new[] { 0f, 0.25f, 0.5f, 0.75f });

        ParkAt(client);
        Assert.True(h.RunUntil(() => client.type == OrbiskPassengerType.Active, 5f));
        Assert.Equal(CarStatus.Pause, OrbiskCarSettings.carStatus);
        Assert.Equal(CarStatus.Pause, OrbiskCarSettings.carSpotStatus);
        Assert.False(OrbiskGameplayMenager.carIsEmpty);
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        Assert.True(OrbiskFare.counterIsActive);
        Assert.Contains("Client - GoToCar", h.Events);

        // Walk, door, seat: the client rides hidden under the car and the destination is chosen.
        Assert.True(h.RunUntil(() => !OrbiskGameplayMenager.carIsBlock, 20f));
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carSpotStatus);
        Assert.False(client.passenger.activeSelf);
        Assert.Equal(Car.transform, client.passenger.transform.parent);
        var target = client.transform.parent!;
        Assert.NotEqual(spot.transform, target);
        Assert.True(Vector3.Distance(target.position, Car.transform.position) > 300f);
        Assert.True(OrbiskGPSRoute.GetDistance() > 400f);
        Assert.Equal(OrbiskGPSRoute.GetDistance() / 18f * 3f, OrbiskFare.counterMaxTime, 0);
        Assert.Equal("riding", RideState());

        // The drive to the target is a teleport; the stop there drops the client.
        h.Seconds(1f);
        ParkAt(client);
        Assert.True(h.RunUntil(() => client.passenger.activeSelf, 5f));
        Assert.Equal(client.transform, client.passenger.transform.parent);
        Assert.False(OrbiskFare.counterIsActive);
        Assert.Equal("held", RideState());
        Assert.True(SummaryRequested());

        // Out, a turn, the walk off and away; then the client is gone and counted out.
        Assert.True(h.RunUntil(() => Gone(client), 20f));
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        Assert.Contains("Client - GetOutCarComplete", h.Events);
        Assert.Equal(1, h.Events.Count(e => e == "Client - Destroy"));
        Assert.Equal("held", RideState());
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void A_client_on_the_far_side_walks_round_the_car_the_shorter_way_to_the_door()
    {
        using var h = Boot();
        var client = CreateClient(h, Spot());
        ParkAt(client, turned: true);
        Assert.True(h.RunUntil(() => client.type == OrbiskPassengerType.Active, 5f));
        // Several corners, then the door point.
        Assert.True(client.pathPoints.Length > 2, "path of " + client.pathPoints.Length);
        Assert.Equal("Client Door Point", client.pathPoints[^1]!.name);
        Assert.Contains(h.Logs, l => l.Contains("FindPathToDoor normalDistance: "));

        // Half way along the walk the client is beside the car, not inside it.
        h.Seconds(1.5f);
        var local = Car.transform.InverseTransformPoint(client.passenger!.transform.position);
        Assert.True(MathF.Abs(local.x) > 1.2f || MathF.Abs(local.z) > 2.6f, "inside the car at " + local);

        Assert.True(h.RunUntil(() => !OrbiskGameplayMenager.carIsBlock, 25f));
        Assert.False(client.passenger.activeSelf);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void A_waiting_client_waves_at_the_car_coming_near_and_stops_when_it_leaves()
    {
        using var h = Boot();
        var client = CreateClient(h, Spot());
        var zone = client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform;
        Teleport(zone.position - client.transform.forward * 16f, client.transform.eulerAngles.y);
        h.Steps(3);
        Assert.True(client.isWave);
        Assert.False(zone.GetComponent<OrbiskPassengerCarDetectior>()!.carInSpot);
        Teleport(zone.position - client.transform.forward * 60f, client.transform.eulerAngles.y);
        h.Steps(3);
        Assert.False(client.isWave);
        Assert.Equal(OrbiskPassengerType.Idle, client.type);
    }

    [Fact]
    public void A_client_made_beside_the_car_keeps_waving_once_it_has_started()
    {
        using var h = Boot();
        var spot = Spot();
        Assert.True(OrbiskClientMenager.CreateWaitingClient(spot.gameObject));
        var client = OrbiskClientMenager.INSTANCE!.activeClient!.GetComponent<OrbiskPassenger>()!;
        // The car is beside the client from its first physics step on.
        Teleport(client.transform.position - client.transform.forward * 12f, client.transform.eulerAngles.y);
        // Frames of one physics step each: the trigger is entered before the wrapper has started.
        h.Steps(30);
        Assert.True(client.isWave);
        var animator = client.passenger!.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("wave"));
    }
}
