namespace Korvane.Game.CityCore.Bus;

/// <summary>The bus line: every stop in driving order with the side of the road each serves.</summary>
public sealed class OrbiskBusRoute : Behaviour
{
    public int startTestPoint;
    public OrbiskBusRoutePoint?[] stopPoints = Array.Empty<OrbiskBusRoutePoint?>();
    public OrbiskBusRoutePointDirection[] stopPointsDirection = Array.Empty<OrbiskBusRoutePointDirection>();

    public OrbiskBusRoutePoint? GetStopById(int i) => i >= 0 && i < stopPoints.Length ? stopPoints[i] : null;

    public OrbiskBusRoutePointDirection GetStopDirectionById(int i) =>
        i >= 0 && i < stopPointsDirection.Length ? stopPointsDirection[i] : OrbiskBusRoutePointDirection.Right;

    public int RouteStopCount() => stopPoints.Length;
}
