namespace Korvane.Game.Missions.Levels;

/// <summary>A marker naming where an object is referenced from; it has no behaviour.</summary>
public class ReferencedFrom : Behaviour
{
}
