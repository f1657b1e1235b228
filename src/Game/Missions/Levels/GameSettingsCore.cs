/*
 * Copies scene values into the static GameSettings and reports the session's state to the log and
 * analytics. Only the instance that finds INSTANCE empty in Start does the copying and is kept
 * across scene loads. LevelStart counts on that instance and clears the two screen flags that
 * ExitReport reads. GameCore takes its star limits from the tables and customStarLevels that
 * PreparationData fills.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>
/// The build's framework values set in the scene (level count, custom star times, game number),
/// copied into <see cref="GameSettings"/> by the first instance; counts the levels started and
/// reports "Exit" when the game quits or Escape goes down.
/// </summary>
public class GameSettingsCore : Behaviour
{
    public int gameId;
    public bool customStarTime;
    public int levelCount = 16;
    public int[]? starTime;
    public int levelPlayed;

    public static bool endIsActive;
    public static bool pauseIsActive;
    public static GameSettingsCore? INSTANCE;

    public override void Start()
    {
        if (INSTANCE != null) return;
        INSTANCE = this;
        Log.Info("GameSettingsCore Start");
        DontDestroyOnLoad(gameObject);
        GameSettings.customStarTime = customStarTime;
        GameSettings.LEVELS_COUNT = FitLevelCount(levelCount);
        GameSettings.GAME_BANNER_ID = gameId;
        if (customStarTime) PreparationData();
    }

    /// <summary>
    /// GameCore indexes threeStar by level even under the default rule, so the count is held within
    /// 1 to 24: 30 becomes 24 and 0 becomes 1.
    /// </summary>
    static int FitLevelCount(int count)
    {
        if (count > GameSettings.StarTableLevels)
        {
            Log.Error("GameSettingsCore: levelCount " + count + " is more than the star tables hold; using " + GameSettings.StarTableLevels);
            return GameSettings.StarTableLevels;
        }
        if (count < 1)
        {
            Log.Error("GameSettingsCore: levelCount " + count + " is below 1; using 1");
            return 1;
        }
        return count;
    }

    public void PreparationData()
    {
        // A null starTime counts as empty, which leaves customStarLevels at 0 and so puts every
        // level on the default rule.
        var times = starTime ?? Array.Empty<int>();
        var n = times.Length;
        if (n > GameSettings.StarTableLevels)
        {
            Log.Error("GameSettingsCore: starTime has " + n + " entries; the first " + GameSettings.StarTableLevels + " are used");
            n = GameSettings.StarTableLevels;
        }
        for (var i = 0; i < n; i++)
        {
            // A time of 50 gives limits of 250, 150 and 100 seconds. GameCore.GetUserStars wants a
            // time below the limit, so 99 s earns three stars and 100 s two.
            GameSettings.oneStar[i] = 5 * times[i];
            GameSettings.twoStar[i] = 3 * times[i];
            GameSettings.threeStar[i] = 2 * times[i];
        }
        // Levels without their own time keep the default rule.
        GameSettings.customStarLevels = n;
    }

    public static void LevelStart()
    {
        // Without an INSTANCE the level goes uncounted, but the flags are still cleared.
        if (INSTANCE != null) INSTANCE.levelPlayed++;
        endIsActive = false;
        pauseIsActive = false;
    }

    public override void Update()
    {
        // Escape only reports and does not quit here, so one session can send several Exit events.
        if (Input.GetKeyDown(KeyCode.Escape)) ExitReport();
    }

    public override void OnApplicationQuit() => ExitReport();

    void ExitReport()
    {
        var scene = SceneManager.GetActiveScene().name;
        var time = (float)Time.timeAsDouble;
        Log.Info("Application ending on end screen" + (endIsActive ? "True" : "False"));
        Log.Info("Application ending on pause screen" + (pauseIsActive ? "True" : "False"));
        Log.Info("Application ending scene is " + scene);
        Log.Info("Application ending after " + time + " seconds");
        Log.Info("Application ending after level " + levelPlayed + " plays");
        // Pause is tested before end, so with both flags set the Screen entry says Pause.
        AnalyticsService.CustomEvent("Exit", new Dictionary<string, object>
        {
            ["Scene"] = scene,
            ["Screen"] = pauseIsActive ? "Pause" : endIsActive ? "End" : "Normal",
            ["Time"] = time,
            ["Levels"] = levelPlayed,
        });
    }

    internal static void ResetStatics()
    {
        endIsActive = false;
        pauseIsActive = false;
        // Start returns at once while INSTANCE is set, so clearing it lets the next instance copy
        // its scene values.
        INSTANCE = null;
    }
}
