namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>A waypoint marker of the pavements; it only carries its links.</summary>
public sealed class OrbiskStreetPoint : Behaviour
{
    public List<Transform?> nextPoints = new();
}
