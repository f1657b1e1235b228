namespace Korvane.Engine.Physics;

/// <summary>
/// Base of all colliders. A collider takes part while it is enabled and its object is active;
/// it belongs to the nearest rigid body on its object or above it, or is static without one.
/// </summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    bool _isTrigger;

    /// <summary>Surface friction (0 = ice); the pair uses the average of both.</summary>
    public float friction = 0.6f;
    /// <summary>Restitution (0 = no bounce); the pair uses the larger of both.</summary>
    public float bounciness;

    [NonCopied] internal int id;
    [NonCopied] internal bool registered;
    [NonCopied] internal Rigidbody? body;
    [NonCopied] internal Transform? parentSeen;
    [NonCopied] internal Transform tf = null!;
    [NonCopied] internal WorldShape shape;
    [NonCopied] internal int seenVersion = int.MinValue;
    [NonCopied] internal bool shapeDirty = true;
    [NonCopied] internal bool fresh = true;
    [NonCopied] internal bool everMoved;
    [NonCopied] internal int activeStep = -1;
    [NonCopied] internal int queryStamp;
    [NonCopied] internal int scanStamp = -1;
    /// <summary>The object's layer, kept up to date by the object.</summary>
    [NonCopied] internal int layer;
    [NonCopied] internal int staticIndex = -1;
    [NonCopied] internal readonly List<ContactPair> pairs = new();
    // Broad-phase cell range (inclusive) or inBig for colliders that cover many cells.
    [NonCopied] internal int gx0, gz0, gx1, gz1;
    [NonCopied] internal bool inGrid, inBig;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || gameObject == null || !gameObject.activeInHierarchy || gameObject.isTemplate) return;
            if (value) PhysicsWorld.AddCollider(this);
            else PhysicsWorld.RemoveCollider(this);
        }
    }

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (registered) PhysicsWorld.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with (on its object or a parent), or null when static.</summary>
    public Rigidbody? attachedRigidbody => registered ? (body == null ? null : body) : GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds bounds
    {
        get
        {
            var s = CurrentShape();
            var b = new Bounds();
            b.SetMinMax(s.min, s.max);
            return b;
        }
    }

    /// <summary>The point on (or inside) the collider nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position) => CurrentShape().ClosestPoint(position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var s = CurrentShape();
        var dir = ray.direction;
        if (!Narrowphase.Ray(s, ray.origin, dir, maxDistance, out var d, out var n)) return false;
        hitInfo = new RaycastHit(this, ray.origin + dir * d, n, d);
        return true;
    }

    internal WorldShape CurrentShape()
    {
        var s = default(WorldShape);
        BuildShape(ref s);
        s.ComputeBounds();
        return s;
    }

    /// <summary>Writes the world-space shape from the transform and the collider's settings.</summary>
    internal abstract void BuildShape(ref WorldShape s);

    /// <summary>Size, centre or radius changed: the world shape must be rebuilt.</summary>
    internal void MarkShapeDirty()
    {
        // Listed once until the next step rebuilds it (a paused game may change it every frame).
        if (registered && !shapeDirty) PhysicsWorld.OnShapeChanged(this);
        shapeDirty = true;
    }

    internal virtual bool IsWheel => false;

    internal override bool IsLive => base.IsLive && _enabled;

    internal override void OnEngineEnable()
    {
        if (_enabled && !gameObject.isTemplate) PhysicsWorld.AddCollider(this);
    }

    /// <summary>Leaving the world: every current overlap or contact ends with an exit on the other side.</summary>
    internal override void OnEngineDisable() => PhysicsWorld.RemoveCollider(this);

    internal override void OnEngineDestroy() => PhysicsWorld.RemoveCollider(this);

    /// <summary>Scale of the transform with signs dropped, for sizes.</summary>
    internal static Vector3 AbsScale(Transform t)
    {
        var s = t.lossyScale;
        return new Vector3(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z));
    }
}
