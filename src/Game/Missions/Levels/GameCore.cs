namespace Korvane.Game.Missions.Levels;

/// <summary>
/// The framework's persistent object: set up once, kept across scene loads, it loads the stored
/// progress; its statics load level scenes and turn finishing times into stars.
/// </summary>
public class GameCore : GameSettings
{
    /// <summary>Build index of the framework's first scene; its scene N has index FirstSceneIndex + N.</summary>
    public const int FirstSceneIndex = 200;

    public static bool firstDisplay = true;

    public override void Start()
    {
        DontDestroyOnLoad(gameObject);
        // A desktop window has no orientation to fix.
        if (firstDisplay)
        {
            firstDisplay = false;
            if (Advertisement.INSTANCE == null) gameObject.AddComponent<Advertisement>();
            UserSettings.CheckFirstRun();
        }
    }

    /// <summary>The build index of the framework's scene number n.</summary>
    public static int SceneIndex(int n) => FirstSceneIndex + n;

    public static void LoadLevel(int id)
    {
        CoreSettings.ACTIVE_LEVEL = id;
        SELECTED_LEVEL_ID = id;
        SceneManager.LoadScene(SceneIndex((MORE_CAR ? 4 : 3) + Math.Min(id, 0)));
    }

    public static void LoadNextLevel()
    {
        Log.Info("CoreSettings.GetActiveLevel() " + CoreSettings.GetActiveLevel());
        if (CoreSettings.GetActiveLevel() + 1 == LEVELS_COUNT) LoadLevel(0);
        else LoadLevel(CoreSettings.GetActiveLevel() + 1);
    }

    public static int GetLevelStarTime(int star)
    {
        var l = CoreSettings.GetActiveLevel();
        if (customStarTime && l < customStarLevels)
        {
            return star switch
            {
                3 => threeStar[l],
                2 => twoStar[l],
                1 => oneStar[l],
                _ => 0,
            };
        }
        var b = threeStar[l] * 2.5f;
        return star switch
        {
            2 => (int)MathF.Floor(b * 1.35f) + 8,
            1 => (int)MathF.Floor(b * 1.75f) + 8,
            _ => (int)b + 8,
        };
    }

    public static int GetUserStars(float time)
    {
        if (time < GetLevelStarTime(3)) return 3;
        if (time < GetLevelStarTime(2)) return 2;
        if (time < GetLevelStarTime(1)) return 1;
        return 0;
    }

    public static bool CheckUserBestTime(float time)
    {
        var best = UserSettings.GetLevelTime(CoreSettings.GetActiveLevel());
        var result = best == 0f || time < best;
        Log.Info("CheckUserBestTime " + time + " levelTime" + best + "test: " + result);
        return result;
    }

    internal new static void ResetStatics() => firstDisplay = true;
}
