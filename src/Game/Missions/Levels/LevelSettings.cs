namespace Korvane.Game.Missions.Levels;

/// <summary>Base of the level controller: the reference-screen scaling the driving HUD sizes itself with.</summary>
public class LevelSettings : Behaviour
{
    public const float orginalWidth = 1920f;
    public const float orginalHeight = 1200f;

    public static float getScaleX() => Screen.width / orginalWidth;
    public static float getScaleY() => Screen.height / orginalHeight;
}
