/*
 * While the static VISIBLE is set, OnGUI draws the background, then the stars and buttons over it,
 * and Update listens for the T key. SHOW and HIDE need no instance, because they only change that
 * flag, and tryAgain clears it too. Sizes are plain pixels measured from the middle of the screen,
 * so the layout does not grow with the resolution.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The first-generation end screen: three stars and three buttons, of which only try-again acts (it closes the screen).</summary>
public class HUD_END_SCREEN : Behaviour
{
    public bool drawStar1, drawStar2, drawStar3;
    public bool nextAvailable = true;
    public Texture2D? backTexture, starTexture, levelMenuTexture, tryAgainTexture, nextTexture;
    public static bool VISIBLE;
    public static HUD_END_SCREEN? INSTANCE;

    public static void SHOW() => VISIBLE = true;
    public static void SHOW_FALSE() => VISIBLE = true;
    public static void HIDE() => VISIBLE = false;

    public override void Start() => INSTANCE = this;

    public void tryAgain() => VISIBLE = false;

    // T is the try-again button on the keyboard.
    public override void Update()
    {
        if (VISIBLE && Input.GetKeyDown(KeyCode.T)) tryAgain();
    }

    public void levelMenu() { }

    public void nextLevel() { }

    public override void OnGUI()
    {
        if (!VISIBLE) return;
        if (backTexture != null) GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), backTexture);
        drawStars();
        drawButtons();
    }

    public void drawStars()
    {
        // Integer division drops the half pixel of an odd width: 1365 gives 682.
        var c = Screen.width / 2;
        if (starTexture == null) return;
        // The three 100-pixel stars touch and are centred as a row: on a width of 800 they start
        // at 250, 350 and 450.
        for (var i = 0; i < 3; i++) GUI.DrawTexture(new Rect(c - 150 + 100 * i, 50, 100, 100), starTexture);
    }

    public void drawButtons()
    {
        var c = Screen.width / 2;
        var menu = new Rect(c - 150, 350, 100, 100);
        var again = new Rect(c - 50, 350, 100, 100);
        if (levelMenuTexture != null) GUI.DrawTexture(menu, levelMenuTexture);
        // The click area is an invisible button apart from the picture, so it works even when the
        // texture is missing.
        if (GUI.Button(menu, "", MissionStyles.Invisible)) levelMenu();
        if (tryAgainTexture != null) GUI.DrawTexture(again, tryAgainTexture);
        if (GUI.Button(again, "", MissionStyles.Invisible)) tryAgain();
        // Leaving here drops both the picture and the click area of the third button; the first
        // two keep their places.
        if (!nextAvailable) return;
        var next = new Rect(c + 50, 350, 100, 100);
        if (nextTexture != null) GUI.DrawTexture(next, nextTexture);
        if (GUI.Button(next, "", MissionStyles.Invisible)) nextLevel();
    }

    internal static void ResetStatics()
    {
        VISIBLE = false;
        INSTANCE = null;
    }
}
