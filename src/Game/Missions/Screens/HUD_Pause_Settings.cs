/*
 * Lays out the pause screen and carries out its buttons. OnGUI sets the depth and passes the
 * stored rectangles to ResultLayout, with this object as the IMenuRestartSkip. CalculateRects also
 * writes to the shared Advertisement heights, so it affects more than this screen.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The pause screen's pictures, layout and drawing: level menu, restart and skip.</summary>
public class HUD_Pause_Settings : HUD_Settings, IMenuRestartSkip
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
        // These are static values set to 600 again on every layout, which overwrites any height
        // assigned elsewhere before it.
        Advertisement.banner1Height = Advertisement.banner2Height = Advertisement.AD_HEIGHT = 600f;
    }

    public void FixedButtonPosition() => buttonsY = ResultLayout.BandTop();

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.depth = depth;
        ResultLayout.DrawMenuRestartSkip(this, backRect, overlayTexture, captionRect, captionPauseTexture,
            button1Rect, levelsTexture, button2Rect, restartTexture, button4Rect, skipTexture);
    }

    public void LevelsButton()
    {
        // The engine sound is stopped before the click is played and the level is left for the
        // menu.
        SoundClass.StopEngine();
        SoundClass.PlayClick();
        ResultLayout.AdvertCalls();
        ResultLayout.LevelMenu();
    }

    public void RestartButton()
    {
        // A restart from pause registers a new level start, unlike one from the failed screen.
        // SkipLevel does the same before it hands over to ResultLayout.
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
