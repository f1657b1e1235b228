/*
 * Checks what the pause, end and failed screens show, store and open next, and how a reset pad
 * returns the car. MissionFixture supplies a level with its screens and sounds, and Finish drives
 * it for a while before it calls ShowEndLevel, which starts the star, time and badge animations.
 * Tests then step frames, or call FixedUpdate themselves, and compare fields with the expected
 * timeline. Stars, limits, screen size and banner heights are static, so the order in which they
 * are set and read matters.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class ResultScreenTests
{
    /// <summary>Drives the fixture's level for about the given seconds of clock, then reaches the goal.</summary>
    static void Finish(MissionFixture f, float seconds)
    {
        f.Throttle(5);
        f.H.Seconds(seconds);
        LevelCore.ShowEndLevel();
    }

    [Fact]
    public void TheEndScreenLightsTheEarnedStarsWithRisingTonesCountsUpAndFliesTheBadgeInForANewBest()
    {
        using var f = new MissionFixture();
        f.End.badgeBestTexture = Texture2D.Solid(Color.white);
        Finish(f, 3f);
        var end = f.End;
        Assert.True(end.visible);
        Assert.True(GameSettingsCore.endIsActive);
        Assert.Equal(3, end.userStar);
        Assert.True(end.isBestTime, "a level with no stored time counts as a new best");
        Assert.Equal(end.levelTime / 100f, end.timeStep, 4);

        // Stars half a second apart, each a little higher.
        var pitches = new List<float>();
        // The 120 frames cover two seconds, enough for three stars. A pitch is noted only while
        // the tone plays and only when it differs from the last one, so a tone that lasts many
        // frames adds one entry.
        for (var frame = 0; frame < 120; frame++)
        {
            f.H.Frames(1);
            if (f.Sound.star!.isPlaying && (pitches.Count == 0 || pitches[^1] != f.Sound.star.pitch)) pitches.Add(f.Sound.star.pitch);
        }
        Assert.Equal(new[] { 0.95f, 0.975f, 1f }, pitches.Select(p => MathF.Round(p, 3)));
        Assert.True(end.star1 && end.star2 && end.star3);

        // The shown time reaches the run's after 100 physics steps and stays.
        Assert.Equal(end.levelTime, end.displayTime, 3);
        Assert.False(end.badgeVisible);
        // The badge is not there when the count ends; it flies in afterwards and has landed a
        // second later.
        f.H.Seconds(0.6f);
        Assert.True(end.badgeVisible);
        Assert.True(f.Sound.newRec!.isPlaying);
        f.H.Seconds(0.4f);
        Assert.Equal(end.badgeAnimationEndRect.x, end.badgeRect.x, 2);
        Assert.Equal(end.badgeAnimationEndRect.width, end.badgeRect.width, 3);
        // The flight begins beyond the right edge at three times the final width, so the badge
        // shrinks while it moves in.
        Assert.True(end.badgeAnimationStartRect.x >= Screen.width);
        Assert.Equal(3f * end.badgeAnimationEndRect.width, end.badgeAnimationStartRect.width, 3);
    }

    [Fact]
    public void TheTimeCountsUpInAHundredStepsFromZero()
    {
        using var f = new MissionFixture();
        Finish(f, 2f);
        var end = f.End;
        var steps = 0;
        // Each step adds a hundredth of the run's time, 0.02 for a run of 2 s. Rounding can shift
        // the end by a step, hence the range of 99 to 101, and the cap of 200 stops the loop if
        // the time never gets there.
        while (end.displayTime < end.levelTime && steps < 200)
        {
            end.FixedUpdate();
            steps++;
        }
        Assert.InRange(steps, 99, 101);
        // One step more must not overshoot: the shown time is now exactly the run's time.
        end.FixedUpdate();
        Assert.Equal(end.levelTime, end.displayTime);
    }

    [Fact]
    public void ASlowRunLightsNoStarSoundsNoStarAndShowsNoBadge()
    {
        using var f = new MissionFixture();
        // A stored best time that this run cannot beat.
        UserSettings.EnsureLoaded();
        UserSettings.levelTime[0] = 0.5f;
        GameSettings.customStarTime = true;
        // All three limits are set to 1, so a run of about 2 s misses even the one-star limit.
        GameSettings.threeStar[0] = GameSettings.twoStar[0] = GameSettings.oneStar[0] = 1;
        Finish(f, 2f);
        Assert.Equal(0, f.End.userStar);
        Assert.False(f.End.isBestTime);
        // This wait is longer than the three seconds in which a winning run shows its stars and
        // badge, so nothing can still be on its way.
        f.H.Seconds(3.2f);
        Assert.False(f.End.star1 || f.End.star2 || f.End.star3);
        Assert.False(f.Sound.star!.isPlaying);
        Assert.False(f.End.badgeVisible);
        Assert.Equal(0, UserSettings.GetLevelStar(0));
        // A run without stars doesn't open the next level, which stays at -1, and the better
        // stored time of 0.5 is kept.
        Assert.Equal(-1, UserSettings.GetLevelStar(1));
        Assert.Equal(0.5f, UserSettings.GetLevelTime(0));
    }

    [Fact]
    public void TheEndScreenLayoutAt1920x1200()
    {
        using var f = new MissionFixture();
        Screen.SetSize(1920, 1200, 60);
        f.End.badgeAnimationEndRect = default;
        f.End.CalculateRects();
        var e = f.End;
        Assert.Equal(new Rect(480f, 0f, 960f, 1200f), e.backRect);
        Assert.Equal(new Rect(618f, 214f, 188f, 188f), e.star1Rect);
        Assert.Equal(1114f, e.star3Rect.x);
        // The band keeps the bottom banner's height free: 1200 - 1920 * 240 / 1456 - 188 - 40.
        Assert.Equal(1200f - 1920f * 240f / 1456f - 228f, e.button1Rect.y, 3);
        // The buttons stand 282 apart, their size of 188 and a gap of half that, with the middle
        // one centred on 960.
        Assert.Equal(new[] { 584f, 866f, 1148f }, new[] { e.button1Rect.x, e.button2Rect.x, e.button3Rect.x });
        Assert.Equal(497f, e.timeRect.y);
        // The static screen size is put back, as other layout tests count on 1280 x 720.
        Screen.SetSize(1280, 720, 60);
    }

    /// <summary>
    /// Restarting from the pause or the end screen adds one to levelPlayed; restarting after a
    /// failure leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData("pause", true)]
    [InlineData("end", true)]
    [InlineData("failed", false)]
    public void WhichRestartCountsANewLevelStart(string screen, bool counts)
    {
        using var f = new MissionFixture();
        new GameObject("Settings").AddComponent<GameSettingsCore>();
        f.H.Frames(2);
        var before = GameSettingsCore.INSTANCE!.levelPlayed;
        switch (screen)
        {
            case "pause": f.Pause.RestartButton(); break;
            case "end": f.End.RestartButton(); break;
            default: f.Failed.RestartButton(); break;
        }
        Assert.Equal(before + (counts ? 1 : 0), GameSettingsCore.INSTANCE.levelPlayed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkipCountsTheLevelWonWithThreeStarsInTheThreeStarTimeAndOpensTheNext(bool fromPause)
    {
        using var f = new MissionFixture();
        new GameObject("Settings").AddComponent<GameSettingsCore>();
        f.H.Frames(2);
        CoreSettings.SetActiveLevel(0);
        // The limit is read before the skip because it belongs to the active level, and the skip
        // moves that on to level 1.
        var limit = GameCore.GetLevelStarTime(3);
        if (fromPause) f.Pause.SkipLevel(); else f.Failed.SkipLevel();
        Assert.Equal(3, UserSettings.GetLevelStar(0));
        Assert.Equal(limit, UserSettings.GetLevelTime(0));
        Assert.Equal(0, UserSettings.GetLevelStar(1));
        Assert.Equal(1, CoreSettings.ACTIVE_LEVEL);
        // As with restarting, only the way through the pause adds to the count of levels played.
        Assert.Equal(fromPause ? 1 : 0, GameSettingsCore.INSTANCE!.levelPlayed);
    }

    [Fact]
    public void ThePauseLayoutSetsTheBannerHeightsAndTheFailedScreenLaysOutTwoButtons()
    {
        using var f = new MissionFixture();
        new GameObject("Ads").AddComponent<Advertisement>();
        f.H.Frames(1);
        Assert.Equal(1280f * 240f / 1456f, Advertisement.banner1Height, 3);
        // Before the pause the banner height follows the screen width, about 211 for 1280; showing
        // the pause replaces it with 600.
        LevelCore.ShowPause();
        Assert.Equal(600f, Advertisement.banner1Height);
        Assert.Equal(600f, Advertisement.AD_HEIGHT);
        var s = 720f / 1200f;
        f.Failed.CalculateRects();
        // At 720 high the scale is 0.6, so a button is 112.8 wide and stands 28.2 from the centre
        // line: the first begins at 499 and the second at 668.2.
        Assert.Equal(640f - 188f * s - 47f * s, f.Failed.button1Rect.x, 3);
        Assert.Equal(640f + 47f * s, f.Failed.button2Rect.x, 3);
    }
}

[Collection("Engine")]
public class ResetPadTests
{
    /// <summary>
    /// Drops the car just above the pad and follows the fade. After 0.7 s the picture is still
    /// partly dark and the car is already back at its start, so the jump happens behind the fade;
    /// half a second later the fade must be over, with alpha at exactly 0.
    /// </summary>
    [Fact]
    public void LevelZerosResetPadFadesOutPutsTheCarBackOnItsCheckpointAndFadesIn()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-pad-").FullName;
        using var h = new Korvane.Game.Tests.Support.GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        Korvane.Content.GameContent.RegisterAll();
        CoreSettings.SetActiveLevel(0);
        SceneManager.LoadScene(Korvane.Content.MissionScenes.Level);
        h.Frames(3);
        var car = GameObject.Find("Car")!;
        // The start is noted before the car is moved, as the place it has to return to. Only x and
        // z are compared later, to one decimal.
        var start = car.transform.position;
        var pad = GameObject.Find("Reset Pad")!;
        var fade = LevelCore.INSTANCE!.cameraFade!;
        Assert.Same(GameObject.Find("Level"), fade.gameObject);
        car.transform.position = pad.transform.position + new Vector3(0f, 0.9f, 0f);
        h.Frames(3);
        Assert.True(fade.fadeActive);
        h.Seconds(0.7f);
        Assert.True(fade.alpha > 0.4f);
        Assert.Equal(start.x, car.transform.position.x, 1);
        Assert.Equal(start.z, car.transform.position.z, 1);
        h.Seconds(0.5f);
        Assert.False(fade.fadeActive);
        Assert.Equal(0f, fade.alpha);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
