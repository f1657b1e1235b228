namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>Side rule of a curved segment on junctions and big crossings.</summary>
public enum OrbiskTrafficLineSideType
{
    Normal,
    Left,
    Right,
}
