namespace Korvane.Game.Missions.Screens;

/// <summary>Base of the failed and pause screens: the drawing depth they start their pass with.</summary>
public class HUD_Settings : Behaviour
{
    public int depth;
}
