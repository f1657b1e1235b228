/*
 * Computes the steering menu's rects from the screen size, with sizes and offsets passed through
 * CoreSettings.scaleY so that the picture keeps its proportions. HUD_SteeringMenu calls
 * CalculateRects in its Start and uses the same rects for drawing and for clicks.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The steering menu's pictures and layout: a header band, a home button and three choices.</summary>
public class HUD_SteeringMenu_Settings : HUD_Label
{
    public bool visible = true;
    public Texture2D? captionTexture;
    public Rect captionRect;
    public Texture2D? backgroundTexture;
    public Rect backgroundTextureRect;
    public Texture2D? homeTexture;
    public Rect homeRect;
    public float horizontalMargin, verticalMargin;
    public Texture2D? button1Texture, button2Texture, button3Texture;
    public Rect button1Rect, button2Rect, button3Rect;
    public float topMargin;

    public void CalculateRects()
    {
        float w = Screen.width, h = Screen.height;
        float S(float v) => CoreSettings.scaleY(v);
        backgroundTextureRect.width = w;
        backgroundTextureRect.height = h;
        horizontalMargin = verticalMargin = S(35f);
        captionRect = new Rect(w / 2f - S(399.6f), S(112.5f) - S(36f), S(799.2f), S(72f));
        homeRect = new Rect(S(42.5f), S(42.5f), S(140f), S(140f));
        topMargin = S(225f);
        var size = S(420f);
        // Centres the row in the space below the header, 210 being half of 420: with a height of
        // 1080 at a scale of 1, 225 + 427.5 - 210 = 442.5.
        var top = topMargin + (h - topMargin) / 2f - S(210f);
        var c = MathF.Floor(w / 2f);
        // Left edges at -710, -210 and +290 lie 500 apart, leaving gaps of 80; the last button
        // ends at +710, so the row is symmetrical about c.
        button1Rect = new Rect(c - S(710f), top, size, size);
        button2Rect = new Rect(c - S(210f), top, size, size);
        button3Rect = new Rect(c + S(290f), top, size, size);
    }
}
