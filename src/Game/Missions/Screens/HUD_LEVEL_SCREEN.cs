/*
 * Draws a full-screen backdrop and a grid of icons while the static VISIBLE flag is set. Enter or
 * a click on an icon clears the flag; which icon was clicked is not recorded. Positions and sizes
 * come from HUD_SETTINGS on each pass, so no layout is stored.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The first-generation level screen: a grid of level icons over a backdrop; a click on any icon closes it.</summary>
public class HUD_LEVEL_SCREEN : Behaviour
{
    public Texture2D? backTexture, star1Texture, star2Texture, star3Texture, levelTexture;
    public static bool VISIBLE = true;
    public static HUD_LEVEL_SCREEN? INSTANCE;

    public static void SHOW() => VISIBLE = true;
    public static void SHOW_FALSE() => VISIBLE = true;
    public static void HIDE() => VISIBLE = false;

    public override void Start() => INSTANCE = this;

    public void tryAgain() => VISIBLE = false;

    // Enter closes it as a click on an icon does.
    public override void Update()
    {
        if (VISIBLE && Input.GetKeyDown(KeyCode.Return)) VISIBLE = false;
    }

    public void nextLevel() { }

    public override void OnGUI()
    {
        if (!VISIBLE) return;
        if (backTexture != null) GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), backTexture);
        drawButtons();
    }

    public void drawButtons()
    {
        var size = HUD_SETTINGS.LEVEL_ICON_SIZE;
        // The casts drop any fraction, so only whole rows and columns are drawn.
        for (var r = 0; r < (int)HUD_SETTINGS.LINES_ON_PAGE; r++)
        for (var k = 0; k < (int)HUD_SETTINGS.LEVELS_IN_LINES; k++)
        {
            var p = HUD_SETTINGS.IconPosition(Screen.width, r, k);
            var rect = new Rect(p.x, p.y, size, size);
            if (levelTexture != null) GUI.DrawTexture(rect, levelTexture);
            // The click is tested even when levelTexture is null. Clearing the flag does not end
            // the loop: the remaining icons are still drawn in this pass, and the next pass draws
            // nothing.
            if (GUI.Button(rect, "", MissionStyles.Invisible)) VISIBLE = false;
        }
    }

    internal static void ResetStatics()
    {
        VISIBLE = true;
        INSTANCE = null;
    }
}
