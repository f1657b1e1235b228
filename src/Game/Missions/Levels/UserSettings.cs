/*
 * Keeps the player's progress in static arrays and copies it to and from SettingsStore as text
 * made by ProgressCodec. CheckFirstRun is the entry point: it compares the stored version, then
 * either resets the progress or loads it, and EnsureLoaded calls it if nothing has yet.
 * SaveLevelResult merges a finished level into the arrays, unlocks the next one and saves. The
 * arrays are indexed by level, and both loaders return at least ProgressLevels entries so the
 * lookups stay in range.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>Per-level stars and best times of the mission levels, kept in the settings store.</summary>
public static class UserSettings
{
    /// <summary>
    /// These strings are the keys in the store; changing one makes progress saved under the old key
    /// unreachable.
    /// </summary>
    public const string STARS_NAME = "s4op";
    public const string TIME_NAME = "gtieD";
    public const string GOOGLE_PLAY_NAME = "GOOGLE_PLAY";
    public const string CAM_NAME = "CAM";
    public const string VERSION_NAME = "V_nr";
    const string FirstRunName = "FIRST_RUN";

    /// <summary>Entries of the progress arrays.</summary>
    public const int ProgressLevels = 36;

    public static int version = 1;
    public static bool FIRST_RUN = true;
    public static bool NEW_VERSION;
    public static bool GOOGLE_PLAY;
    public static int[] levelStars = FreshStars();
    public static float[] levelTime = new float[ProgressLevels];

    /// <summary>Progress came from the store (or was started fresh) in this process; saving before that would lose it.</summary>
    public static bool progressLoaded { get; private set; }

    public static int[] FreshStars()
    {
        var s = new int[ProgressLevels];
        // Level 0 keeps the default 0 and is open; -1 marks a level as locked until
        // UnlockNextLevel turns it into 0.
        for (var i = 1; i < s.Length; i++) s[i] = -1;
        return s;
    }

    public static void CheckFirstRun()
    {
        Log.Info("levelStars " + levelStars.GetType());
        FIRST_RUN = GetBool(FirstRunName, true);
        // A missing entry counts as version 1, so NEW_VERSION is raised only once version is 2 or
        // more.
        if (SettingsStore.GetInt(VERSION_NAME, 1) < version)
        {
            NEW_VERSION = true;
            SettingsStore.SetInt(VERSION_NAME, version);
            Log.Info("NEW_VERSION: " + version);
        }
        if (FIRST_RUN)
        {
            // Fresh progress first: a stop between the two writes must not leave a run marked done without it.
            Reset();
            // Only the store is changed: FIRST_RUN stays true for the rest of this process and
            // reads false in the next.
            SetBool(FirstRunName, false);
        }
        else Load();
        LoadGOOGLE_PLAY();
        Log.Info("FIRST_RUN " + (FIRST_RUN ? "True" : "False"));
        Log.Info("GOOGLE_PLAY " + (GOOGLE_PLAY ? "True" : "False"));
    }

    /// <summary>Loads the progress once per process when nothing did yet (a level opened without the start scene).</summary>
    public static void EnsureLoaded()
    {
        if (!progressLoaded) CheckFirstRun();
    }

    public static void Reset()
    {
        levelStars = FreshStars();
        levelTime = new float[ProgressLevels];
        progressLoaded = true;
        Save();
    }

    public static void Load()
    {
        levelStars = LoadStars();
        levelTime = LoadTimes();
        progressLoaded = true;
    }

    /// <summary>
    /// Writes both arrays and the GOOGLE_PLAY flag as they stand in memory, replacing what was
    /// stored.
    /// </summary>
    public static void Save()
    {
        SettingsStore.SetString(STARS_NAME, ProgressCodec.EncodeInts(levelStars));
        SettingsStore.SetString(TIME_NAME, ProgressCodec.EncodeFloats(levelTime));
        SetBool(GOOGLE_PLAY_NAME, GOOGLE_PLAY);
    }

    public static void LoadGOOGLE_PLAY() => GOOGLE_PLAY = GetBool(GOOGLE_PLAY_NAME, false);

    public static int GetLevelStar(int id) => levelStars[id];

    public static float GetLevelTime(int id) => levelTime[id];

    public static int GetAlllStar()
    {
        var sum = 0;
        // Locked levels hold -1 and must not lower the total: 3, 2, 0, -1 gives 5.
        foreach (var s in levelStars) if (s > 0) sum += s;
        return sum;
    }

    /// <summary>
    /// Keeps the better of old and new for stars and time separately, so the two may come from
    /// different runs.
    /// </summary>
    public static void SaveLevelResult(int stars, float time)
    {
        // Without this, Save below would write the fresh start-up arrays over the stored progress.
        EnsureLoaded();
        Log.Info("SaveLevelResult " + time);
        var l = CoreSettings.GetActiveLevel();
        if (levelStars[l] < stars) levelStars[l] = stars;
        // A stored 0 means no time yet. From 0, a run of 42.5 is stored; a later 50 is ignored and
        // a later 40 replaces it.
        if (time < levelTime[l] || levelTime[l] == 0f) levelTime[l] = time;
        // A run without stars still records its time, but does not open the next level.
        if (stars > 0) UnlockNextLevel();
        Save();
    }

    public static void UnlockNextLevel()
    {
        var next = CoreSettings.GetActiveLevel() + 1;
        // Only a locked entry is touched, so replaying a level does not wipe the stars of the one
        // after it. On the last level nothing happens.
        if (next < GameSettings.LEVELS_COUNT && next < levelStars.Length && levelStars[next] == -1) levelStars[next] = 0;
    }

    public static int GetCamType() => SettingsStore.GetInt(CAM_NAME, 3);

    public static void SetCamType(int camType) => SettingsStore.SetInt(CAM_NAME, camType);

    // A stored array that cannot serve the lookups comes back fresh (a short one filled up), said once in the log.
    static int[] LoadStars()
    {
        var stored = SettingsStore.GetString(STARS_NAME, "");
        if (!ProgressCodec.TryDecodeInts(stored, out var v, out var why))
        {
            Log.Error("Mission stars \"" + STARS_NAME + "\" " + why + "; starting the stars fresh");
            return FreshStars();
        }
        // A longer array is kept whole, so entries beyond ProgressLevels survive the next save.
        if (v.Length >= ProgressLevels) return v;
        Log.Error("Mission stars \"" + STARS_NAME + "\" hold " + v.Length + " levels; the rest start fresh");
        var full = FreshStars();
        // With 20 stored levels, indexes 0 to 19 are copied and 20 to 35 stay locked.
        Array.Copy(v, full, v.Length);
        return full;
    }

    static float[] LoadTimes()
    {
        var stored = SettingsStore.GetString(TIME_NAME, "");
        if (!ProgressCodec.TryDecodeFloats(stored, out var v, out var why))
        {
            Log.Error("Mission best times \"" + TIME_NAME + "\" " + why + "; starting the times fresh");
            return new float[ProgressLevels];
        }
        if (v.Length >= ProgressLevels) return v;
        Log.Error("Mission best times \"" + TIME_NAME + "\" hold " + v.Length + " levels; the rest start fresh");
        var full = new float[ProgressLevels];
        // The entries not covered stay 0, which SaveLevelResult takes as no time yet.
        Array.Copy(v, full, v.Length);
        return full;
    }

    /// <summary>
    /// The default is used only when the key is missing; a stored number other than 1 reads as
    /// false.
    /// </summary>
    static bool GetBool(string key, bool defaultValue) => SettingsStore.HasKey(key) ? SettingsStore.GetInt(key) == 1 : defaultValue;

    static void SetBool(string key, bool value) => SettingsStore.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Resets memory only. With progressLoaded false again, the next EnsureLoaded reads the store.
    /// </summary>
    internal static void ResetStatics()
    {
        version = 1;
        FIRST_RUN = true;
        NEW_VERSION = false;
        GOOGLE_PLAY = false;
        levelStars = FreshStars();
        levelTime = new float[ProgressLevels];
        progressLoaded = false;
    }
}
