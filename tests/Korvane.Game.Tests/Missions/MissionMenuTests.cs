/*
 * Walks through the mission menus (start, steering, level list, cars) and checks layout, paging,
 * scene changes and what gets stored, along with the fade and the advert switches. Most menu tests
 * open a scene through Menus on a fresh data folder, press keys through Key and read the menu's
 * INSTANCE and the static settings, which outlive a scene change. One test runs the whole
 * application from a click script instead and reads its JSON report. Slides and delayed loads need
 * game time, so tests wait some tenths of a second before they look.
 */
using System.Text.Json;
using Korvane.App;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class MissionMenuTests
{
    /// <summary>
    /// The order matters: the store must be open before the callback can put values in it, and both
    /// must happen before the scene loads and reads them. The caller disposes the harness.
    /// </summary>
    static GameHarness Menus(string dir, string scene, Action? before = null)
    {
        var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        before?.Invoke();
        GameContent.RegisterAll();
        SceneManager.LoadScene(scene);
        h.Frames(3);
        return h;
    }

    /// <summary>
    /// Plays one key tap through the input script, removes the script and runs two more frames, so
    /// that a scene opened by the key is active when the caller looks.
    /// </summary>
    static void Key(GameHarness h, string key)
    {
        Assert.True(InputScript.TryParse("0 tap " + key, out var script, out _));
        Input.script = script;
        h.Frames(3);
        Input.script = null;
        h.Frames(2);
    }

    static string Dir() => Directory.CreateTempSubdirectory("korvane-menus-").FullName;

    [Fact]
    public void TheMenusClickedThroughPlayLevelZeroToItsEndScreenAndNextLoadsLevelOne()
    {
        var dir = Dir();
        var script = Path.Combine(dir, "flow.txt");
        // Start, wheel steering, level 1's button, the car menu's drive button, the level screen, the drive, the end screen's next.
        File.WriteAllText(script, string.Join("\n",
            "0.5 click 640 330", "1.0 click 340 427", "1.5 click 367 274", "2.2 click 640 549", "2.8 click 640 360",
            "3.2 down W", "19.1 up W", "19.1 down S", "31 up S", "34 click 809 412") + "\n");
        // At 60 frames a second the 2200 frames last about 36.7 s, which leaves time after the
        // last click at 34 s for level 1 to load. W is held from 3.2 s to 19.1 s, then S until 31
        // s.
        var report = Path.Combine(dir, "report.json");
        Assert.True(AppOptions.TryParse(("--headless --frames 2200 --scene MissionStart --input " + script + " --data-dir " + dir + " --report " + report).Split(' '), out var o, out var err), err);
        Assert.Equal(0, AppRunner.Run(o));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(1, r.GetProperty("missionLevel").GetInt32());
        Assert.Equal("level", r.GetProperty("missionScreen").GetString());
        // Level 1 is loaded but not yet driven. Its star entry is 0, while a locked level has -1,
        // so finishing level 0 has opened it; a best time above 5 s shows that a real drive was
        // stored.
        Assert.Equal("waiting", r.GetProperty("missionState").GetString());
        var stars = r.GetProperty("missionStars").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.InRange(stars[0], 1, 3);
        Assert.Equal(0, stars[1]);
        Assert.True(r.GetProperty("missionBestTimes")[0].GetDouble() > 5);
        Assert.Equal(0, SettingsStore.GetInt(HUD_CarMenu_Setting.CarIdKey, 0));
        Assert.Equal(0, GameSettings.STEERING_TYPE);
    }

    [Fact]
    public void TheStartScreenLayoutAt1920x1200()
    {
        using var h = new GameHarness();
        // The size is set before the scene loads, so the layout is worked out for it. The caption
        // is centred: (1920 - 1218.6) / 2 = 350.7, and the start button likewise: (1920 - 510) / 2
        // = 705.
        Screen.SetSize(1920, 1200, 60);
        var s = h.LoadScene("Start", _ => new GameObject("S").AddComponent<HUD_StartScreen>()).GetRootGameObjects()[0].GetComponent<HUD_StartScreen>()!;
        Assert.Equal(new Rect(0f, 0f, 1920f, 1200f), s.backgroundTextureRect);
        Assert.Equal(350.7f, s.captionRect.x, 2);
        Assert.Equal(351.21f, s.captionRect.y, 2);
        Assert.Equal(new Vector2(1218.6f, 419.4f), s.captionRect.size);
        Assert.Equal(705f, s.startRect.x, 2);
        Assert.Equal(490.79f, s.startRect.y, 2);
        Assert.Equal(new Vector2(510f, 154f), s.startRect.size);
        // The screen size is static, and other tests here compute with 1280 x 720.
        Screen.SetSize(1280, 720, 60);
    }

    [Fact]
    public void TheSteeringMenuLaysOutThreeChoicesAndEachLeadsToTheLevelMenu()
    {
        var dir = Dir();
        using var h = Menus(dir, MissionScenes.Steering);
        var m = HUD_SteeringMenu.INSTANCE!;
        // The layout is drawn for a height of 1200, and 720 / 1200 = 0.6. Button 1 then starts at
        // 640 - 426 = 214 and button 3 at 814. The row is centred below the 225-unit header: 135 +
        // 292.5 - 126 = 301.5.
        var s = 0.6f;
        Assert.Equal(640f - 710f * s, m.button1Rect.x, 3);
        Assert.Equal(640f + 290f * s, m.button3Rect.x, 3);
        Assert.Equal(225f * s + (720f - 225f * s) / 2f - 210f * s, m.button1Rect.y, 3);
        Assert.Equal(new Rect(42.5f * s, 42.5f * s, 140f * s, 140f * s), m.homeRect);
        // The key for the third choice stores the zero-based type 2 and opens the level list;
        // Backspace then leads back one screen at a time.
        Key(h, "Alpha3");
        Assert.Equal(2, GameSettings.STEERING_TYPE);
        Assert.Equal(MissionScenes.LevelList, SceneManager.GetActiveScene().name);
        Key(h, "Backspace");
        Assert.Equal(MissionScenes.Steering, SceneManager.GetActiveScene().name);
        Key(h, "Backspace");
        Assert.Equal(MissionScenes.Start, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(4, 975f / 1113f)]
    public void TheLevelGridShrinksOnlyWhenItsRowsDoNotFitBelowTheHeader(int rows, float fit)
    {
        // Four rows need 4 * 252 + 3 * 35 = 1113, but below the 225-unit header only 1200 - 225 =
        // 975 remain, so all sizes shrink by 975 / 1113. Three rows need 826 and keep their full
        // size.
        using var h = new GameHarness();
        Screen.SetSize(1920, 1200, 60);
        GameSettings.LEVELS_COUNT = 16;
        var m = h.LoadScene("Levels", _ =>
        {
            var menu = new GameObject("M").AddComponent<HUD_LevelMenu>();
            menu.nomRows = rows;
        }).GetRootGameObjects()[0].GetComponent<HUD_LevelMenu>()!;
        Assert.Equal(268f * fit, m.buttonWidth, 2);
        Assert.Equal(252f * fit, m.buttonHeight, 2);
        Assert.Equal(35f * fit, m.verticalMargin, 2);
        Assert.Equal(fit, m.buttonScale, 4);
        // The fitted grid is centred on the screen.
        var grid = rows * m.buttonHeight + (rows - 1) * m.verticalMargin;
        Assert.Equal(600f - grid / 2f, m.menu_py, 1);
        Assert.Equal(1, m.pageCount);
        Screen.SetSize(1280, 720, 60);
    }

    [Fact]
    public void NineLevelsTakeTwoPagesTwoQuickTapsTurnOnePageAndThePageSurvivesAReturn()
    {
        var dir = Dir();
        using var h = Menus(dir, MissionScenes.LevelList);
        var m = HUD_LevelMenu.INSTANCE!;
        Assert.Equal(2, m.pageCount);
        var first = HUD_LevelMenu_Settings.menu_px;
        // The second call falls into the running slide and is dropped, otherwise the menu would
        // try to turn twice. One page is one screen width to the left.
        m.ShowNextPage();
        m.ShowNextPage();
        h.Seconds(0.6f);
        Assert.Equal(1, HUD_LevelMenu_Settings.activePage);
        Assert.Equal(first - Screen.width, HUD_LevelMenu_Settings.menu_px, 2);
        Assert.False(m.isTweening);
        Key(h, "RightArrow"); // no page after the last
        Assert.Equal(1, HUD_LevelMenu_Settings.activePage);

        Key(h, "Backspace");
        Assert.Equal(MissionScenes.Steering, SceneManager.GetActiveScene().name);
        // Choosing a steering type opens the level list again, and the page and its offset come
        // back from the static settings although the scene was loaded anew.
        Key(h, "Alpha1");
        Assert.Equal(1, HUD_LevelMenu_Settings.activePage);
        Assert.Equal(first - Screen.width, HUD_LevelMenu_Settings.menu_px, 2);
        Key(h, "LeftArrow");
        h.Seconds(0.6f);
        Assert.Equal(0, HUD_LevelMenu_Settings.activePage);
        Assert.Equal(first, HUD_LevelMenu_Settings.menu_px, 2);
    }

    [Fact]
    public void ALockedLevelCannotStartAndAnOpenOneGoesThroughTheCarMenuCountingAStart()
    {
        var dir = Dir();
        using var h = Menus(dir, MissionScenes.LevelList);
        // With fresh progress the second level is locked. The wait gives a delayed load the chance
        // to show itself before the test states that nothing happened and no start was counted.
        Key(h, "Alpha2");
        h.Seconds(0.3f);
        Assert.Equal(MissionScenes.LevelList, SceneManager.GetActiveScene().name);
        Assert.Equal(0, GameSettingsCore.INSTANCE!.levelPlayed);
        Key(h, "Alpha1");
        h.Seconds(0.3f);
        Assert.Equal(MissionScenes.Cars, SceneManager.GetActiveScene().name);
        Assert.Equal(1, GameSettingsCore.INSTANCE.levelPlayed);
        Assert.False(Handheld.activityIndicatorVisible);
    }

    [Theory]
    [InlineData(2, 2, -18f)]
    [InlineData(1, 1, -9f)]
    [InlineData(7, 0, 0f)]
    [InlineData(-1, 0, 0f)]
    public void TheCarMenuOpensOnTheStoredCar(int stored, int page, float x)
    {
        var dir = Dir();
        // The id is stored before the scene loads, because the menu picks its page on opening. The
        // cars stand 9 units apart, so page 2 shifts the platform to -18. The ids 7 and -1 fall
        // back to page 0 and leave a log line.
        using var h = Menus(dir, MissionScenes.Cars, () => SettingsStore.SetInt("Car id", stored));
        var m = HUD_CarMenu.INSTANCE!;
        Assert.Equal(page, HUD_CarMenu_Setting.activePage);
        Assert.Equal(x, m.platformObject!.transform.position.x, 3);
        Assert.Equal(page != stored, h.Logs.Any(l => l.Contains("names no car")));
        // The car at the middle stands at x 0.
        var chosen = new[] { m.car1, m.car2, m.car3 }[page]!;
        Assert.Equal(0f, chosen.transform.position.x, 3);
    }

    [Fact]
    public void TheCarMenuPagesOneCarPerSlideStoresItAndItsSelectDrivesIntoTheChosenLevel()
    {
        var dir = Dir();
        using var h = Menus(dir, MissionScenes.Cars);
        var m = HUD_CarMenu.INSTANCE!;
        m.ShowNextPage();
        m.ShowPreviewtPage(); // ignored while the slide runs
        h.Seconds(0.6f);
        Assert.Equal(1, HUD_CarMenu_Setting.activePage);
        Assert.Equal(-9f, m.platformObject!.transform.position.x, 3);
        Assert.Equal(1, SettingsStore.GetInt("Car id", 0));
        // Set by hand, as this test skips the level list. Return must carry it into ACTIVE_LEVEL,
        // which a new harness starts at -1.
        GameSettings.SELECTED_LEVEL_ID = 0;
        Key(h, "Return");
        h.Seconds(0.2f);
        Assert.Equal(MissionScenes.Level, SceneManager.GetActiveScene().name);
        Assert.Equal(0, CoreSettings.ACTIVE_LEVEL);
    }

    /// <summary>
    /// The second argument is the length of one half: alpha climbs to 1 at 0.5 s and falls back to
    /// 0 at 1 s, so 0.25 s and 0.75 s both give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    public void TheFadeGoesToBlackAndBack(float t, float alpha) => Assert.Equal(alpha, SceneFadeInOut.Alpha(t, 0.5f), 4);

    [Fact]
    public void ARestartedFadeEndsClearTwiceItsDurationAfterTheLatestStart()
    {
        using var h = new GameHarness();
        var fade = h.LoadScene("Fade", _ => new GameObject("Level").AddComponent<SceneFadeInOut>()).GetRootGameObjects()[0].GetComponent<SceneFadeInOut>()!;
        fade.FadeInFadeOut();
        // The second start comes at 0.6 s, so the look at 1.1 s is 0.5 s into it, near full black.
        // At 1.7 s it has run 1.1 s, longer than the 1 s of a whole fade.
        h.Seconds(0.6f);
        fade.FadeInFadeOut();
        // The first fade's wait ends at 1 s; it must not stop the second one dark at 0.4 s into it.
        h.Seconds(0.5f);
        Assert.True(fade.fadeActive);
        Assert.InRange(fade.alpha, 0.8f, 1f);
        h.Seconds(0.6f);
        Assert.False(fade.fadeActive);
        Assert.Equal(0f, fade.alpha);
        Assert.Contains("FadeInFadeOut", h.AllLogs);
    }

    /// <summary>
    /// The reply is two values parted by a star, the first for the first-level adverts and the
    /// second for the other switch. Just the lower-case word false turns one off; "False", an empty
    /// text or a missing second part reads as on.
    /// </summary>
    [Theory]
    [InlineData("false*false", false, false)]
    [InlineData("true*false", true, false)]
    [InlineData("False*False", true, true)]
    [InlineData("false", false, true)]
    [InlineData("", true, true)]
    public void OnlyAnExactFalseTurnsASwitchOff(string reply, bool firstLevel, bool startApp)
    {
        using var h = new GameHarness();
        Server.Apply(reply);
        Assert.Equal(firstLevel, ServerSettings.firstLevelAds);
        Assert.Equal(startApp, ServerSettings.startAppEnabled);
    }

    [Fact]
    public void TheFirstLevelAdvertClearsItsFirstShowOnlyOnceTheSwitchIsOff()
    {
        using var h = new GameHarness();
        // The first call is made while the switch is still on and must leave firstShow set; the
        // same call with the switch off clears it.
        Advertisement.showAd();
        Assert.True(Advertisement.firstShow);
        ServerSettings.firstLevelAds = false;
        Advertisement.showAd();
        Assert.False(Advertisement.firstShow);
    }
}
