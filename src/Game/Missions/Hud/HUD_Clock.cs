using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;

namespace Korvane.Game.Missions.Hud;

/// <summary>The level time at the top centre, minutes and seconds, in the digit font.</summary>
public class HUD_Clock : HUD_Label
{
    public int xPosition;
    public int depth;
    public bool visible = true;

    public override void Start() => xPosition = Screen.width / 2;

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.depth = depth;
        DisplayTime(Whole(LevelClock.GetTime()), xPosition, 10f, Screen.width / 1920f * 2f, false, true, false);
    }

    /// <summary>A running clock shows the seconds gone by: 83.9 s is still 01:23.</summary>
    public static float Whole(float seconds) => float.IsFinite(seconds) ? MathF.Floor(seconds) : seconds;
}
