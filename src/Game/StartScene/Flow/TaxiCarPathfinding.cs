/*
 * Builds the list of points a figure walks to reach a taxi door. For the client, Build follows the
 * linked waypoints once forwards and once backwards from the one nearest the start, and
 * FindNearestRoute returns the shorter result. The driver gets a straight line from start point to
 * front left door. The last entry of _points is moved onto the wanted door before a route is made,
 * so the order of that list matters.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Finds the shorter way round the taxi from a start point to its door.</summary>
public sealed class TaxiCarPathfinding : Behaviour
{
    public Transform? _startPoint;
    public Transform? _doorFrontLeft, _doorFrontRight, _doorBackLeft, _doorBackRight;
    public Transform? _sitFrontLeft, _sitFrontRight, _sitBackLeft, _sitBackRight;
    public List<TaxiCarPathfindingPoint> _points = new();
    public List<Transform> _route = new();

    public Transform? StartPoint => _startPoint;
    public Transform? SitDriver => _sitFrontLeft;

    public override void Awake()
    {
        MoveLastOnto(_doorBackRight);
        // The markers are for placing only.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) Destroy(r);
    }

    void MoveLastOnto(Transform? door)
    {
        if (_points.Count == 0 || door == null) return;
        var last = _points[^1].transform;
        last.position = door.position;
        last.localEulerAngles = door.localEulerAngles;
    }

    public Transform[] FindNearestRoute(bool isDriver)
    {
        if (isDriver)
        {
            // The driver's route has at most two points and uses no waypoints.
            MoveLastOnto(_doorFrontLeft);
            var r = new List<Transform>();
            if (_startPoint != null) r.Add(_startPoint);
            if (_doorFrontLeft != null) r.Add(_doorFrontLeft);
            return r.ToArray();
        }
        MoveLastOnto(_doorBackRight);
        var forward = Build(false);
        var backward = Build(true);
        // Both routes begin at the same waypoint, so leaving out the way from the start point does
        // not affect the comparison. Equal lengths give the forward route.
        return Length(backward) < Length(forward) ? backward : forward;
    }

    Transform[] Build(bool reversal)
    {
        var route = new List<Transform>();
        if (_points.Count == 0 || _startPoint == null) return route.ToArray();
        TaxiCarPathfindingPoint? p = null;
        var best = float.MaxValue;
        foreach (var q in _points)
        {
            var d = Vector3.Distance(q.transform.position, _startPoint.position);
            // The strict comparison keeps the first of two equally near waypoints.
            if (d < best) { best = d; p = q; }
        }
        // A chain without a door would loop for ever: one step per waypoint at most.
        for (var steps = 0; p != null && steps < _points.Count; steps++)
        {
            route.Add(p.transform);
            // The waypoint's door flag ends the route, not its place in the list, and the door
            // itself is included.
            if (p.IsDoor) return route.ToArray();
            p = p.GetNextPoint(reversal);
        }
        Log.Warning("TaxiCarPathfinding: the waypoints lead to no door" + (reversal ? " going back" : ""));
        return route.ToArray();
    }

    public static float Length(IReadOnlyList<Transform> route)
    {
        var sum = 0f;
        // Adds up the legs between neighbours: points at 0, 3 and 7 on a line give 3 + 4 = 7. An
        // empty route or a single point gives 0.
        for (var i = 1; i < route.Count; i++) sum += Vector3.Distance(route[i - 1].position, route[i].position);
        return sum;
    }
}
