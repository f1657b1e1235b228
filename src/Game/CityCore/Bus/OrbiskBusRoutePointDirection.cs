namespace Korvane.Game.CityCore.Bus;

/// <summary>The side of the road a stop serves.</summary>
public enum OrbiskBusRoutePointDirection
{
    Left = 0,
    Right = 1,
}
