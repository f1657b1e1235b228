namespace Korvane.Game.Missions.Levels;

/// <summary>A marker for scene work still to do; it has no behaviour.</summary>
public class ToDo : Behaviour
{
}
