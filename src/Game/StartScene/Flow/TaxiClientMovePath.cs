/*
 * Moves its object from waypoint to waypoint and calls one handler at the end. The caller sets
 * Path and the handler first and then calls StartAnimation, which picks the gait and aims at the
 * first point. Update then moves and turns the figure each frame, and Advance goes to the next
 * point or finishes.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Walks (or, for a long way, runs) a figure along waypoints, then says so once.</summary>
public sealed class TaxiClientMovePath : Behaviour
{
    public bool _isActive;
    public Transform[] _path = Array.Empty<Transform>();
    public int _current = -1;
    public int _length;
    public StartAnimation? _animation;
    public Quaternion _localRotation = Quaternion.identity;
    public float _speed, _rotationSpeed;
    Action? _completed;

    public override void Awake() => _animation = GetComponent<StartAnimation>() ?? gameObject.AddComponent<StartAnimation>();

    public Transform[] Path
    {
        set { _path = value ?? Array.Empty<Transform>(); _length = _path.Length; }
    }

    public bool IsActive => _isActive;
    public Transform? GetLastPoint() => _length > 0 ? _path[_length - 1] : null;

    /// <summary>Holds one handler at most.</summary>
    public event Action OnCompletedEvent
    {
        // While a handler is held, a further one is dropped silently, so the old one must be
        // removed first.
        add { if (_completed == null) _completed = value; }
        remove { if (_completed != null && _completed == value) _completed = null; }
    }

    public void StartAnimation()
    {
        _isActive = true;
        // Only the legs between waypoints count, not the way to the first one. A path of 5 or more
        // is run at speed 3, and one of 4.9 is walked at speed 1.
        var run = TaxiCarPathfinding.Length(_path) >= TaxiClientSettings.DistanceToRun;
        _speed = run ? TaxiClientSettings.RunSpeed : TaxiClientSettings.WalkSpeed;
        _rotationSpeed = run ? TaxiClientSettings.RunRotationSpeed : TaxiClientSettings.WalkRotationSpeed;
        _animation?.PlayAnimation(run ? TaxiClientSettings.RunAnimation : TaxiClientSettings.WalkAnimation, 0f);
        Advance();
        // A figure already standing on the first point heads for the next at once. The _isActive
        // test comes first because an empty path has finished by now and has no point to read.
        if (_isActive && (transform.position - _path[_current].position).sqrMagnitude < 1e-10f) Advance();
    }

    void Advance()
    {
        _current++;
        if (_current < _length)
        {
            var to = _path[_current].position - transform.position;
            // A target at the figure's own place gives no direction, so the last heading is kept.
            if (to.sqrMagnitude > 1e-10f) _localRotation = Quaternion.LookRotation(to, Vector3.up);
            return;
        }
        // Kept on the last point because Update still reads _path[_current] after the final
        // Advance.
        _current = Math.Max(0, _length - 1);
        _isActive = false;
        _completed?.Invoke();
    }

    public override void Update()
    {
        if (!_isActive || _length == 0) return;
        // Coming within 0.1 counts as reaching a point. On the last one the handler runs here, one
        // more step follows below, and the next frame stops at the check above.
        if (Vector3.Distance(transform.position, _path[_current].position) < 0.1f) Advance();
        transform.position = Vector3.MoveTowards(transform.position, _path[_current].position, _speed * Time.deltaTime);
        transform.rotation = Quaternion.Slerp(transform.rotation, _localRotation, _rotationSpeed * Time.deltaTime);
    }
}
