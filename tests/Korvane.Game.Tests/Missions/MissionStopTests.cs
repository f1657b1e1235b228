/*
 * Checks the stops along a route and the pool that hands out people templates. Stop places a
 * CheckPointPlus on the fixture's car with a Compass and a bar, and Steps then advances the engine
 * loop by fixed time steps, so a test can name the very step on which something happens. Progress
 * shows in the compass index, the bar and the hidden or returned car. Waits that go on after
 * docking are timed in seconds through the harness instead.
 */
using Korvane.Engine;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class MissionStopTests
{
    /// <summary>A stop on the fixture's car, with a compass that only counts its advances.</summary>
    static (CheckPointPlus stop, Compass compass) Stop(MissionFixture f, Action<CheckPointPlus>? setup = null)
    {
        var compass = new GameObject("Compass").AddComponent<Compass>();
        var bar = f.Core.HUD!.AddComponent<HUD_CheckPointBar>();
        var go = new GameObject("Stop");
        go.transform.position = f.Car.transform.position;
        var stop = go.AddComponent<CheckPointPlus>();
        stop.car = f.Car;
        stop.compass = compass;
        // Setup runs before the first step, so kind flags and target lists are in place when the
        // stop first looks at the car.
        setup?.Invoke(stop);
        return (stop, compass);
    }

    static void Steps(MissionFixture f, int n)
    {
        for (var i = 0; i < n; i++) f.H.Loop.Step(Time.fixedDeltaTime);
    }

    [Fact]
    public void APlainStopNeedsTwentyOneStepsInARowAndFillsTheBar()
    {
        using var f = new MissionFixture(withSound: false);
        var (stop, compass) = Stop(f);
        Steps(f, 20);
        Assert.Equal(1f, HUD_CheckPointBar.INSTANCE!.value, 3);
        Assert.True(HUD_CheckPointBar.INSTANCE.visible);
        var home = stop.transform.position;
        // Moving the stop away for one step drops the 20 steps already counted. After the return
        // it takes a full 21 again: the bar is full at 20, but the compass advances on the next
        // step.
        stop.transform.position = home + new Vector3(10f, 0f, 0f);
        Steps(f, 1);
        Assert.Equal(0f, stop.delay);
        Assert.False(HUD_CheckPointBar.INSTANCE.visible);
        stop.transform.position = home;
        Steps(f, 20);
        Assert.Equal(0, compass.activeWeypointId);
        Steps(f, 1);
        Assert.Equal(1, compass.activeWeypointId);
        Assert.True(HUD_HealthBar.INSTANCE == null || HUD_HealthBar.INSTANCE.active);
        Steps(f, 1);
        // The variable still holds its reference; the engine's own equality reports a destroyed
        // object as null.
        Assert.True(stop == null);
    }

    [Fact]
    public void AListPauseOutlivesTheStopAndABadPauseIsSkipped()
    {
        using var f = new MissionFixture(withSound: false);
        var a = new GameObject("A");
        a.SetActive(false);
        var b = new GameObject("B");
        var c = new GameObject("C");
        Stop(f, s =>
        {
            // The two arrays are paired by index. B's first Sleep has no number and is logged, the
            // Sleep of 9 has no target, and only the Sleep of 2 holds back C's Deactive.
            s.nextTargetObject = new GameObject?[] { a, b, null, b, c };
            s.nextTargetFuntcionName = new[] { "Active", "Sleep", "Sleep,9", "Sleep,2", "Deactive" };
        });
        Steps(f, 21);
        Assert.True(a.activeSelf);
        Assert.Contains("\"Sleep\" needs a number", f.H.AllLogs);
        Assert.True(c.activeSelf);
        // After 2.2 s only the two-second pause can have run out. Had the 9 counted, C would still
        // be active.
        f.H.Seconds(2.2f);
        Assert.False(c.activeSelf);
    }

    [Theory]
    [InlineData("taxi", 4.8f)]
    [InlineData("bus", 2f)]
    [InlineData("construction", 4f)]
    public void AKindStopDocksAtOnceAndGivesTheCarBackLater(string kind, float back)
    {
        using var f = new MissionFixture(withSound: false);
        var hud = f.Core.HUD!;
        var (stop, compass) = Stop(f, s =>
        {
            s.hud = hud;
            s.isTaxi = kind == "taxi";
            s.isBus = kind == "bus";
            // Only the first kind in order applies: a building-site flag on the others stays unused.
            s.isConstruction = true;
        });
        f.Throttle(10);
        // One step is enough for these kinds, against 21 for a plain stop.
        Steps(f, 1);
        Assert.Equal(1, compass.activeWeypointId);
        Assert.False(f.Car.activeSelf);
        Assert.False(hud.activeSelf);
        Assert.Equal(kind == "construction", stop.constructionInDock);
        var clock = LevelClock.GetTime();
        // The return is bracketed by 0.2 s on each side: a taxi's car is still hidden at 4.6 s and
        // back at 5.0 s. The level clock must stand still meanwhile.
        f.H.Seconds(back - 0.2f);
        Assert.False(f.Car.activeSelf);
        Assert.Equal(clock, LevelClock.GetTime(), 3);
        f.H.Seconds(0.4f);
        Assert.True(f.Car.activeSelf);
        Assert.True(hud.activeSelf);
        Assert.True(stop == null);
    }

    [Fact]
    public void ThePeoplePoolCyclesAndWithoutTemplatesGivesNone()
    {
        using var f = new MissionFixture(withSound: false);
        Assert.Null(PeoplesResource.getRandomPrefab());
        var pool = new GameObject("People").AddComponent<PeoplesResource>();
        f.H.Frames(1);
        Assert.Null(PeoplesResource.getRandomPrefab());
        var t = new[] { new GameObject("P0"), new GameObject("P1"), new GameObject("P2") };
        pool.prefabs = t;
        // 2 is the last index, so the next call has to wrap round to the first template.
        PeoplesResource.randomId = 2;
        Assert.Same(t[0], PeoplesResource.getRandomPrefab());
        Assert.Same(t[1], PeoplesResource.getRandomPrefab());
        Assert.Same(t[2], PeoplesResource.getRandomPrefab());
    }
}
