/*
 * Covers the framework's static core: opening levels, moving on to the next one, build settings,
 * star limits and the exit event. Settings take effect when a GameSettingsCore component starts in
 * a loaded scene, and GameCore then reads them through static members together with the active
 * level. Those values last across scene loads, so each test creates a new GameHarness, and a test
 * that needs defaults again creates a second one.
 */
using System.Text.Json;
using Korvane.Engine;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class FrameworkCoreTests
{
    /// <summary>
    /// Registers five scenes under the indexes GameCore computes. Each adds its index to the list
    /// when loaded, so the list shows which scenes were opened and in what order.
    /// </summary>
    static List<int> RegisterNumberedScenes()
    {
        var loaded = new List<int>();
        for (var n = 0; n < 5; n++)
        {
            var index = GameCore.SceneIndex(n);
            SceneManager.RegisterScene("Numbered" + n, index, _ => loaded.Add(index));
        }
        return loaded;
    }

    /// <summary>
    /// The id is stored as given, even -2, while the scene depends on the id and the car flag.
    /// Comparing the whole list also proves that just one scene was loaded.
    /// </summary>
    [Theory]
    [InlineData(0, false, 203)]
    [InlineData(5, false, 203)]
    [InlineData(15, true, 204)]
    [InlineData(-2, false, 201)]
    public void LoadLevelOpensTheLevelSceneAndSetsTheActiveLevel(int id, bool moreCar, int scene)
    {
        using var h = new GameHarness();
        var loaded = RegisterNumberedScenes();
        GameSettings.MORE_CAR = moreCar;
        GameCore.LoadLevel(id);
        h.Frames(1);
        Assert.Equal(new[] { scene }, loaded);
        Assert.Equal(id, CoreSettings.ACTIVE_LEVEL);
        Assert.Equal(id, GameSettings.SELECTED_LEVEL_ID);
    }

    /// <summary>
    /// With nine levels the last is 8, and the next after it is 0. An active level of -1 leads to
    /// 1, as if level 0 had been active.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(3, 4)]
    [InlineData(8, 0)]
    public void NextLevelWrapsToTheFirst(int active, int next)
    {
        using var h = new GameHarness();
        RegisterNumberedScenes();
        GameSettings.LEVELS_COUNT = 9;
        CoreSettings.SetActiveLevel(active);
        GameCore.LoadNextLevel();
        Assert.Equal(next, CoreSettings.ACTIVE_LEVEL);
    }

    [Fact]
    public void TheFirstSettingsObjectSetsTheBuildValuesAndALaterOneLeavesThem()
    {
        using var h = new GameHarness();
        // Entry i holds i + 1, so an expected limit can be traced back to its entry.
        var starTimes = Enumerable.Range(1, 30).ToArray();
        h.LoadScene("Settings", _ =>
        {
            var s = new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>();
            s.customStarTime = true;
            s.levelCount = 40;
            s.gameId = 4;
            s.starTime = starTimes;
        });
        // The 40 asked for is cut to 24, and both this and the overlong star list leave a log
        // line.
        Assert.Equal(24, GameSettings.LEVELS_COUNT);
        Assert.Equal(4, GameSettings.GAME_BANNER_ID);
        Assert.Contains("levelCount 40", h.AllLogs);
        Assert.Contains("starTime has 30 entries", h.AllLogs);
        CoreSettings.SetActiveLevel(1);
        // Level 1 uses entry 1, the value 2; the limits for three, two and one stars fit 2, 3 and
        // 5 times that. A time of 4.5 s misses 4 but is within 6, so it earns two stars.
        Assert.Equal((4, 6, 10), (GameCore.GetLevelStarTime(3), GameCore.GetLevelStarTime(2), GameCore.GetLevelStarTime(1)));
        Assert.Equal(2, GameCore.GetUserStars(4.5f));

        h.LoadScene("Settings again", _ =>
        {
            var s = new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>();
            s.levelCount = 3;
            s.customStarTime = false;
        });
        Assert.Equal(24, GameSettings.LEVELS_COUNT);
        Assert.True(GameSettings.customStarTime);
    }

    [Fact]
    public void LevelsWithoutTheirOwnStarTimeAndDefaultSettingsUseTheDefaultRule()
    {
        using var h = new GameHarness();
        h.LoadScene("Settings", _ =>
        {
            var s = new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>();
            s.customStarTime = true;
            // Only level 0 has an entry here, giving 2 * 20 = 40 for three stars. Level 1 lies
            // past the end of the array and takes the default limits, although customStarTime is
            // on.
            s.starTime = new[] { 20 };
        });
        CoreSettings.SetActiveLevel(0);
        Assert.Equal(40, GameCore.GetLevelStarTime(3));
        CoreSettings.SetActiveLevel(1);
        Assert.Equal((140, 186, 239), (GameCore.GetLevelStarTime(3), GameCore.GetLevelStarTime(2), GameCore.GetLevelStarTime(1)));

        // A settings object left at its defaults scores by the default rule, so 46 s on level 0 still earns stars.
        using var fresh = new GameHarness();
        fresh.LoadScene("Defaults", _ => new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>());
        Assert.False(GameSettings.customStarTime);
        CoreSettings.SetActiveLevel(0);
        Assert.Equal(3, GameCore.GetUserStars(46f));
    }

    /// <summary>
    /// When both flags are set, pause takes precedence over end.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Pause")]
    [InlineData(false, true, "End")]
    [InlineData(true, true, "Pause")]
    [InlineData(false, false, "Normal")]
    public void EscapeReportsTheExitWithScreenAndLevelsPlayed(bool pause, bool end, string screen)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-exit-").FullName;
        using var h = new GameHarness(dataDir: dir);
        h.LoadScene("ExitScene", _ => new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>());
        // Each call counts one play, which the exit event must report as Levels.
        for (var i = 0; i < 3; i++) GameSettingsCore.LevelStart();
        GameSettingsCore.pauseIsActive = pause;
        GameSettingsCore.endIsActive = end;
        Assert.True(InputScript.TryParse("0 tap Escape", out var script, out _));
        Input.script = script;
        h.Frames(3);
        Input.script = null;
        // Single fails on a missing and on a repeated exit event alike. The harness is still open
        // here, so the line must already be on disk.
        var line = File.ReadAllLines(Path.Combine(dir, "events.jsonl")).Single(l => l.Contains("\"Exit\""));
        var fields = JsonDocument.Parse(line).RootElement.GetProperty("fields");
        Assert.Equal(screen, fields.GetProperty("Screen").GetString());
        Assert.Equal(3, fields.GetProperty("Levels").GetInt32());
        Assert.Equal("ExitScene", fields.GetProperty("Scene").GetString());
        Assert.True(fields.GetProperty("Time").GetDouble() > 0);
        Assert.Contains("Application ending after level 3 plays", h.AllLogs);
    }
}
