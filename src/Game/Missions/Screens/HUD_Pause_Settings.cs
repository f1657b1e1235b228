namespace Korvane.Game.Missions.Screens;

/// <summary>The pause screen's pictures, layout and drawing: level menu, restart and skip.</summary>
public class HUD_Pause_Settings : HUD_Settings
{
    public Texture2D? captionPauseTexture, levelsTexture, restartTexture, skipTexture, overlayTexture;
    public Rect backRect, captionRect, button1Rect, button2Rect, button3Rect, button4Rect;
    public float starsY, buttonsY;
    public const float CAPTION_TOP_MARGIN = 64f;
    public float BUTTONS_TOP_MARGIN = 936f;
    public const float BUTTONS_SPACE = 94f, ITEMS_SIZE = 188f;
    public bool visible;
    public Texture2D? iconTexture1, iconTexture2, iconTexture3;
    public Rect iconRect;
    public float centerPosition, buttonSize;
    public bool qualityVisible = true;

    public void CalculateRects()
    {
        float S(float v) => CoreSettings.scaleY(v);
        backRect = ResultLayout.BackRect();
        captionRect = new Rect(Screen.width / 2f - S(207f), S(CAPTION_TOP_MARGIN), S(414f), S(84f));
        iconRect = new Rect(Screen.width / 2f + S(227f), S(26f), S(160f), S(160f));
        centerPosition = Screen.width / 2f;
        buttonSize = S(ITEMS_SIZE);
        Advertisement.banner1Height = Advertisement.banner2Height = Advertisement.AD_HEIGHT = 600f;
    }

    public void FixedButtonPosition() => buttonsY = ResultLayout.BandTop();

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.depth = depth;
        GUI.DrawTexture(backRect, overlayTexture);
        GUI.DrawTexture(captionRect, captionPauseTexture);
        GUI.DrawTexture(button1Rect, levelsTexture);
        if (GUI.Button(button1Rect, "", MissionStyles.Invisible)) LevelsButton();
        else if (GUI.Button(button2Rect, "", MissionStyles.Invisible)) RestartButton();
        GUI.DrawTexture(button2Rect, restartTexture);
        GUI.DrawTexture(button4Rect, skipTexture);
        if (GUI.Button(button4Rect, "", MissionStyles.Invisible)) SkipLevel();
    }

    public void LevelsButton()
    {
        SoundClass.StopEngine();
        SoundClass.PlayClick();
        ResultLayout.AdvertCalls();
        ResultLayout.LevelMenu();
    }

    public void RestartButton()
    {
        GameSettingsCore.LevelStart();
        SoundClass.PlayClick();
        ResultLayout.AdvertCalls();
        ResultLayout.Restart();
    }

    public void SkipLevel()
    {
        GameSettingsCore.LevelStart();
        ResultLayout.Skip();
    }
}
