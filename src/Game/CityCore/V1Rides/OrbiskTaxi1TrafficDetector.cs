namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Stand-in for a V1 road detector: only what the respawn reads (game area and the four neighbours).</summary>
public sealed class OrbiskTaxi1TrafficDetector : Behaviour
{
    public bool onGameArea;
    public OrbiskTaxi1TrafficDetector? left;
    public OrbiskTaxi1TrafficDetector? right;
    public OrbiskTaxi1TrafficDetector? up;
    public OrbiskTaxi1TrafficDetector? down;
}
