/*
 * Exercises the static level controller in a small drivable level that MissionFixture builds:
 * clock, pause, end, failure, health and reset. A test steps frames through the fixture's harness,
 * usually holds the throttle to start the clock, calls LevelCore and then reads the car's body,
 * the screens and the sounds. LevelCore, GameSettings and LevelClock hold static state, so flags
 * are set after the fixture exists, and the "Engine" collection keeps xUnit from running these
 * tests side by side.
 */
using Korvane.Engine;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class LevelControllerTests
{
    [Fact]
    public void TheClockWaitsForTheFirstThrottleAndAPauseBeforeItKeepsItStopped()
    {
        using var f = new MissionFixture();
        Assert.True(LevelCore.PAUSE);
        // The level opens paused, so thirty frames without throttle leave the clock at 0.
        // ShowPause is a toggle: the second call closes the screen, and closing it must not start
        // the clock.
        f.H.Frames(30);
        Assert.Equal(0f, LevelClock.GetTime());
        LevelCore.ShowPause();
        Assert.True(f.Pause.visible);
        Assert.True(GameSettingsCore.pauseIsActive);
        LevelCore.ShowPause();
        f.H.Frames(30);
        Assert.Equal(0f, LevelClock.GetTime());

        f.Throttle(60);
        Assert.True(LevelCore.CLOCK_ACTIVE);
        Assert.False(LevelCore.PAUSE);
        Assert.InRange(LevelClock.GetTime(), 0.9f, 1.05f);
        Assert.True(f.Body.velocity.magnitude > 1f);

        // Pausing freezes the car and the clock; resuming gives both back.
        var v = f.Body.velocity;
        LevelCore.ShowPause();
        var t = LevelClock.GetTime();
        f.H.Frames(30);
        Assert.True(f.Body.isKinematic);
        Assert.Equal(t, LevelClock.GetTime());
        LevelCore.StartClock(); // a later first-throttle call does nothing
        Assert.True(LevelCore.PAUSE);
        LevelCore.ShowPause();
        Assert.False(f.Body.isKinematic);
        Assert.Equal(v, f.Body.velocity);
        f.H.Frames(6);
        Assert.True(LevelClock.GetTime() > t);
    }

    [Fact]
    public void EndAndFailureHappenOnceAndExcludeEachOther()
    {
        using var f = new MissionFixture();
        f.Throttle(30);
        // The first outcome wins and the two later calls are ignored; the single SaveLevelResult
        // log line shows that the result was stored once. Half a second of driving is far below
        // the three-star limit, hence 3 stars.
        LevelCore.ShowEndLevel();
        LevelCore.ShowFailedLevel(Vector3.zero);
        LevelCore.ShowEndLevel();
        Assert.True(f.Core.levelEnd);
        Assert.False(f.Core.levelFailed);
        Assert.True(f.End.visible);
        Assert.True(f.Body.isKinematic);
        Assert.True(LevelCore.IsScreenDisplay());
        Assert.False(f.Sound.engineIdle!.isPlaying);
        Assert.Equal(3, UserSettings.GetLevelStar(0));
        Assert.Single(f.H.Logs, l => l.Contains("SaveLevelResult"));

        // A second level tries the opposite order and shows that the ended state of the first does
        // not carry over.
        using var g = new MissionFixture();
        LevelCore.ShowFailedLevel(Vector3.zero);
        LevelCore.ShowEndLevel();
        Assert.True(g.Core.levelFailed);
        Assert.False(g.Core.levelEnd);
        Assert.True(g.Sound.crash!.isPlaying);
    }

    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(false, true, 1.5f)]
    [InlineData(true, false, 2f)]
    [InlineData(true, true, 2f)]
    public void TheFailedScreenFollowsAfterItsDelay(bool landmine, bool grunts, float delay)
    {
        using var f = new MissionFixture();
        f.Throttle(40);
        GameSettings.LANDMINE_EXPLODE = landmine;
        GameSettings.INJURED_GRUNTS = grunts;
        GameSettings.MEDICAL_CAR = true;
        LevelCore.ShowFailedLevel(Vector3.zero);
        Assert.Equal(!grunts, f.Sound.crash!.isPlaying);
        // After a landmine the car rolls on until just before the screen.
        Assert.Equal(!landmine, f.Body.isKinematic);
        // Looks 0.1 s before and after the delay: for 1.5 s the screen is hidden at 1.4 s and
        // shown at 1.6 s.
        f.H.Seconds(delay - 0.1f);
        Assert.False(f.Failed.visible);
        f.H.Seconds(0.2f);
        Assert.True(f.Failed.visible);
        Assert.True(f.Body.isKinematic);
    }

    [Theory]
    [InlineData(false, 10001f, 1f, false)]
    [InlineData(true, 10001f, 0f, true)]
    [InlineData(true, 30f, 0.8f, false)]
    [InlineData(true, 5f, 1f, false)]
    public void DamageOnlyCountsWhileHealthIsOn(bool active, float damage, float health, bool fails)
    {
        // From full health a hit of 30 costs 0.2, a hit of 5 costs nothing and 10001 empties it,
        // which fails the level. From 0.45 the same 30 costs 0.1 and leaves 0.35.
        using var f = new MissionFixture();
        LevelCore.HEALTH_ACTIVE = active;
        LevelCore.ChangeHealt(damage);
        Assert.Equal(health, LevelCore.HEALTH, 4);
        Assert.Equal(fails, f.Core.levelFailed);
        if (!active || fails) return;
        // Below one half a hit costs half as much.
        LevelCore.HEALTH = 0.45f;
        LevelCore.ChangeHealt(30f);
        Assert.Equal(0.35f, LevelCore.HEALTH, 4);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void HealthDrainsWhileTheClockRuns(bool autoDestroy, bool fails)
    {
        using var f = new MissionFixture();
        LevelCore.HEALTH_ACTIVE = true;
        LevelCore.HEALTH_AUTO_DESTROY = autoDestroy;
        // Nearly empty, so that half a second of running clock is enough to drain it.
        LevelCore.HEALTH = 0.0005f;
        f.H.Frames(30);
        Assert.False(f.Core.levelFailed); // the clock has not started
        f.Throttle(30);
        Assert.Equal(fails, f.Core.levelFailed);
        if (fails) Assert.Equal(2, LevelCore.FAIL_TYPE);
    }

    [Fact]
    public void AResetPutsTheCarBackOnTheCheckpointAndShowsTheFirstEndScreen()
    {
        using var f = new MissionFixture();
        f.End.gameObject.AddComponent<HUD_END_SCREEN>();
        f.Throttle(90);
        Assert.True(f.Car.transform.position.z > 3f);
        LevelCore.SetCheckPoint(new Vector3(5f, 0f, 5f), new Vector3(0f, 90f, 0f));
        Assert.True(InputScript.TryParse("0 tap Backspace", out var script, out _));
        Input.script = script;
        f.H.Frames(3);
        // Without the script the following frames see no further tap; the 0.6 s below give the
        // reset time to move the car.
        Input.script = null;
        Assert.True(HUD_END_SCREEN.VISIBLE);
        f.H.Seconds(0.6f);
        // The car drove off along z, so an x near 5 shows the move to the checkpoint. The 0.3
        // margin leaves room for the body to settle.
        Assert.InRange(f.Car.transform.position.x, 4.7f, 5.3f);
        Assert.InRange(f.Car.transform.position.z, 4.7f, 5.3f);
        Assert.Equal(90f, f.Car.transform.eulerAngles.y, 1);
        // The search includes the root object itself and gives null when no name matches.
        Assert.Same(f.Car, LevelCore.getChildGameObject(f.Car, "Car"));
        Assert.Null(LevelCore.getChildGameObject(f.Car, "PlayerCar"));
        // Both readings cut off instead of rounding: 1.2345 s reads as 1234 ms, 12.345 s as 12.34
        // s.
        LevelClock.time = 1.2345f;
        Assert.Equal(1234L, LevelClock.GetLongTime());
        LevelClock.time = 12.345f;
        Assert.Equal(12.34f, LevelClock.GetTime());
    }
}
