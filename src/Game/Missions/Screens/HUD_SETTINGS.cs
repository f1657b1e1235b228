namespace Korvane.Game.Missions.Screens;

/// <summary>Layout of the first-generation level screen, in screen pixels.</summary>
public static class HUD_SETTINGS
{
    public static float TOTAL_LEVELS = 15f;
    public static float LEVELS_IN_LINES = 5f;
    public static float LINES_ON_PAGE = 3f;
    public static float LEVEL_ICON_SIZE = 100f;
    public static float LEVELS_MARGIN = 10f;
    public static float TOP_MARGIN = 100f;

    /// <summary>Top-left corner of the icon in row r, column k on a screen of width w.</summary>
    public static Vector2 IconPosition(float w, int r, int k)
    {
        var left = w / 2f - LEVELS_IN_LINES * (LEVEL_ICON_SIZE + LEVELS_MARGIN) / 2f;
        return new Vector2(left + (LEVEL_ICON_SIZE + LEVELS_MARGIN) * k, TOP_MARGIN + (LEVEL_ICON_SIZE + LEVELS_MARGIN) * r);
    }

    internal static void ResetStatics()
    {
        TOTAL_LEVELS = 15f;
        LEVELS_IN_LINES = 5f;
        LINES_ON_PAGE = 3f;
        LEVEL_ICON_SIZE = 100f;
        LEVELS_MARGIN = 10f;
        TOP_MARGIN = 100f;
    }
}
