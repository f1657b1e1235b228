namespace Korvane.Game.Missions.Levels;

/// <summary>A marker on level objects; it has no behaviour.</summary>
public class Live : Behaviour
{
}
