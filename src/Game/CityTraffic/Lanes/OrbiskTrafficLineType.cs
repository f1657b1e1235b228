namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>Kind of the segment a lane car's axle is on.</summary>
public enum OrbiskTrafficLineType
{
    Line,
    Courve,
    Mountain,
}
