namespace Korvane.Game.Missions.Tasks;

/// <summary>Marks the fire truck.</summary>
public class FireTruck : Behaviour
{
}
