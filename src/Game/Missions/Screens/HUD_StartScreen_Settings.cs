/*
 * Holds the title screen's pictures and works out their places from the current screen size. The
 * rects stay as they are until CalculateRects runs again, so a changed screen size needs another
 * call.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The framework's title screen: its pictures and their layout in screen pixels.</summary>
public class HUD_StartScreen_Settings : Behaviour
{
    public Texture2D? backgroundTexture;
    public Rect backgroundTextureRect;
    public Texture2D? captionTexture;
    public Rect captionRect;
    public Texture2D? startTexture;
    public Rect startRect;
    public bool visible = true;
    public float bannerSize = 50f;

    public void CalculateRects()
    {
        float w = Screen.width, h = Screen.height;
        backgroundTextureRect = new Rect(0f, 0f, w, h);
        var cw = CoreSettings.scaleY(1218.6f);
        var ch = CoreSettings.scaleY(419.4f);
        var sw = CoreSettings.scaleY(510f);
        var sh = CoreSettings.scaleY(154f);
        var block = ch * 0.7f + sh;
        captionRect = new Rect(w * 0.5f - cw * 0.5f, (h - bannerSize) * 0.5f - block * 0.5f, cw, ch);
        // As block already includes sh, this comes to captionRect.y + 0.7 * ch - sh: at a scale of
        // 1, 293.58 - 154 = 139.58 pixels below the caption's top.
        startRect = new Rect(w * 0.5f - sw * 0.5f, block + captionRect.y - 2f * sh, sw, sh);
    }
}
