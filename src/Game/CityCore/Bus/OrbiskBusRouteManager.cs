namespace Korvane.Game.CityCore.Bus;

/// <summary>Placeholder until the bus routes exist: counts the route's hard hits.</summary>
public sealed class OrbiskBusRouteManager : Behaviour
{
    public static int collisionsCount;

    public static void AddCollisionStat() => collisionsCount += 1;

    internal static void ResetStatics() => collisionsCount = 0;
}
