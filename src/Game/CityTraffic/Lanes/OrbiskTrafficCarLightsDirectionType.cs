namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>Which indicator a lane car blinks.</summary>
public enum OrbiskTrafficCarLightsDirectionType
{
    Front,
    Left,
    Right,
}
