/*
 * Chooses which stops of the bus line make up a route and holds the state of the drive along it:
 * the active stop index and the counters. FindNewRoute asks FindStartPoint for a random start that
 * passes the distance and direction checks, then copies consecutive stops and their sides into two
 * parallel arrays. The active stop getters read those arrays through activeStopId, which moves on
 * by one per stop. The static Add methods write to the registered instance and do nothing without
 * one. ResetRoute must run between routes, as FindNewRoute leaves the index and counters as they
 * are.
 */
namespace Korvane.Game.CityCore.Bus;

/// <summary>
/// The route singleton: picks four consecutive stops of the line that start ahead of the bus and at
/// least 150 away, and keeps the route's counters for the summary.
/// </summary>
public sealed class OrbiskBusRouteManager : Behaviour
{
    public const int RouteStops = 4;
    public const float StartDistance = 150f;
    /// <summary>From this attempt on only the distance counts.</summary>
    public const int DirectionAttempts = 30;
    /// <summary>The search gives up here and takes the farthest candidate.</summary>
    public const int MaxAttempts = 200;

    public static OrbiskBusRouteManager? INSTANCE;

    public int activeStopId;
    public OrbiskBusRoute? activeRoute;
    public GameObject? car;
    public OrbiskBusRoutePoint?[] stopPoints = Array.Empty<OrbiskBusRoutePoint?>();
    public OrbiskBusRoutePointDirection[] stopPointsDirection = Array.Empty<OrbiskBusRoutePointDirection>();
    public int stopCount;
    public int clientsCount;
    public int collisionsCount;
    public float routeTotalTime;
    public float routeRealTime;
    public GameObject? testPoint;
    public OrbiskBusRoutePointDirection testPointDirection;

    public override void Awake()
    {
        if (INSTANCE != null && INSTANCE != this)
        {
            Log.Error("OrbiskBusRouteManager Singleton alredy exists !");
            // A second instance is not registered, so the static counters keep going to the first
            // one.
            return;
        }
        INSTANCE = this;
        activeStopId = 0;
        ResetCounters();
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    void ResetCounters()
    {
        stopCount = clientsCount = collisionsCount = 0;
        routeTotalTime = routeRealTime = 0f;
    }

    /// <summary>Chooses the route's stops; false (and no route) when the line has none.</summary>
    public bool FindNewRoute()
    {
        Log.Info("===================== FindNewRoute ============================");
        var n = activeRoute != null ? activeRoute.RouteStopCount() : 0;
        if (n == 0)
        {
            Log.Error("FindNewRoute: the bus line has no stops, no route");
            // Both arrays are emptied so that no stops of an earlier route stay active; the active
            // stop getters then return null and Right.
            stopPoints = Array.Empty<OrbiskBusRoutePoint?>();
            stopPointsDirection = Array.Empty<OrbiskBusRoutePointDirection>();
            return false;
        }
        // A short line gives a route of as many stops as it has.
        var count = Math.Min(RouteStops, n);
        if (count < RouteStops) Log.Warning("FindNewRoute: the line has only " + n + " stops, the route has " + count);
        var s = FindStartPoint(count);
        stopPoints = new OrbiskBusRoutePoint?[count];
        stopPointsDirection = new OrbiskBusRoutePointDirection[count];
        for (var i = 0; i < count; i++)
        {
            // The start is at most n - count, so s + i stays inside the line: with 10 stops and a
            // route of 4, the latest start is 6 and the last index read is 9.
            stopPoints[i] = activeRoute!.GetStopById(s + i);
            stopPointsDirection[i] = activeRoute.GetStopDirectionById(s + i);
        }
        return true;
    }

    /// <summary>
    /// The first stop of a route of <paramref name="count"/> stops. The search is bounded: when no stop
    /// passes, the candidate farthest from the bus is taken.
    /// </summary>
    public int FindStartPoint(int count)
    {
        var n = activeRoute != null ? activeRoute.RouteStopCount() : 0;
        var best = 0;
        // Starting below zero lets the first existing candidate become the best even when the bus
        // stands right on it. If each draw hits an empty slot, the result stays at index 0.
        var bestDistance = -1f;
        for (var k = 1; k <= MaxAttempts; k++)
        {
            var i = Rand.Range(0, Math.Max(n - count, 0));
            var stop = activeRoute != null ? activeRoute.GetStopById(i) : null;
            if (stop == null) continue;
            var d = CheckPointDirection(stop.gameObject, activeRoute!.GetStopDirectionById(i));
            var c = CheckDistance(stop.transform.position);
            // Attempts 1 to 29 need both the distance and the direction; from attempt 30 the
            // distance alone is enough, so a bus facing an awkward way still gets a far stop.
            if (c && (d || k >= DirectionAttempts))
            {
                Log.Info("FindStartPoint " + i);
                return i;
            }
            // Reached by candidates that failed the test, so the fallback is the farthest of the
            // stops drawn, not of the whole line.
            var far = FlatDistance(stop.transform.position);
            if (far > bestDistance)
            {
                bestDistance = far;
                best = i;
            }
        }
        Log.Warning("FindStartPoint: no stop " + StartDistance + " from the bus after " + MaxAttempts + " attempts, the farthest is taken");
        Log.Info("FindStartPoint " + best);
        return best;
    }

    /// <summary>
    /// Without a car, distances and directions are measured from the world origin.
    /// </summary>
    Vector3 BusPosition => car != null ? car.transform.position : Vector3.zero;

    float FlatDistance(Vector3 p)
    {
        var b = BusPosition;
        // Height is left out, so a stop on a bridge or a hill counts by its ground distance.
        return new Vector2(p.x - b.x, p.z - b.z).magnitude;
    }

    /// <summary>
    /// A stop at exactly 150 passes, since the test rejects what is strictly nearer.
    /// </summary>
    public bool CheckDistance(Vector3 position) => !(FlatDistance(position) < StartDistance);

    public bool CheckPointDirection(GameObject stop, OrbiskBusRoutePointDirection side)
    {
        Log.Info("===================== CheckFirstPointDirection ============================");
        var psi = car != null ? car.transform.eulerAngles.y : 0f;
        Log.Info("carRotationY " + psi);
        var ok = PointDirectionOk(stop.transform.position, stop.transform.eulerAngles.y, side, BusPosition, psi);
        Log.Info(ok ? "Point is ok" : "Point is wrong");
        return ok;
    }

    /// <summary>The start rule on the side, the stop's heading (0 or 90) and the bus's heading.</summary>
    public static bool PointDirectionOk(Vector3 p, float stopHeading, OrbiskBusRoutePointDirection side, Vector3 b, float psi)
    {
        // Rounding absorbs small errors in the scene's angles: 89.6 counts as 90. A heading that
        // rounds to anything but 0 or 90 fails the rule.
        var theta = (int)Math.Round(stopHeading, MidpointRounding.ToEven);
        // Both ends are inclusive, so a bus heading of exactly 90 belongs to both neighbouring
        // quarters and either one may accept the stop.
        bool In(float lo, float hi) => psi >= lo && psi <= hi;
        if (side == OrbiskBusRoutePointDirection.Right)
        {
            // The stop must lie in the quarter the bus faces. With the bus at x 0, z 0 and heading
            // 45, a stop at x 20, z 200 passes; at heading 300 the same stop fails, because its x
            // would have to be below the bus's.
            if (theta == 0) return p.z > b.z && ((In(270f, 360f) && p.x < b.x) || (In(0f, 90f) && p.x > b.x));
            if (theta == 90) return p.x > b.x && ((In(90f, 180f) && p.z < b.z) || (In(0f, 90f) && p.z > b.z));
            return false;
        }
        // The left side mirrors the right: the stop must have the lower z for heading 0, or the
        // lower x for heading 90, and the bus must face that way.
        if (theta == 0) return p.z < b.z && ((In(180f, 270f) && p.x < b.x) || (In(90f, 180f) && p.x > b.x));
        if (theta == 90) return p.x < b.x && ((In(180f, 270f) && p.z < b.z) || (In(270f, 360f) && p.z > b.z));
        return false;
    }

    public void CheckTestPoint()
    {
        if (testPoint == null) return;
        CheckPointDirection(testPoint, testPointDirection);
        CheckDistance(testPoint.transform.position);
    }

    /// <summary>
    /// Gives null when the index has run past the route, before a route exists, or when the slot is
    /// empty, so callers must check.
    /// </summary>
    public GameObject? GetActiveStopPoint() =>
        activeStopId >= 0 && activeStopId < stopPoints.Length && stopPoints[activeStopId] != null ? stopPoints[activeStopId]!.gameObject : null;

    public OrbiskBusRoutePointDirection GetActiveStopPointDirection() =>
        activeStopId >= 0 && activeStopId < stopPointsDirection.Length ? stopPointsDirection[activeStopId] : OrbiskBusRoutePointDirection.Right;

    public void SetNextActiveStopPoint() => activeStopId += 1;
    public bool IsFirstStop() => activeStopId == 0;
    /// <summary>
    /// For a route of four this is true at index 3. With no route it is false, as 0 + 1 does not
    /// equal a length of 0.
    /// </summary>
    public bool IsLastStop() => activeStopId + 1 == stopPoints.Length;
    public void AddStopStat() => stopCount += 1;

    public static void AddClientStat()
    {
        if (INSTANCE != null) INSTANCE.clientsCount += 1;
    }

    public static void AddCollisionStat()
    {
        if (INSTANCE != null) INSTANCE.collisionsCount += 1;
    }

    public static void AddTotalTime(float t)
    {
        if (INSTANCE != null) INSTANCE.routeTotalTime += t;
    }

    public static void AddRealTime(float t)
    {
        if (INSTANCE != null) INSTANCE.routeRealTime += t;
    }

    /// <summary>
    /// Clears progress and counters but keeps the chosen stops, which stay readable until the next
    /// FindNewRoute.
    /// </summary>
    public void ResetRoute()
    {
        activeStopId = 0;
        ResetCounters();
    }

    public int GetStopCount() => stopCount;
    public int GetClientCount() => clientsCount;
    public int GetCollisionCount() => collisionsCount;
    public float GetTotalTime() => routeTotalTime;
    public float GetRealTime() => routeRealTime;

    internal static void ResetStatics() => INSTANCE = null;
}
