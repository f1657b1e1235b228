namespace Korvane.Engine.Paths;

/// <summary>Moves its object along a <see cref="SplinePath"/> at <see cref="speed"/> m/s each frame.</summary>
public sealed class SplineMover : Behaviour
{
    public SplinePath? path;
    public float speed = 5f;
    public SplineLoopMode loopMode = SplineLoopMode.Loop;
    /// <summary>Travel against the order of the points.</summary>
    public bool reverse;
    /// <summary>Index of the point where the mover starts.</summary>
    public int startPoint;
    public bool moveOnStart = true;
    /// <summary>Turn the object to face along the path.</summary>
    public bool orientToPath = true;
    /// <summary>Drive the path as a closed loop (last point joined to the first) even if it was laid out open.</summary>
    public bool closedLoop;

    [NonCopied] float _distance;
    [NonCopied] bool _moving;
    [NonCopied] int _direction = 1;
    [NonCopied] bool _placed;

    public event Action? ReachedEnd;
    public event Action? ReachedStart;

    /// <summary>Distance along the path from its first point.</summary>
    public float distance
    {
        get => _distance;
        set { _distance = path != null ? path.ClampDistance(value) : 0f; _placed = true; Place(); }
    }

    public bool isMoving => _moving;

    /// <summary>+1 along the points, -1 against them.</summary>
    public int direction => _direction;

    public override void Start()
    {
        if (closedLoop && path != null && !path.closed)
        {
            path.closed = true;
            path.Rebuild();
        }
        _direction = reverse ? -1 : 1;
        if (!_placed && path != null) _distance = path.GetDistanceAtIndex(startPoint);
        _placed = true;
        _moving = moveOnStart;
        Place();
    }

    public void StartMoving() => _moving = true;
    public void Stop() => _moving = false;

    public override void Update()
    {
        if (!_moving || path == null) return;
        var len = path.length;
        if (len <= 0f) return;
        var d = _distance + _direction * speed * Time.deltaTime;
        if (!float.IsFinite(d)) { Log.Error("SplineMover " + name + ": speed must be finite"); _moving = false; return; }
        Action? reached = null;
        switch (loopMode)
        {
            case SplineLoopMode.Loop:
                if (d >= len) { d = path.closed ? d - len : 0f; reached = ReachedEnd; }
                else if (d < 0f) { d = path.closed ? d + len : len; reached = ReachedStart; }
                break;
            case SplineLoopMode.PingPong:
                if (d >= len) { d = MathF.Max(0f, 2f * len - d); _direction = -_direction; reached = ReachedEnd; }
                else if (d < 0f) { d = MathF.Min(len, -d); _direction = -_direction; reached = ReachedStart; }
                break;
            default:
                if (d >= len) { d = len; _moving = false; reached = ReachedEnd; }
                else if (d <= 0f && _direction < 0) { d = 0f; _moving = false; reached = ReachedStart; }
                break;
        }
        _distance = d;
        Place();
        SafeEvent.Raise(reached, name + " (SplineMover)");
    }

    void Place()
    {
        if (path == null || path.pointCount == 0) return;
        var t = transform;
        t.position = path.GetPointAtDistance(_distance);
        if (!orientToPath) return;
        var fwd = path.GetTangentAtDistance(_distance) * _direction;
        if (fwd.sqrMagnitude > 1e-8f) t.rotation = Quaternion.LookRotation(fwd, Vector3.up);
    }
}
