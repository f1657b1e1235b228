namespace Korvane.Game.Missions.Traffic;

/// <summary>What the cars and the people on a loop of waypoints share: the next point, the turn towards it and the braking.</summary>
internal static class WaypointLoop
{
    public static int Next(Transform[] waypoints, int i) => i + 1 >= waypoints.Length ? 0 : i + 1;

    public static Transform At(Transform[] waypoints, int i) => waypoints[Math.Clamp(i, 0, waypoints.Length - 1)];

    /// <summary>Turns smoothly to face along <paramref name="to"/>.</summary>
    public static void Turn(Transform t, Vector3 to, bool smoothRotation, float rotationDamping)
    {
        if (smoothRotation && to.sqrMagnitude > 1e-6f)
            t.rotation = Quaternion.Slerp(t.rotation, Quaternion.LookRotation(to), Time.deltaTime * rotationDamping);
    }

    /// <summary>One braking step, rolling on; true once slow enough to stand (the speed is then 0).</summary>
    public static bool Brake(Transform t, ref float currentSpeed, float inertia, float minSpeed)
    {
        currentSpeed *= inertia;
        t.position += t.forward * (Time.deltaTime * currentSpeed);
        if (currentSpeed > minSpeed) return false;
        currentSpeed = 0f;
        return true;
    }
}
