namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until the GPS route exists: the route length from the car to the target.</summary>
public static class OrbiskGPSRoute
{
    static Vector3 _target;
    static bool _active;
    static readonly NavMeshPath Path = new();

    public static void SetTarget(Vector3 target)
    {
        _target = target;
        _active = true;
    }

    public static void Deactive() => _active = false;

    /// <summary>Navigation route length; 0 without a path. Without a navigation graph at all, the straight distance.</summary>
    public static float GetDistance()
    {
        if (!_active) return 0f;
        var from = OrbiskCar.GetCarPosition();
        if (NavMesh.graph == null) return Vector3.Distance(from, _target);
        return NavMesh.CalculatePath(from, _target, -1, Path) ? Path.Length : 0f;
    }

    /// <summary>Route length from the car to a position; 0 without a path. Without a navigation graph, the straight distance.</summary>
    public static float CheckDistance(Vector3 position)
    {
        var from = OrbiskCar.GetCarPosition();
        if (NavMesh.graph == null) return Vector3.Distance(from, position);
        return NavMesh.CalculatePath(from, position, -1, Path) ? Path.Length : 0f;
    }

    internal static void ResetStatics()
    {
        _target = Vector3.zero;
        _active = false;
        Path.ClearCorners();
    }
}
