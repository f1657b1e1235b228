namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// The route from the car to the ride's target over the navigation graph: its length for the fare and the
/// target draw, and the line drawn flat above the city for the map camera. Without a route component
/// (a scene without the map) the lengths still work from the car's position.
/// </summary>
public sealed class OrbiskGPSRoute : Behaviour
{
    public const float LineHeight = 60f;
    /// <summary>The line's pattern repeats every this many metres of route.</summary>
    public const float PatternLength = 50f;

    public static OrbiskGPSRoute? INSTANCE;

    public Transform? car;
    public Transform? target;
    public NavMeshPath? path;
    public float elapsed;
    public bool isActive;
    public GameObject? noSignal;
    public LineRenderer? lineRenderer;
    public Vector2 textureScale = Vector2.one;

    [NonCopied] Vector3[] _corners = new Vector3[32];
    Vector3 _targetPosition;

    // The target when there is no route component.
    static Vector3 _detachedTarget;
    static bool _detachedActive;
    static readonly NavMeshPath DetachedPath = new();

    public override void Awake() => INSTANCE = this;

    public override void Start()
    {
        INSTANCE = this;
        path = new NavMeshPath();
        if (!OrbiskGameSwitch.GameIsEngineV2()) return;
        if (lineRenderer == null) lineRenderer = GetComponentInChildren<LineRenderer>(true);
        if (lineRenderer != null) lineRenderer.textureMode = LineTextureMode.Stretch;
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public void SetTarget(Vector3 position)
    {
        _targetPosition = position;
        if (target != null) target.position = position;
        isActive = true;
    }

    public void Deactive()
    {
        isActive = false;
        if (noSignal != null) noSignal.SetActive(false);
        if (lineRenderer != null) lineRenderer.positionCount = 0;
    }

    public override void FixedUpdate()
    {
        if (!isActive) return;
        elapsed += Time.deltaTime;
        var p = PathObject();
        Compute(CarPosition(), TargetPosition(), p);
        if (lineRenderer == null) lineRenderer = GetComponentInChildren<LineRenderer>(true);
        var n = p.cornerCount;
        if (_corners.Length < n) _corners = new Vector3[Math.Max(n, _corners.Length * 2)];
        p.GetCornersNonAlloc(_corners);
        var sum = 0f;
        for (var i = 1; i < n; i++) sum += (_corners[i] - _corners[i - 1]).magnitude;
        if (lineRenderer != null)
        {
            lineRenderer.positionCount = n;
            for (var i = 0; i < n; i++) lineRenderer.SetPosition(i, new Vector3(_corners[i].x, LineHeight, _corners[i].z));
        }
        if (n > 1)
        {
            if (noSignal != null) noSignal.SetActive(false);
            var c = CarPosition();
            if (lineRenderer != null) lineRenderer.SetPosition(0, new Vector3(c.x, LineHeight, c.z));
            textureScale.x = sum / PatternLength;
            var m = lineRenderer != null ? lineRenderer.sharedMaterial : null;
            if (m != null) m.SetTextureScale(Material.MainTexProperty, textureScale);
        }
        else if (noSignal != null) noSignal.SetActive(true);
    }

    /// <summary>Route length from the car to the target; 0 without a complete route.</summary>
    public static float GetDistance()
    {
        var r = INSTANCE;
        if (r == null)
        {
            if (!_detachedActive) return 0f;
            return DetachedLength(_detachedTarget);
        }
        var p = r.PathObject();
        return Compute(r.CarPosition(), r.TargetPosition(), p) ? p.Length : 0f;
    }

    /// <summary>Route length from the car to a point; 0 without a complete route.</summary>
    public static float CheckDistance(Vector3 targetPosition)
    {
        var r = INSTANCE;
        if (r == null) return DetachedLength(targetPosition);
        var p = r.PathObject();
        var length = Compute(r.CarPosition(), targetPosition, p) ? p.Length : 0f;
        Log.Info("CheckDistance :" + length + " INSTANCE.target.position: " + r.TargetPosition() + " targetPosition " + targetPosition
                 + " INSTANCE.car.position: " + r.CarPosition());
        return length;
    }

    /// <summary>The corners of whichever route was computed last; empty when it found no way.</summary>
    public static Vector3[] GetRoute()
    {
        var r = INSTANCE;
        if (r != null) return r.PathObject().corners;
        if (!_detachedActive) return Array.Empty<Vector3>();
        var from = OrbiskCar.GetCarPosition();
        if (NavMesh.graph == null) return new[] { from, _detachedTarget };
        return Compute(from, _detachedTarget, DetachedPath) ? DetachedPath.corners : Array.Empty<Vector3>();
    }

    internal static void SetDetachedTarget(Vector3 position)
    {
        _detachedTarget = position;
        _detachedActive = true;
    }

    internal static void DeactiveDetached() => _detachedActive = false;

    /// <summary>
    /// The car's route over the roads. The pavements form a network of their own, joined to the roads nowhere,
    /// so a kerbside point must snap to the road rather than to the pavement. A route that ends short of the
    /// point (cut off on the graph) counts as none: its corners are dropped.
    /// </summary>
    static bool Compute(Vector3 from, Vector3 to, NavMeshPath p)
    {
        if (NavMesh.CalculatePath(from, to, NavArea.Drivable, p) && p.status == NavMeshPathStatus.PathComplete && p.cornerCount >= 2)
            return true;
        p.ClearCorners();
        return false;
    }

    // Without a navigation graph at all (a bare test scene) the straight distance stands in.
    static float DetachedLength(Vector3 to)
    {
        var from = OrbiskCar.GetCarPosition();
        if (NavMesh.graph == null) return Vector3.Distance(from, to);
        return Compute(from, to, DetachedPath) ? DetachedPath.Length : 0f;
    }

    NavMeshPath PathObject() => path ??= new NavMeshPath();
    Vector3 CarPosition() => car != null ? car.position : OrbiskCar.GetCarPosition();
    Vector3 TargetPosition() => target != null ? target.position : _targetPosition;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        _detachedTarget = Vector3.zero;
        _detachedActive = false;
        DetachedPath.ClearCorners();
    }
}
