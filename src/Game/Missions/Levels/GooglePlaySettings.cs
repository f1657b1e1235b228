/*
 * Builds a 36-slot table of leaderboard ids from sixteen per-level constants and holds the
 * achievement ids beside it as plain static strings. The table is filled once, by the private
 * builder, while the type's static fields are being initialised. The constants are compile-time
 * values, so they are ready by then wherever they stand in the class. The table and the
 * achievement ids are writable and shared by the whole process, so a change made by one reader is
 * seen by the next.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>
/// Leaderboard and achievement ids of the Play Games project. They are deployment settings and
/// this build signs in nowhere, so every id is empty.
/// </summary>
public static class GooglePlaySettings
{
    const string LEVEL_1 = "";
    const string LEVEL_2 = "";
    const string LEVEL_3 = "";
    const string LEVEL_4 = "";
    const string LEVEL_5 = "";
    const string LEVEL_6 = "";
    const string LEVEL_7 = "";
    const string LEVEL_8 = "";
    const string LEVEL_9 = "";
    const string LEVEL_10 = "";
    const string LEVEL_11 = "";
    const string LEVEL_12 = "";
    const string LEVEL_13 = "";
    const string LEVEL_14 = "";
    const string LEVEL_15 = "";
    const string LEVEL_16 = "";

    /// <summary>
    /// The index is the level number less one: slot 0 holds LEVEL_1 and slot 15 holds LEVEL_16.
    /// </summary>
    public static string[] LeaderboardName = Leaderboards();

    public static string ACH_5_DAYTIME_LEVELS_COMPLETED = "";
    public static string ACH_10_DAYTIME_LEVELS_COMPLETED = "";
    public static string ACH_15_DAYTIME_LEVELS_COMPLETED = "";
    public static string ACH_ALL_DAYTIME_LEVELS_COMPLETED = "";
    public static string ACH_PROFESSIONAL_FARMER = "";
    public static string ACH_5_NIGHT_LEVELS_COMPLETED = "";
    public static string ACH_10_NIGHT_LEVELS_COMPLETED = "";
    public static string ACH_15_NIGHT_LEVELS_COMPLETED = "";
    public static string ACH_ALL_NIGHT_LEVELS_COMPLETED = "";
    public static string ACH_PERFECT_DRIVER = "";
    public static string ACH_PERFECT_DRIVER_5 = "";
    public static string ACH_PERFECT_DRIVER_10 = "";
    public static string ACH_FARMER_ROOKIE = "";
    public static string ACH_FARMER_AMATEUR = "";
    public static string ACH_FARMER_EXPERT = "";
    public static string ACH_BEST_TIME_BEATER = "";
    public static string ACH_BEST_TIME_BEATER_5 = "";
    public static string ACH_BEST_TIME_BEATER_10 = "";
    public static string ACH_STAR_COLLECTOR_10 = "";
    public static string ACH_STAR_COLLECTOR_25 = "";
    public static string ACH_STAR_COLLECTOR_50 = "";
    public static string ACH_PERSISTENT_DRIVER = "";
    public static string ACH_PERSISTENT_DRIVER_50 = "";
    public static string ACH_PERSISTENT_DRIVER_100 = "";
    public static string ACH_TRACTOR_ACE = "";
    public static string ACH_TRUCK_ACE = "";
    public static string ACH_HARVESTER_ACE = "";
    public static string ACH_CRASH_10 = "";
    public static string ACH_CRASH_50 = "";
    public static string ACH_CRASH_100 = "";
    public static string ACH_CRASH_500 = "";

    static string[] Leaderboards()
    {
        var names = new string[36];
        string[] levels = { LEVEL_1, LEVEL_2, LEVEL_3, LEVEL_4, LEVEL_5, LEVEL_6, LEVEL_7, LEVEL_8, LEVEL_9, LEVEL_10, LEVEL_11, LEVEL_12, LEVEL_13, LEVEL_14, LEVEL_15, LEVEL_16 };
        // Index 15 still takes LEVEL_16; from index 16 to 35 the filler is used, so no slot is
        // left null. Without the length test index 16 would throw, and inside a static initialiser
        // that makes the whole type unusable.
        for (var i = 0; i < names.Length; i++) names[i] = i < levels.Length ? levels[i] : "";
        return names;
    }
}
