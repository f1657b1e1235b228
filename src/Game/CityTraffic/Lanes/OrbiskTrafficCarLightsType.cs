namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>What a lane car's lamps show.</summary>
public enum OrbiskTrafficCarLightsType
{
    Normal,
    Break,
    Destroy,
}
