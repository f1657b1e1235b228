/*
 * Draws the menu image with an invisible GUI button over the same rectangle, so the image itself
 * seems to take the click. A click goes to Press, which plays the sound and calls
 * LevelCore.ShowPause.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>The menu button in the top-left corner: shows the pause screen, or hides it again.</summary>
public class HUD_SettingsMenu : Behaviour
{
    public Texture2D? menu;
    public Rect menuButtonRect;
    public int leftMargin = 20, topMargin = 20;
    public bool visible;
    public int depth;

    public override void Start()
    {
        // Both sides follow the screen height, which keeps the button square: a height of 1080
        // gives 180 pixels.
        var w = CoreSettings.scaleY(200f);
        menuButtonRect = new Rect(leftMargin, topMargin, w, w);
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.depth = depth;
        GUI.DrawTexture(menuButtonRect, menu);
        if (GUI.Button(menuButtonRect, "", Korvane.Game.Missions.Screens.MissionStyles.Invisible)) Press();
    }

    public void Press()
    {
        SoundClass.PlayClick();
        LevelCore.ShowPause();
    }
}
