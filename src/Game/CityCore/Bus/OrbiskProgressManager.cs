namespace Korvane.Game.CityCore.Bus;

/// <summary>What the route summary reads: the points so far, the points for the next bus and the route's counters.</summary>
public sealed class OrbiskProgressManager : Behaviour
{
    public float[] carProgressStepPoints = Array.Empty<float>();
    public OrbiskProgressManagerSettings? settings;
    public OrbiskKey? key;
    public OrbiskBusRouteManager? busRouteManager;

    public override void Start() => TakeTable();

    void TakeTable()
    {
        if (settings != null) carProgressStepPoints = (float[])settings.busProgressStepPoints.Clone();
    }

    public float GetUserPoints() => settings != null ? settings.GetProgressPoints() : 0f;

    /// <summary>The table at the unlocked-bus count, held to the table's ends.</summary>
    public float GetStepPoints()
    {
        if (carProgressStepPoints.Length == 0) TakeTable();
        if (carProgressStepPoints.Length == 0) return 0f;
        var n = key != null ? key.GetUnlockedCarCount() : 1;
        return carProgressStepPoints[Math.Clamp(n, 0, carProgressStepPoints.Length - 1)];
    }

    public void SetProgressPoints(float points)
    {
        if (settings != null) settings.SetProgressPoints(points);
    }

    OrbiskBusRouteManager? Route => busRouteManager != null ? busRouteManager : OrbiskBusRouteManager.INSTANCE;

    public int GetBusStopCount() => Route?.stopCount ?? 0;
    public int GetBusClientCount() => Route?.clientsCount ?? 0;
    public int GetBusCollisionCount() => Route?.collisionsCount ?? 0;
    public float GetBusTotalTime() => Route?.routeTotalTime ?? 0f;
    public float GetBusRealTime() => Route?.routeRealTime ?? 0f;
}
