/*
 * Checks what happens at the stops of the real city's bus line: the line's layout, who boards and
 * leaves, when the doors and buttons act, and how people left behind are cleared away. Most tests
 * start the game, answer the call, wait for a client, and bring the bus in with Arrive before they
 * touch the doors. Many checks step the clock to just before and just after an expected moment, so
 * the order and length of the steps are part of the test. The last tests use small scenes for the
 * clean-up timer and for the full names of objects.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;
using static Korvane.Game.Tests.CityCore.Bus.BusRouteBoot;

namespace Korvane.Game.Tests.CityCore.Bus;

/// <summary>What happens at a stop: who boards and leaves, the timings of the doors and the walks, and the clean-up.</summary>
[Collection("Engine")]
public class BusStopTests
{
    /// <summary>
    /// A person counts only when active and with at least one enabled renderer, so people who are
    /// hidden by their renderers alone are left out. Missing entries are passed over.
    /// </summary>
    static int Visible(IEnumerable<GameObject?> people) =>
        people.Count(p => p != null && p.activeInHierarchy && p.GetComponentsInChildren<MeshRenderer>().Any(r => r.enabled));

    [Fact]
    public void The_line_has_ten_or_more_stops_on_streets_with_legs_of_150_to_400_under_the_bus_only_marker()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        var line = Route.activeRoute!;
        Assert.True(line.RouteStopCount() >= 10);
        Assert.NotNull(line.GetComponentInParent<BusGame>());
        for (var i = 0; i < line.RouteStopCount(); i++)
        {
            var stop = line.GetStopById(i)!;
            // Two ancestors above each stop: a passenger left there is moved up to the marker's object.
            Assert.NotNull(stop.transform.parent?.parent);
            // Rounding takes out small errors from the rotation. Only 0 and 90 are allowed here,
            // in keeping with the start rule, which refuses right-side stops that head 180 or 270.
            Assert.Contains((int)MathF.Round(stop.transform.eulerAngles.y), new[] { 0, 90 });
            // A leg is measured from the stop before, so the first stop has none.
            if (i == 0) continue;
            var leg = Vector3.Distance(line.GetStopById(i - 1)!.transform.position, stop.transform.position);
            Assert.InRange(leg, 150f, 400f);
        }
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void Taxi_editions_drop_the_bus_line_the_bus_flow_and_its_buttons()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start("com.korvane.telmora", dir.path);
        h.Frames(3);
        Assert.Null(GameObject.Find(RootCityScene.BusGameName));
        Assert.Null(EngineObject.FindObjectOfType<BusGame>(true));
        Assert.Null(EngineObject.FindObjectOfType<Korvane.Game.CityScreens.Hud.OrbiskGUIHUDBus>(true));
        Assert.Null(OrbiskBusV1Gameplay.INSTANCE);
        Assert.Null(GameObject.Find(RootCityScene.PlayerCarName)!.GetComponentInChildren<OrbiskCarBusAnimator>(true));
    }

    [Fact]
    public void The_first_stop_only_boards_the_last_only_lets_out_and_the_stops_between_do_both()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        AnswerCall(h);
        var clients = new List<int>();
        for (var stop = 0; stop < 4; stop++)
        {
            Assert.True(StepUntil(h, () => Grid.client != null, 10f));
            h.Frames(2);
            var p = StopClient();
            // The pairs are front and back: stop 0 gives (true, false), stops 1 and 2 give (true,
            // true), and stop 3 gives (false, true).
            Assert.Equal((stop < 3, stop > 0), (p.frontAvailable, p.backAvailable));
            // The count is taken before the bus arrives, so it shows that clients are counted when
            // the stop is set up and not when they board.
            clients.Add(Route.clientsCount);
            Arrive(h);
            // The waiting group is everyone at the front places; five leaving people are always made.
            Assert.Equal(stop < 3 ? p.duplicatePassangers.Length + 6 : 5, Flow.passangerOnTargetCount);
            Assert.Equal(5, Flow.busAnimator!._duplicateBackPassangers.Length);
            if (stop == 3) Assert.Empty(Flow.busAnimator._duplicatePassangers);
            WorkDoors(h);
        }
        // One event at the ends of the route, two at each stop between.
        Assert.Equal(new[] { 1, 3, 5, 6 }, clients);
        Assert.Equal(6, Route.clientsCount);
    }

    [Fact]
    public void Doors_open_in_their_timings_the_boarders_walk_in_and_the_close_button_comes_at_the_last_report()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        AnswerCall(h);
        Assert.True(StepUntil(h, () => Grid.client != null, 10f));
        var stop = StopClient();
        Arrive(h);
        var a = Flow.busAnimator!;
        var beep = a.busAudio!.doorBeepAudioClip!;
        var hiss = a.busAudio.openCloseDoorAudioClip!;
        var main = stop.passenger!;
        var extras = stop.duplicatePassangers;
        var expected = Flow.passangerOnTargetCount;
        Assert.Same(main, a.frontPassanger!.gameObject);

        Hud.openButton!.GetComponent<Button>()!.onClick.Invoke();
        // The button stops reacting at once and goes 1.5 s later; the beep waits 0.3 s.
        Assert.False(Hud.IsOpenButtonInteractive());
        Assert.True(Hud.openButton.activeSelf);
        // Counted from the click, the steps below land at 0.25, 0.35, 1.35, 1.55 and 1.85 s. They
        // enclose the beep at 0.3, the button's going at 1.5 and the leaving people's reports at
        // 1.8. Changing one step moves all the later checks.
        h.Seconds(0.25f);
        Assert.False(beep.isPlaying);
        h.Seconds(0.1f);
        Assert.True(beep.isPlaying);
        Assert.False(hiss.isPlaying);
        h.Seconds(1.0f);
        Assert.True(hiss.isPlaying);
        h.Seconds(0.2f);
        Assert.False(Hud.openButton.activeSelf);
        // Extras but the last stay and report at once (1.3 s); nobody leaves at the first stop: the five
        // leaving people report when their walks would start (1.8 s).
        Assert.Equal(Math.Max(extras.Length - 1, 0), Flow.passangerOnTarget);
        h.Seconds(0.3f);
        // With three extras this makes 2 + 5 = 7 of 9 reports. The last extra and the main
        // passenger are still walking, so the close button has to stay away.
        Assert.Equal(Math.Max(extras.Length - 1, 0) + 5, Flow.passangerOnTarget);
        Assert.False(Hud.closeButton!.activeSelf);
        Assert.True(StepUntil(h, () => Hud.IsCloseButtonInteractive(), 20f));
        // The button may come only when the reports reach the target, so both numbers must be
        // equal at this moment.
        Assert.Equal(expected, Flow.passangerOnTarget);
        // The main passenger ends inside the front door.
        Assert.True(Vector3.Distance(main.transform.position, a.frontDoorRoutePoints[2]!.position) < 0.05f);
        Assert.Equal(0, Visible(a._duplicateBackPassangers));
        // A report past the count changes nothing.
        Flow.PassangerAnimationComplete();
        Assert.True(Hud.IsCloseButtonInteractive());

        Hud.closeButton.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(Hud.IsCloseButtonInteractive());
        h.Seconds(1.6f);
        Assert.False(Hud.closeButton.activeSelf);
        // This makes 3.1 s since the close click, by which time the route has moved to the next
        // stop and the car runs again.
        h.Seconds(1.5f);
        Assert.Equal(1, Route.activeStopId);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void Where_nobody_boards_five_reports_bring_the_close_button_and_no_earlier_stop_s_extras_walk_again()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        AnswerCall(h);
        // Drive the route to its last stop, where nobody boards.
        for (var stop = 0; stop < 3; stop++)
        {
            Assert.True(StepUntil(h, () => Grid.client != null, 10f));
            Arrive(h);
            WorkDoors(h);
        }
        var left = GameObject.Find(RootCityScene.BusGameName)!.transform;
        // The people left by the earlier stops are noted before the bus arrives at the last one,
        // so that the end of the test can tell whether any of them was taken along.
        var standing = Enumerable.Range(0, left.childCount).Select(i => left.GetChild(i)).Where(t => t.GetComponent<OrbiskCarBusPassangerAnimator>() != null).ToList();
        Assert.True(StepUntil(h, () => Grid.client != null, 10f));
        Arrive(h);
        var a = Flow.busAnimator!;
        Assert.Equal(5, Flow.passangerOnTargetCount);
        Assert.Empty(a._duplicatePassangers);
        Assert.True(a.frontPassanger!.fastToKill);
        Hud.openButton!.GetComponent<Button>()!.onClick.Invoke();
        h.Seconds(1.5f);
        // The main passenger reports at once and the leaving five walk out, one every 1.5 s.
        Assert.False(Hud.closeButton!.activeSelf);
        Assert.True(StepUntil(h, () => Hud.IsCloseButtonInteractive(), 20f));
        Assert.Equal(5, Visible(a._duplicateBackPassangers));
        // The people left standing at earlier stops stay where they were.
        foreach (var t in standing) if (t != null) Assert.Same(left, t.parent);
    }

    [Fact]
    public void A_route_timing_out_before_stop_2_is_zeroed_and_the_next_call_starts_afresh()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        AnswerCall(h);
        // The route number and the first clock come 5 s after the answer.
        var display = Car.GetComponentInChildren<OrbiskCarBusAnimator>()!.displayMaterial!;
        h.Seconds(4.9f);
        // A zero offset is the display without a route number, which is how it looks before the
        // route begins and again after it times out.
        Assert.Equal(Vector2.zero, display.mainTextureOffset);
        Assert.False(Flow.clock!.isActive);
        h.Seconds(0.2f);
        Assert.NotEqual(Vector2.zero, display.mainTextureOffset);
        Assert.True(Flow.clock.isActive);
        // Only the first clock has started by now, so the route's total time is still that one
        // clock's target.
        Assert.Equal(Flow.clock.timeTarget, Route.routeTotalTime, 2);
        Arrive(h);
        WorkDoors(h);
        Assert.Equal(1, Route.activeStopId);
        // Stand still until the clock runs out on the way to stop 2.
        Assert.True(StepUntil(h, () => !Flow.busOnRoute, 400f));
        Assert.Equal((0, 0, 0, 0f), (Route.activeStopId, Route.stopCount, Route.clientsCount, Route.routeTotalTime));
        Assert.Equal(Vector2.zero, display.mainTextureOffset);
        Assert.True(StepUntil(h, () => Grid.client == null, 3f));
        var before = Route.stopPoints.Select(s => s!.name).ToArray();
        AnswerCall(h);
        Assert.True(Flow.busOnRoute);
        Assert.Equal(4, Route.stopPoints.Length);
        Assert.True(h.NoExceptions, h.AllLogs);
        _ = before;
    }

    [Fact]
    public void People_left_at_a_stop_stay_within_40_and_go_within_15_s_once_the_bus_is_beyond_55()
    {
        using var dir = new TempFolder();
        using var h = Start(dir.path);
        var remover = BusPassangerRemover.INSTANCE!;
        var near = new GameObject("Near");
        var car = Car.transform;
        near.transform.position = car.position + car.right * 40f;
        BusPassangerRemover.Add(near);
        // Sixteen seconds are longer than the 15 s between passes, so at least one pass sees the
        // passenger at 40 and has to leave it.
        h.Seconds(16f);
        Assert.True(near != null);
        Assert.Single(remover._passangers);
        // The bus moves on: the next pass removes the passenger and the one after forgets it.
        Place(car.position + car.right * 100f);
        h.Seconds(15.1f);
        // A destroyed object compares equal to null, although the variable still holds its
        // reference.
        Assert.True(near == null);
        h.Seconds(15.1f);
        Assert.Empty(remover._passangers);
    }

    static void Place(Vector3 at)
    {
        // The speed is cleared before the move, or the bus would roll on from its new place and
        // change the distance under test.
        var rb = Car.GetComponent<Korvane.Engine.Physics.Rigidbody>()!;
        rb.velocity = Vector3.zero;
        Car.transform.position = new Vector3(at.x, 0.9f, at.z);
    }

    [Fact]
    public void The_first_clean_up_pass_is_10_s_after_the_remover_wakes_and_a_second_remover_is_ignored()
    {
        using var h = new GameHarness(BusDoorTests.BusId);
        Log.ForceEnabled = true;
        BusPassangerRemover first = null!;
        h.LoadScene("Remover", _ =>
        {
            first = new GameObject("A").AddComponent<BusPassangerRemover>();
            new GameObject("B").AddComponent<BusPassangerRemover>();
        });
        Assert.Same(first, BusPassangerRemover.INSTANCE);
        Assert.Single(h.Logs, l => l == "Error: BusPassangerRemover is Duplicate !");
        var far = new GameObject("Far");
        far.transform.position = new Vector3(500f, 0f, 0f);
        // The far object is added at once after the scene loads, so the clock for the first pass
        // has hardly begun. The checks at 9.9 and 10.1 s then enclose the pass at 10 s.
        BusPassangerRemover.Add(far);
        h.Seconds(9.9f);
        Assert.True(far != null);
        h.Seconds(0.2f);
        Assert.True(far == null);
    }

    [Fact]
    public void Full_names_join_the_ancestors_root_first()
    {
        using var h = new GameHarness();
        var city = new GameObject("City");
        var car = new GameObject("Car");
        car.transform.SetParent(city.transform, false);
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(car.transform, false);
        // The name is built from the object up through its parents and joined with slashes. An
        // object without a parent gives its own name with no slash.
        Assert.Equal("City/Car/Wheel", ProTools.GetFullName(wheel));
        Assert.Equal("City", ProTools.GetFullName(city));
    }
}
