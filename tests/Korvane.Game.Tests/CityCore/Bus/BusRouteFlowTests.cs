/*
 * Plays a full bus route headless on the real city: a call is answered, four stops are worked in
 * turn, and the end of the route is checked. The steps Start, AnswerCall, Arrive and WorkDoors,
 * and the objects read for the results, come from BusRouteBoot. Their order matters: a stop must
 * have its client before the bus arrives, and the doors are worked after that. The two tests
 * differ in the stored count of unlocked buses, which decides between a new bus and the great job
 * message.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Car;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityCore.Bus.BusRouteBoot;

namespace Korvane.Game.Tests.CityCore.Bus;

/// <summary>The bus route from the call to the new bus, headless on the real city.</summary>
[Collection("Engine")]
public class BusRouteFlowTests
{
    [Fact]
    public void A_call_starts_a_four_stop_route_whose_end_presents_the_next_bus()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        AnswerCall(h);
        Assert.True(Flow.busOnRoute);
        Assert.Equal(4, Route.stopPoints.Length);
        for (var stop = 0; stop < 4; stop++)
        {
            Assert.True(StepUntil(h, () => Grid.client != null, 10f), "no client at stop " + stop);
            Assert.Equal(stop, Route.activeStopId);
            Arrive(h);
            Assert.Equal(CarStatus.Pause, OrbiskCarSettings.carStatus);
            WorkDoors(h);
            // Closing the doors gives the car back at stops 0 to 2. After stop 3 the flow goes on
            // to the end of the route, so Run is not expected again until the new bus has started.
            if (stop < 3) Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        }
        Assert.False(Flow.busOnRoute);
        Assert.Contains(h.Logs, l => l.Contains("EndOfTheRoute IsAllCarUnlocked: False", StringComparison.Ordinal));
        Assert.Equal((4, 0), (Route.stopCount, Route.collisionsCount));
        // The summary closes at once with a new bus due: the next bus is unlocked and parked at home.
        var select = Flow.carSelect!;
        Assert.True(StepUntil(h, () => select.gameObject.activeSelf, 3f));
        Assert.Equal(2, Flow.key!.GetUnlockedCarCount());
        Assert.True(StepUntil(h, () => select.startEngineButton!.activeInHierarchy, 8f));
        Assert.StartsWith("Car_Metro_Bus", Korvane.Game.CityCore.Car.OrbiskCarManager.INSTANCE!.playerCarBodyMesh!.name);
        select.StartEngine();
        // The route is reset 4.5 s after the engine start, and the next call can come.
        h.Seconds(4.6f);
        Assert.Contains(h.Logs, l => l.EndsWith(": EndOfTheRouteReset", StringComparison.Ordinal));
        Assert.Equal((0, 0, 0), (Route.activeStopId, Route.stopCount, Route.clientsCount));
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Same(Car.GetComponentInChildren<OrbiskCarBusAnimator>(), Flow.busAnimator);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void With_every_bus_unlocked_the_route_ends_with_the_great_job_and_no_new_bus()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        // The count is stored before the call is answered, so the route ends with all four buses
        // unlocked and takes the branch without a new bus.
        SettingsStore.SetInt(Korvane.Game.CityCore.V1Rides.OrbiskKeySettings.UnlockedCarsKey, 4);
        AnswerCall(h);
        for (var stop = 0; stop < 4; stop++)
        {
            Assert.True(StepUntil(h, () => Grid.client != null, 10f));
            Arrive(h);
            // The last doors are worked step by step below, so that the checks fall 0.1 s after
            // NextStopDelay, while the message can be seen.
            if (stop < 3) WorkDoors(h);
        }
        Hud.openButton!.GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();
        Assert.True(StepUntil(h, () => Hud.IsCloseButtonInteractive(), 30f));
        Hud.closeButton!.GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();
        h.Seconds(OrbiskBusV1Gameplay.NextStopDelay + 0.1f);
        Assert.Contains(h.Logs, l => l.Contains("EndOfTheRoute IsAllCarUnlocked: True", StringComparison.Ordinal));
        // The great job shows while the dispatcher already counts as idle; the route is reset at once.
        Assert.True(Flow.callCenter!.greateJobMessage!.activeInHierarchy);
        Assert.Equal(CallCenterAction.Idle, Flow.callCenter.GetAction());
        Assert.Equal((0, 0), (Route.activeStopId, Route.stopCount));
        Assert.False(Flow.carSelect!.gameObject.activeSelf);
        Assert.Equal(4, Flow.key!.GetUnlockedCarCount());
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
