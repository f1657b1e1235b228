namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The steering menu: wheel, buttons or tilt (or the keys 1, 2, 3), each leading on to the level
/// menu; home (or Backspace) goes back to the start screen.
/// </summary>
public class HUD_SteeringMenu : HUD_SteeringMenu_Settings
{
    public static HUD_SteeringMenu? INSTANCE;

    public override void Start()
    {
        INSTANCE = this;
        CalculateRects();
    }

    public override void Update()
    {
        if (!visible || MenuKeys.Covered()) return;
        var n = MenuKeys.Number();
        if (n is >= 0 and <= 2) Choose(n);
        else if (MenuKeys.Back()) Home();
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.DrawTexture(backgroundTextureRect, backgroundTexture);
        GUI.DrawTexture(homeRect, homeTexture);
        GUI.DrawTexture(captionRect, captionTexture);
        if (GUI.Button(homeRect, "", MissionStyles.Invisible)) Home();
        GUI.DrawTexture(button1Rect, button1Texture);
        GUI.DrawTexture(button2Rect, button2Texture);
        GUI.DrawTexture(button3Rect, button3Texture);
        if (GUI.Button(button1Rect, "", MissionStyles.Invisible)) Choose(0);
        if (GUI.Button(button2Rect, "", MissionStyles.Invisible)) Choose(1);
        if (GUI.Button(button3Rect, "", MissionStyles.Invisible)) Choose(2);
    }

    public void Home()
    {
        SoundClass.PlayClick();
        SceneManager.LoadScene(GameCore.SceneIndex(0));
    }

    /// <summary>0 on-screen wheel, 1 left and right buttons, 2 tilt.</summary>
    public void Choose(int steering)
    {
        SoundClass.PlayClick();
        GameSettings.STEERING_TYPE = steering;
        SceneManager.LoadScene(GameCore.SceneIndex(2));
    }

    internal static void ResetStatics() => INSTANCE = null;
}
