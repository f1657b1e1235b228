namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until the GPS route exists: hands the target to the route length query.</summary>
public static class OrbiskGPS
{
    public static void SetJourney(Vector3 target) => OrbiskGPSRoute.SetTarget(target);
    public static void DeactiveJourney() => OrbiskGPSRoute.Deactive();
}
