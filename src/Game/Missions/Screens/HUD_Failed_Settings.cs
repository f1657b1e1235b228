/*
 * Holds the layout of the failed screen and the actions behind its buttons. CalculateRects fills
 * the rectangles, and OnGUI hands them to ResultLayout together with this object as an
 * IMenuRestartSkip. CalculateRects must have run before the screen is made visible.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The failed screen's pictures, layout and drawing: level menu, restart and skip.</summary>
public class HUD_Failed_Settings : HUD_Settings, IMenuRestartSkip
{
    public Texture2D? captionFailedTexture, levelsTexture, restartTexture, skipTexture, overlayTexture;
    public Rect backRect, captionRect, button1Rect, button2Rect, button3Rect, button4Rect;
    public float starsY, buttonsY;
    public const float CAPTION_TOP_MARGIN = 64f, BUTTONS_TOP_MARGIN = 936f, BUTTONS_SPACE = 94f, ITEMS_SIZE = 188f;
    public bool visible;
    public float centerPosition, buttonSize;

    public void CalculateRects()
    {
        float S(float v) => CoreSettings.scaleY(v);
        backRect = ResultLayout.BackRect();
        var c = Screen.width / 2f;
        captionRect = new Rect(Screen.width / 2f - S(211.5f), S(CAPTION_TOP_MARGIN), S(423f), S(180f));
        centerPosition = c;
        buttonSize = S(ITEMS_SIZE);
        var b = ResultLayout.BandTop();
        // The two buttons stand 47 units either side of the centre, a gap of BUTTONS_SPACE. With a
        // centre of 960 and a size of 188 they span 725 to 913 and 1007 to 1195.
        button1Rect = new Rect(c - buttonSize - S(47f), b, buttonSize, buttonSize);
        button2Rect = new Rect(c + S(47f), b, buttonSize, buttonSize);
    }

    public void FixedButtonPosition() => buttonsY = ResultLayout.BandTop();

    public override void OnGUI()
    {
        if (!visible) return;
        // The depth is set before the draw calls, because it applies to what is drawn after it.
        GUI.depth = depth;
        ResultLayout.DrawMenuRestartSkip(this, backRect, overlayTexture, captionRect, captionFailedTexture,
            button1Rect, levelsTexture, button2Rect, restartTexture, button4Rect, skipTexture);
    }

    public void LevelsButton()
    {
        SoundClass.PlayClick();
        ResultLayout.AdvertCalls();
        ResultLayout.LevelMenu();
    }

    /// <summary>A restart after a failure is not a new level start.</summary>
    public void RestartButton()
    {
        SoundClass.PlayClick();
        ResultLayout.AdvertCalls();
        ResultLayout.Restart();
    }

    public void SkipLevel() => ResultLayout.Skip();
}
