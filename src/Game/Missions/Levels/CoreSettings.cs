namespace Korvane.Game.Missions.Levels;

/// <summary>The reference screen of the framework's layouts, its scaling, and the level being played.</summary>
public class CoreSettings : Behaviour
{
    public static float SCALE_X = 1f;
    public static float SCALE_Y = 1f;
    public const float orginalWidth = 1920f;
    public const float orginalHeight = 1200f;
    public static int ACTIVE_LEVEL = -1;
    // The older ad network's units: deployment settings that nothing here uses.
    public static string INTERSTISIALS_AD_ID = "";
    public static string BANNER_AD_ID = "";

    public static int GetActiveLevel() => ACTIVE_LEVEL < 0 ? 0 : ACTIVE_LEVEL;

    public static void SetActiveLevel(int level) => ACTIVE_LEVEL = level;

    /// <summary>Keeps the screen awake; a desktop window never dims, so there is nothing to do.</summary>
    public static void init() { }

    /// <summary>Screens draw their own images under invisible buttons.</summary>
    public static void hideButtons()
    {
        var s = GUI.skin.button;
        s.normal.background = null;
        s.focused.background = null;
        s.hover.background = null;
        s.active.background = null;
    }

    public static float getScaleX() => Screen.width / orginalWidth;
    public static float getScaleY() => Screen.height / orginalHeight;
    public static float scaleX(float value) => Screen.width / orginalWidth * value;
    public static float scaleY(float value) => Screen.height / orginalHeight * value;

    public static string getInterAdId() => INTERSTISIALS_AD_ID;
    public static string getBannerAdId() => BANNER_AD_ID;

    internal static void ResetStatics()
    {
        SCALE_X = SCALE_Y = 1f;
        ACTIVE_LEVEL = -1;
        INTERSTISIALS_AD_ID = BANNER_AD_ID = "";
    }
}
