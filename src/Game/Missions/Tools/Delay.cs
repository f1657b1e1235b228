namespace Korvane.Game.Missions.Tools;

/// <summary>An empty component, kept for scenes that name it.</summary>
public class Delay : Behaviour
{
}
