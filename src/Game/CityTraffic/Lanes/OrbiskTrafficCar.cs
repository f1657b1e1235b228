namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// The older lane car: its front axle runs from lane point to lane point at a fixed speed, and the
/// rear axle replays the front axle's track a fixed number of frames behind. No braking, no despawn.
/// </summary>
public sealed class OrbiskTrafficCar : Behaviour
{
    public GameObject? wheelFrontCenter;
    public GameObject? wheelFrontLeft;
    public GameObject? wheelFrontRight;
    public GameObject? wheelBackLeft;
    public GameObject? wheelBackRight;
    public GameObject? carBody;
    public Transform? frontAxis;
    public Transform? backAxis;
    public Transform? startPoint;
    public Transform? frontStartPoint;
    public Transform? frontTargetPoint;
    public List<Vector3> steps = new();
    public float speed = 5f;
    public float wheelSpeed = 100f;
    public float journeyLength;
    public float carAxisDistance;
    public bool isStarted;

    [NonCopied] bool _stuck;
    // The track is a ring: no shifting of the list each frame.
    [NonCopied] int _head;

    /// <summary>Set once the car has stopped for good on a fault (logged once).</summary>
    public bool stuck => _stuck;

    public override void Start() => StartCoroutine(nameof(ShowSummaryDelay));

    IEnumerator ShowSummaryDelay()
    {
        yield return new WaitForSeconds(1f);
        if (startPoint == null || frontAxis == null || backAxis == null) { Stand("no start point or axle"); yield break; }
        frontStartPoint = startPoint;
        frontTargetPoint = Successor(startPoint);
        if (frontTargetPoint == null) { Stand("the start point has no successor"); yield break; }
        carAxisDistance = Vector3.Distance(frontAxis.position, backAxis.position);
        journeyLength = carAxisDistance;
        var step = Time.deltaTime * speed;
        if (!(step > 0f) || !float.IsFinite(step)) { Stand("frame time or speed is not above 0"); yield break; }
        var n = (int)MathF.Floor(carAxisDistance / step);
        if (n < 1) { Stand("no wheelbase"); yield break; }
        var length = Vector3.Distance(frontStartPoint.position, frontTargetPoint.position);
        steps.Clear();
        for (var i = 0; i < n; i++)
        {
            var f = length > 0f ? Mathf.Clamp01(step * i / length) : 0f;
            steps.Add(Vector3.Lerp(frontStartPoint.position, frontTargetPoint.position, f));
        }
        _head = 0;
        isStarted = true;
    }

    public override void Update()
    {
        if (!isStarted || _stuck || frontStartPoint == null || frontTargetPoint == null || frontAxis == null || backAxis == null) return;
        var dt = Time.deltaTime;
        if (!(dt > 0f)) return;
        journeyLength += dt * speed;
        var length = Vector3.Distance(frontStartPoint.position, frontTargetPoint.position);
        if (journeyLength > length)
        {
            var next = Successor(frontTargetPoint);
            if (next == null) { Stand("the end of the chain"); return; }
            Next(next);
            length = Vector3.Distance(frontStartPoint.position, frontTargetPoint.position);
        }
        var fraction = length > 1e-6f ? Mathf.Clamp01(journeyLength / length) : 0f;
        frontAxis.position = Vector3.Lerp(frontStartPoint.position, frontTargetPoint.position, fraction);

        // The oldest entry is where the rear axle goes; the front's new place takes its slot.
        backAxis.position = steps[_head];
        steps[_head] = frontAxis.position;
        _head = (_head + 1) % steps.Count;

        var up = transform.up;
        var heading = frontAxis.position - backAxis.position;
        if (carBody != null)
        {
            carBody.transform.position = frontAxis.position;
            if (heading.sqrMagnitude > 1e-8f)
                carBody.transform.rotation = Quaternion.Slerp(carBody.transform.rotation, Quaternion.LookRotation(heading, up), dt * 3f);
        }
        var spin = dt * wheelSpeed;
        Spin(wheelFrontLeft, spin);
        Spin(wheelFrontRight, spin);
        Spin(wheelBackLeft, spin);
        Spin(wheelBackRight, spin);
        var wheelUp = -transform.forward;
        if (wheelFrontCenter != null && Vector3.Cross(heading, wheelUp).sqrMagnitude > 1e-8f)
            wheelFrontCenter.transform.rotation = Quaternion.LookRotation(heading, wheelUp);
    }

    /// <summary>The rear axle's track, oldest first (for checks; the ring itself starts at the head).</summary>
    public Vector3 TrackAt(int age) => steps[(_head + age) % steps.Count];

    public void Next() { if (frontTargetPoint != null) Next(Successor(frontTargetPoint)); }

    void Next(Transform? next)
    {
        frontStartPoint = frontTargetPoint;
        journeyLength = 0f;
        frontTargetPoint = next;
        // Two points on one spot: step over them rather than divide by a zero length.
        var guard = 0;
        while (frontStartPoint != null && frontTargetPoint != null && guard++ < 64
               && (frontTargetPoint.position - frontStartPoint.position).sqrMagnitude < 1e-10f)
        {
            var after = Successor(frontTargetPoint);
            if (after == null) break;
            frontStartPoint = frontTargetPoint;
            frontTargetPoint = after;
        }
        if (frontTargetPoint == null) Stand("the end of the chain");
    }

    static Transform? Successor(Transform point)
    {
        var p = point.GetComponent<OrbiskTrafficPoint>();
        if (p == null) return null;
        return p.GetNextPoint() ?? (p.nextPoint.Length > 0 ? p.nextPoint[0] : null);
    }

    static void Spin(GameObject? wheel, float degrees)
    {
        if (wheel != null) wheel.transform.Rotate(Vector3.back, degrees, Space.Self);
    }

    void Stand(string why)
    {
        if (_stuck) return;
        _stuck = true;
        Log.Warning("TrafficCar " + name + " stands: " + why);
    }
}
