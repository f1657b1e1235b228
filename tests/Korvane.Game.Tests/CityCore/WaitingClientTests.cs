/*
 * Boots the city anew in each test, places a waiting client at a traffic spot through
 * OrbiskClientMenager, steps the engine and then reads back positions, counts, logs and events.
 * Much of what is checked is static state, such as waitingClientCount, the respawn lock and the
 * car status, so the tests set those fields directly to reach a case. The central rule is that the
 * count lets one client wait at a time and falls once per client, however many callers ask for its
 * removal. Boot, Spot, CreateClient, ParkAt and Teleport come from ClientRideTests.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityCore.ClientRideTests;

namespace Korvane.Game.Tests.CityCore;

/// <summary>Placing, counting and ending waiting clients in the booted city.</summary>
[Collection("Engine")]
public class WaitingClientTests
{
    /// <summary>A seed whose first draw from -100 to 100 puts the client on the side asked for.</summary>
    static int SeedFor(bool left)
    {
        // The search has no upper limit and ends only at a matching seed. It leaves the generator
        // one draw past that seed, so a caller must seed again before using it.
        for (var s = 1; ; s++)
        {
            Rand.InitState(s);
            // The comparison binds before the equality, so this reads (draw > 0) == left: left
            // wants a positive draw, and a draw of exactly 0 counts as not left.
            if (Rand.Range(-100f, 100f) > 0f == left) return s;
        }
    }

    /// <summary>
    /// Values are fourLane, carAtFarEnd, left, then the expected x and yaw. Only a car at the near
    /// end with a right-hand draw keeps yaw 0, and there the road width decides x (5.67 or 0.75). A
    /// far car or a left draw gives a negative x and yaw 180.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 5.67f, 0f)]
    [InlineData(false, false, false, 0.75f, 0f)]
    [InlineData(true, true, false, -5.5f, 180f)]
    [InlineData(false, true, false, -5.5f, 180f)]
    [InlineData(true, false, true, -5.5f, 180f)]
    [InlineData(false, true, true, -5.67f, 180f)]
    public void A_client_stands_on_the_drawn_kerb_and_crosses_when_the_car_comes_from_ahead(
        bool fourLane, bool carAtFarEnd, bool left, float x, float yaw)
    {
        using var h = Boot();
        var spot = Spot(fourLane);
        // Along the spot's road, 36 m before or beyond it.
        Teleport(spot.transform.TransformPoint(new Vector3(0f, 0f, carAtFarEnd ? 12f : -12f)), 0f);
        // SeedFor has already spent a draw, so the seed is set again here; the next draw is then
        // the one it tested.
        Rand.InitState(SeedFor(left));
        Assert.True(OrbiskClientMenager.CreateWaitingClient(spot.gameObject));
        var client = OrbiskClientMenager.INSTANCE!.activeClient!.transform;
        // As the client is a child of the spot, the offsets checked below are in the spot's local
        // space, not in world metres.
        Assert.Equal(spot.transform, client.parent);
        Assert.Equal(x, client.localPosition.x, 3);
        Assert.Equal(0.11f, client.localPosition.y, 3);
        Assert.Equal(0f, client.localPosition.z, 3);
        Assert.Equal(yaw, client.localEulerAngles.y, 1);
        Assert.Contains(h.Logs, l => l.Contains("UpdateMetaPosition " + fourLane + " angle: "));
    }

    [Fact]
    public void Spots_refuse_while_a_client_waits_and_use_their_turn_while_the_car_respawns()
    {
        using var h = Boot();
        var a = Spot();
        var b = Spot(not: a);
        // Under the lock the call still returns true but nothing is counted: true means that the
        // spot has used its turn, not that a client exists.
        OrbiskCarRespawn.respawnLock = true;
        Assert.True(OrbiskClientMenager.CreateWaitingClient(a.gameObject));
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        Assert.Contains(h.Logs, l => l.EndsWith("CreateClientObject OrbiskCarRespawn.IsLocked"));
        OrbiskCarRespawn.respawnLock = false;

        // The same spot now succeeds, which shows that the locked attempt left nothing behind that
        // blocks it. The second spot is refused because one client is already counted.
        Assert.True(OrbiskClientMenager.CreateWaitingClient(a.gameObject));
        Assert.False(OrbiskClientMenager.CreateWaitingClient(b.gameObject));
        Assert.Equal(1, OrbiskClientMenager.waitingClientCount);
        Assert.Single(EngineObject.FindObjectsOfType<OrbiskPassenger>());
    }

    [Fact]
    public void A_car_broken_down_beside_a_waiting_client_does_not_take_it_aboard()
    {
        using var h = Boot();
        var client = CreateClient(h, Spot());
        ParkAt(client);
        OrbiskCarSettings.carStatus = CarStatus.Broken;
        // The zone still fires for a broken car; the leaving client is not sent to it.
        h.Steps(15);
        Assert.Contains(h.Logs, l => l.EndsWith("GoToCar ignored: the client is Off"));
        Assert.DoesNotContain(h.Logs, l => l.Contains("GamePlay:Client:GoToCar"));
        Assert.Equal(OrbiskPassengerType.Off, client.type);
        Assert.Contains("Client - Idle - Broken", h.Events);
        Assert.DoesNotContain("Client - GoToCar", h.Events);
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.Equal(CarStatus.Broken, OrbiskCarSettings.carStatus);

        // The client turns Off at once, but its object stays for a while before it is removed.
        h.Seconds(3.2f);
        // The variable still holds its reference, so this comparison asks whether the engine
        // object has been destroyed.
        Assert.True(client == null);
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        // Repaired, the car can take the next client.
        OrbiskCarSettings.carStatus = CarStatus.Run;
        var next = CreateClient(h, Spot());
        ParkAt(next);
        Assert.True(h.RunUntil(() => next.type == OrbiskPassengerType.Active, 5f));
    }

    [Fact]
    public void A_ride_failed_for_fuel_counts_its_client_out_once_and_lets_exactly_one_new_client_appear()
    {
        using var h = Boot();
        var client = CreateClient(h, Spot());
        ParkAt(client);
        Assert.True(h.RunUntil(() => client.type == OrbiskPassengerType.Active, 5f));
        // Active alone is not enough: the test also waits until the car is no longer blocked, so
        // that the fuel runs out during a ride under way.
        Assert.True(h.RunUntil(() => !OrbiskGameplayMenager.carIsBlock, 20f));
        var lights = Car.GetComponentInChildren<OrbiskCarLights>()!;
        Assert.False(lights.topLightOn);

        OrbiskCarSettings.carStatus = CarStatus.NoFuel;
        h.Steps(1);
        // The ride controller and the passenger both remove it in that step.
        Assert.Single(h.Logs, l => l.EndsWith("ClientFail"));
        Assert.Single(h.Logs, l => l.EndsWith("Destroy Passanger"));
        Assert.Contains("Client - Assstance - NoFuel", h.Events);
        Assert.True(lights.topLightOn);
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        // Two removals took place in one step, so a count lowered by each of them would stand at
        // -1 here.
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        h.Frames(2);
        Assert.True(client == null);
        Assert.Empty(Car.GetComponentsInChildren<OrbiskPassengerAnimator>(true));

        // One success followed by one refusal proves that the count is neither stuck at 1 nor
        // below 0.
        var a = Spot();
        Assert.True(OrbiskClientMenager.CreateWaitingClient(a.gameObject));
        Assert.False(OrbiskClientMenager.CreateWaitingClient(Spot(not: a).gameObject));
        Assert.Equal(1, OrbiskClientMenager.waitingClientCount);
    }

    [Fact]
    public void A_waiting_client_left_behind_is_counted_out_once_over_several_steps_of_one_frame()
    {
        using var h = Boot();
        var client = CreateClient(h, Spot());
        Teleport(client.transform.position + new Vector3(400f, 0f, 0f), 0f);
        // One frame of five physics steps: the removal is asked for on each, before it takes effect.
        h.Frames(1, 0.1f);
        // Several log lines show that the removal was repeated, and the count of 0 shows that only
        // one of them lowered it.
        Assert.True(h.Logs.Count(l => l.EndsWith("Destroy Passanger")) > 1);
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        Assert.True(client == null);
        var a = Spot();
        Assert.True(OrbiskClientMenager.CreateWaitingClient(a.gameObject));
        Assert.False(OrbiskClientMenager.CreateWaitingClient(Spot(not: a).gameObject));
    }

    [Fact]
    public void The_destination_draw_is_bounded_and_no_spot_at_all_means_no_ride()
    {
        using var h = Boot();
        var manager = OrbiskTrafficManager.INSTANCE!;
        var near = Spot();
        // With a single spot that is not far enough, the draws run out after ClientMetaDraws
        // tries, and that spot is returned instead of searching forever.
        manager.detectors = new[] { near };
        Assert.Same(near, OrbiskTrafficManager.GetClientMeta());
        Assert.Contains(h.Logs, l => l.Contains("no spot far enough in " + OrbiskTrafficManager.ClientMetaDraws + " draws"));

        // An empty list gives null. The client still goes to the car, but the ride is called off
        // and the car must end empty, unblocked, with the fare counter stopped and the top light
        // on.
        manager.detectors = Array.Empty<OrbiskTrafficDetector>();
        Assert.Null(OrbiskTrafficManager.GetClientMeta());
        var client = CreateClient(h, near);
        ParkAt(client);
        Assert.True(h.RunUntil(() => client == null, 25f));
        Assert.Contains(h.Logs, l => l.EndsWith("SetClientOnMeta: no target spot, no ride"));
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.False(OrbiskFare.counterIsActive);
        Assert.True(Car.GetComponentInChildren<OrbiskCarLights>()!.topLightOn);
    }

    [Fact]
    public void Sweeping_all_clients_leaves_strays_alone_when_none_is_counted()
    {
        using var h = Boot();
        var client = CreateClient(h, Spot());
        // The count is forced out of step with the scene: at 0 the sweep does nothing, although a
        // client stands there.
        OrbiskClientMenager.waitingClientCount = 0;
        OrbiskClientMenager.DestroyAllClients();
        h.Frames(1);
        Assert.False(client == null);

        // With the count back at 1 the same call removes the client and resets the count at once,
        // while the object is checked only after a further frame.
        OrbiskClientMenager.waitingClientCount = 1;
        OrbiskClientMenager.DestroyAllClients();
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
        Assert.Contains(h.Logs, l => l.EndsWith("DestroyAllClients: 1"));
        h.Frames(1);
        Assert.True(client == null);
        // Its own later removal does not count it again.
        OrbiskClientMenager.DestroyWaitingClient(client?.gameObject);
        Assert.Equal(0, OrbiskClientMenager.waitingClientCount);
    }
}
