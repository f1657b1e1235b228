namespace Korvane.Game.Missions.Tools;

/// <summary>An empty data holder, kept for content that names it.</summary>
public class AddChild
{
}
