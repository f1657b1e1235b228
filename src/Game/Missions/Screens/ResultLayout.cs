namespace Korvane.Game.Missions.Screens;

/// <summary>What the end, failed and pause screens share: the centre column and the bottom button band.</summary>
internal static class ResultLayout
{
    /// <summary>The centre column the overlay is stretched over; its centre line is half the screen width.</summary>
    public static Rect BackRect() => new(Screen.width / 2f - CoreSettings.scaleY(480f), 0f, CoreSettings.scaleY(960f), Screen.height);

    /// <summary>Top of the bottom button band, above the room kept for the bottom banner (the 40 is whole pixels).</summary>
    public static float BandTop() => Screen.height - Screen.width * 240f / 1456f - CoreSettings.scaleY(188f) - 40f;

    public static void AdvertCalls()
    {
        Advertisement.HideBanner1();
        Advertisement.HideBanner2();
        Advertisement.showAd();
    }

    public static void LevelMenu() => SceneManager.LoadScene(GameCore.SceneIndex(2));

    public static void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    /// <summary>The level counts as won with three stars in the three-star limit, and the next one opens and loads.</summary>
    public static void Skip()
    {
        Advertisement.ShowNoSkipAd();
        UserSettings.SaveLevelResult(3, GameCore.GetLevelStarTime(3));
        GameCore.LoadNextLevel();
    }

    /// <summary>
    /// The failed and pause screens' drawing: the overlay, the caption and the level menu, restart and skip
    /// buttons, each click handled by the screen as it comes.
    /// </summary>
    public static void DrawMenuRestartSkip<T>(T screen, Rect back, Texture2D? overlay, Rect captionRect, Texture2D? caption,
        Rect levelsRect, Texture2D? levels, Rect restartRect, Texture2D? restart, Rect skipRect, Texture2D? skipPicture)
        where T : IMenuRestartSkip
    {
        GUI.DrawTexture(back, overlay);
        GUI.DrawTexture(captionRect, caption);
        GUI.DrawTexture(levelsRect, levels);
        if (GUI.Button(levelsRect, "", MissionStyles.Invisible)) screen.LevelsButton();
        else if (GUI.Button(restartRect, "", MissionStyles.Invisible)) screen.RestartButton();
        GUI.DrawTexture(restartRect, restart);
        GUI.DrawTexture(skipRect, skipPicture);
        if (GUI.Button(skipRect, "", MissionStyles.Invisible)) screen.SkipLevel();
    }
}

/// <summary>A result screen with the level menu, restart and skip buttons.</summary>
internal interface IMenuRestartSkip
{
    void LevelsButton();
    void RestartButton();
    void SkipLevel();
}
