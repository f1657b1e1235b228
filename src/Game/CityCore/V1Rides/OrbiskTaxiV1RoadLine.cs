/*
 * Queries the navigation mesh for a path from car to target and uses its corners both to draw the
 * route and to measure it. Set the target and lastPoint first, then call Active, which draws at
 * once and lets each physics step redraw as the car moves. Drawing also hands the wrong-way sign
 * its next point. Drawing and measuring share one path object and one corner buffer, so a query
 * overwrites the result of the one before.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// The call-centre route drawn on the road along the navigation path from the car to the client or the
/// target, and the route length the countdown is made from.
/// </summary>
public sealed class OrbiskTaxiV1RoadLine : Behaviour
{
    public const float LineHeight = 0.1f;
    public const float TargetHeight = 0.2f;

    public Transform? car;
    public Transform? target;
    public Vector3 lastPoint;
    public NavMeshPath? path;
    public bool isActive;
    public LineRenderer? lineRenderer;
    public OrbiskTaxi1TrafficClientManager? trafficClientManager;
    public OrbiskTaxiV1Arrow? arrow;

    /// <summary>Path queries made since the run began (draws and length queries), and physics steps drawn.</summary>
    [NonCopied] public static long pathQueries;
    [NonCopied] public static long drawnSteps;

    [NonCopied] Vector3[] _corners = new Vector3[64];

    public override void Start()
    {
        path = new NavMeshPath();
        lineRenderer = GetComponentInChildren<LineRenderer>(true);
    }

    /// <summary>
    /// Created on demand, so a query made before Start has run still has a path object.
    /// </summary>
    NavMeshPath Path() => path ??= new NavMeshPath();

    public override void FixedUpdate()
    {
        if (!isActive) return;
        drawnSteps += 1;
        DrawLine();
    }

    public void Active()
    {
        DrawLine();
        isActive = true;
        if (arrow != null) arrow.Active();
    }

    public void Deactive()
    {
        isActive = false;
        // Looked up again when the field is empty, so the line can be cleared even before Start
        // has filled it.
        var line = lineRenderer != null ? lineRenderer : GetComponentInChildren<LineRenderer>(true);
        if (line != null) line.positionCount = 0;
        if (arrow != null) arrow.Deactive();
    }

    public void SetTargetPosition(float x, float y, float z)
    {
        // The given y is ignored and the target sits at TargetHeight; SetTarget below keeps the
        // caller's y.
        if (target != null) target.position = new Vector3(x, TargetHeight, z);
    }

    public void SetTarget(float x, float y, float z)
    {
        if (target != null) target.position = new Vector3(x, y, z);
        isActive = true;
    }

    public void SetLineTargetPosition(float x, float y, float z) => lastPoint = new Vector3(x, y, z);

    public void SetArrowTarget(float x, float y, float z)
    {
        // Lasts only until the next DrawLine, which sets the sign's target again.
        if (arrow != null) arrow.targetPosition = new Vector3(x, y, z);
    }

    Vector3 CarPosition => car != null ? car.position : Vector3.zero;
    Vector3 TargetPosition => target != null ? target.position : Vector3.zero;

    int Corners(Vector3 from, Vector3 to)
    {
        var p = Path();
        pathQueries += 1;
        // Roads only: the pavements' walkways would lead the line off the street.
        if (!NavMesh.CalculatePath(from, to, NavArea.Drivable, p)) return 0;
        var n = p.cornerCount;
        // Grows at least twofold: 70 corners in a buffer of 64 make it 128. It never shrinks, so
        // only the first n entries belong to the current path.
        if (_corners.Length < n) _corners = new Vector3[Math.Max(n, _corners.Length * 2)];
        p.GetCornersNonAlloc(_corners);
        return n;
    }

    public void DrawLine()
    {
        var n = Corners(CarPosition, TargetPosition);
        var line = lineRenderer;
        var written = 0;
        if (line != null)
        {
            // SetPosition needs the index to exist, so the count is raised to n first and cut to
            // the points really written after the loop. With no path both are 0 and the line
            // vanishes.
            if (line.positionCount < n) line.positionCount = n;
            var previous = Vector3.zero;
            for (var i = 0; i < n; i++)
            {
                var c = _corners[i];
                // Skips a corner within about 0.00001 units of the last one kept: corners A, A, B
                // leave two points.
                if (written > 0 && (c - previous).sqrMagnitude < 1e-10f) continue;
                previous = c;
                line.SetPosition(written++, new Vector3(c.x, LineHeight, c.z));
            }
            line.positionCount = written;
        }
        if (n > 1)
        {
            var car = CarPosition;
            if (line != null && written > 0) line.SetPosition(0, new Vector3(car.x, LineHeight, car.z));
            // Chosen before the last point is replaced below, so the sign judges the way by the
            // path's own corners and not by lastPoint.
            if (arrow != null) arrow.targetPosition = line != null && written > 1 ? NextRoutePoint(line, written, car) : _corners[1];
        }
        else if (arrow != null) arrow.targetPosition = TargetPosition;
        // The end snaps to lastPoint, with that point's own height in place of LineHeight.
        if (n >= 1 && line != null && written > 0) line.SetPosition(written - 1, lastPoint);
    }

    /// <summary>
    /// The first point after the car's own that lies beyond the sign's near range: the road graph's first
    /// corner is the road node next to the car, which would keep the sign from ever judging the way.
    /// </summary>
    static Vector3 NextRoutePoint(LineRenderer line, int count, Vector3 car)
    {
        // Starts at 1 because point 0 is the car. With points 3, 8 and 14 units away on the ground
        // it returns the third; if all are nearer than 10, the last one.
        for (var i = 1; i < count; i++)
        {
            var p = line.GetPosition(i);
            if (new Vector2(p.x - car.x, p.z - car.z).magnitude >= OrbiskTaxiV1Arrow.NearDistance) return p;
        }
        return line.GetPosition(count - 1);
    }

    static float Length(Vector3[] corners, int n)
    {
        if (n <= 1) return 0f;
        var sum = 0f;
        for (var i = 1; i < n; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    public float GetDistance()
    {
        var target = TargetPosition;
        var length = Length(_corners, Corners(CarPosition, target));
        Log.Warning("GetDistance " + target + " lng: " + length);
        // Zero means no path, or one without length. The route is then measured from the nearest
        // detector instead, taken at the target's height, and stays 0 if there is no detector.
        if (length != 0f) return length;
        var nearest = trafficClientManager != null ? trafficClientManager.FindNearestDetector() : null;
        if (nearest == null) return 0f;
        var from = nearest.transform.position;
        length = Length(_corners, Corners(new Vector3(from.x, target.y, from.z), target));
        Log.Warning("GetDistance Fixed " + target + " lng: " + length + " nearestDetector: " + nearest.gameObject.name);
        return length;
    }

    internal static void ResetStatics()
    {
        pathQueries = 0;
        drawnSteps = 0;
    }
}
