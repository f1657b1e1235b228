namespace Korvane.Game.CityCore.Rides;

/// <summary>The map's facade for the ride controller: starts and ends the route to a ride's target.</summary>
public sealed class OrbiskGPS : Behaviour
{
    public static OrbiskGPS? INSTANCE;

    public OrbiskGPSRoute? route;

    public override void Start()
    {
        INSTANCE = this;
        route = GetComponentInChildren<OrbiskGPSRoute>(true);
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static void SetJourney(Vector3 targetPosition)
    {
        Log.Info("SetJourney: " + targetPosition);
        var r = Route();
        if (r != null) r.SetTarget(targetPosition);
        else OrbiskGPSRoute.SetDetachedTarget(targetPosition);
    }

    public static void DeactiveJourney()
    {
        var r = Route();
        if (r != null) r.Deactive();
        else OrbiskGPSRoute.DeactiveDetached();
    }

    // Before the facade has started (or without one) the route component itself is used.
    static OrbiskGPSRoute? Route() => INSTANCE != null && INSTANCE.route != null ? INSTANCE.route : OrbiskGPSRoute.INSTANCE;

    internal static void ResetStatics() => INSTANCE = null;
}
