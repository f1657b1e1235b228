namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>The colour a traffic-light head shows.</summary>
public enum OrbiskTrafficLightModuleType
{
    Green,
    Yellow,
    Red,
}
