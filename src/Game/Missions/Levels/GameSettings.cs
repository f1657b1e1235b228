namespace Korvane.Game.Missions.Levels;

/// <summary>Framework flags, the level count and the star-time tables of the mission levels.</summary>
public class GameSettings : Behaviour
{
    public const string gameMirradel = "gameMirradel";
    public const string gameVeltor = "gameVeltor";
    public const string gameSolvane = "Solvane";
    const string gameName = "gameVeltor";

    /// <summary>The star-rule tables hold base times for this many levels.</summary>
    public const int StarTableLevels = 24;

    public static int STEERING_TYPE;
    public static bool MEDICAL_CAR = true;
    public static bool LANDMINE_EXPLODE;
    public static bool INJURED_GRUNTS;
    public static int LEVELS_COUNT = 16;
    public static bool customStarTime;
    /// <summary>Levels below this read the tables directly in custom mode; the rest use the default rule.</summary>
    public static int customStarLevels = StarTableLevels;
    public static int[] oneStar = InitialOneStar();
    public static int[] twoStar = InitialTwoStar();
    public static int[] threeStar = InitialThreeStar();
    public static bool TIME_TRIAL;
    public static int SELECTED_LEVEL_ID;
    public static bool MORE_CAR;
    public static int GAME_BANNER_ID;

    public static string getGameName() => gameName;

    public static bool isGame(string name) => name == gameName;

    static int[] InitialThreeStar()
    {
        var t = new int[24];
        int[] head = { 46, 53, 78, 73, 73, 78, 86, 97, 93, 89, 112, 109, 113, 101, 111, 123 };
        head.CopyTo(t, 0);
        for (var i = head.Length; i < t.Length; i++) t[i] = 100;
        return t;
    }

    static int[] InitialTwoStar() => Blocks((10, 14), (12, 20), (12, 20));

    static int[] InitialOneStar() => Blocks((12, 20), (12, 20), (12, 20));

    // Three blocks of twelve: two leading values, then ten of 90.
    static int[] Blocks(params (int a, int b)[] heads)
    {
        var t = new int[36];
        for (var k = 0; k < 3; k++)
        {
            t[k * 12] = heads[k].a;
            t[k * 12 + 1] = heads[k].b;
            for (var i = 2; i < 12; i++) t[k * 12 + i] = 90;
        }
        return t;
    }

    internal static void ResetStatics()
    {
        STEERING_TYPE = 0;
        MEDICAL_CAR = true;
        LANDMINE_EXPLODE = false;
        INJURED_GRUNTS = false;
        LEVELS_COUNT = 16;
        customStarTime = false;
        customStarLevels = StarTableLevels;
        oneStar = InitialOneStar();
        twoStar = InitialTwoStar();
        threeStar = InitialThreeStar();
        TIME_TRIAL = false;
        SELECTED_LEVEL_ID = 0;
        MORE_CAR = false;
        GAME_BANNER_ID = 0;
    }
}
