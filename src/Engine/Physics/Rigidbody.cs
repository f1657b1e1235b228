/*
 * Holds a body's physics state between steps and registers it with PhysicsWorld while enabled,
 * unless its object is a template. Forces and torques pile up in accumulators, while impulses and
 * velocity changes alter the velocities at once; move and rotate targets are only stored with a
 * flag. Mass data is cached: setters raise massDirty, and members that need the derived values
 * call PhysicsWorld.RefreshMass first. Most calls that disturb the body end in WakeUp, which
 * clears the sleep flag and its timer.
 */
namespace Korvane.Engine.Physics;

/// <summary>
/// A body moved by the physics step: mass, velocity, forces, gravity and contacts. Kinematic bodies
/// are moved by their transform or MovePosition and push dynamic ones without being pushed back.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _isKinematic;
    bool _useGravity = true;
    RigidbodyConstraints _constraints;
    Vector3 _centerOfMass;
    /// <summary>
    /// While set, SetComputedMassProperties leaves _centerOfMass alone; _customInertia does the
    /// same for _inertia.
    /// </summary>
    bool _customCenterOfMass;
    Vector3 _inertia = Vector3.one;
    bool _customInertia;

    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Below this speed (m/s and rad/s) for half a second the body falls asleep.</summary>
    public float sleepThreshold = 0.08f;
    public float maxAngularVelocity = 50f;
    public bool detectCollisions = true;

    [NonCopied] internal int index = -1;
    [NonCopied] internal Vector3 v, w;
    [NonCopied] internal Vector3 force, torque;
    [NonCopied] internal bool sleeping;
    [NonCopied] internal float sleepTimer;
    [NonCopied] internal Vector3 pos;
    [NonCopied] internal Quaternion rot = Quaternion.identity;
    [NonCopied] internal int writtenVersion = int.MinValue;
    [NonCopied] internal Mat3 invInertiaWorld;
    [NonCopied] internal float invMass;
    /// <summary>
    /// Starts true so that the first read of the centre of mass or inertia triggers a refresh
    /// instead of returning the field defaults.
    /// </summary>
    [NonCopied] internal bool massDirty = true;
    [NonCopied] internal readonly List<Collider> colliders = new();
    [NonCopied] internal Vector3 lastValidPos;
    [NonCopied] internal Quaternion lastValidRot = Quaternion.identity;
    /// <summary>
    /// Latch that limits ReportBad to one log entry; nothing in this class clears it.
    /// </summary>
    [NonCopied] internal bool badLogged;
    [NonCopied] internal bool hasMoveTarget, hasRotateTarget;
    [NonCopied] internal Vector3 moveTarget;
    [NonCopied] internal Quaternion rotateTarget;
    [NonCopied] internal int wheelCount;

    public float mass
    {
        get => _mass;
        set
        {
            // Written as !(value > 0f) because NaN fails every comparison, so it is rejected along
            // with zero and negatives; the finite test then catches infinity. The old mass stays
            // in force.
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Error("Rigidbody mass must be positive and finite, got " + value + " on " + name); return; }
            _mass = value;
            massDirty = true;
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            // Assigning the current value must not reach the lines below, which would stop a
            // moving body.
            if (_isKinematic == value) return;
            _isKinematic = value;
            v = Vector3.zero;
            w = Vector3.zero;
            massDirty = true;
            WakeUp();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; WakeUp(); }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; massDirty = true; }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 velocity
    {
        get => v;
        // Setting zero does not wake the body, so code that clears the velocity every frame leaves
        // a sleeping body asleep. angularVelocity follows the same rule.
        set { v = value; if (value.sqrMagnitude > 0f) WakeUp(); }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => w;
        set { w = value; if (value.sqrMagnitude > 0f) WakeUp(); }
    }

    /// <summary>Centre of mass in local coordinates; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get { if (massDirty) PhysicsWorld.RefreshMass(this); return _centerOfMass; }
        set { _centerOfMass = value; _customCenterOfMass = true; massDirty = true; }
    }

    /// <summary>
    /// Rotates the local offset but applies no scale. With the body at (0, 5, 0), turned 90 degrees
    /// about z, a local centre of (0, 1, 0) gives (-1, 5, 0).
    /// </summary>
    public Vector3 worldCenterOfMass => transform.position + transform.rotation * centerOfMass;

    /// <summary>Diagonal inertia in local axes; computed from the colliders until set.</summary>
    public Vector3 inertiaTensor
    {
        get { if (massDirty) PhysicsWorld.RefreshMass(this); return _inertia; }
        set { _inertia = value; _customInertia = true; massDirty = true; }
    }

    /// <summary>
    /// Only drops the override: the old value stays in the field until the next refresh supplies a
    /// computed one.
    /// </summary>
    public void ResetCenterOfMass() { _customCenterOfMass = false; massDirty = true; }
    public void ResetInertiaTensor() { _customInertia = false; massDirty = true; }

    internal bool customCenterOfMass => _customCenterOfMass;
    internal bool customInertia => _customInertia;
    internal void SetComputedMassProperties(Vector3 com, Vector3 inertia)
    {
        if (!_customCenterOfMass) _centerOfMass = com;
        if (!_customInertia) _inertia = inertia;
    }

    public Vector3 position
    {
        get => transform.position;
        set { transform.position = value; WakeUp(); }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set { transform.rotation = value; WakeUp(); }
    }

    internal bool IsDynamic => !_isKinematic;

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        if (_isKinematic) return;
        sleeping = true;
        v = Vector3.zero;
        w = Vector3.zero;
        // Pending force and torque are dropped too, otherwise they would still be there when the
        // body wakes.
        force = Vector3.zero;
        torque = Vector3.zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        sleepTimer = 0f;
    }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!Finite(f)) { ReportBad("force"); return; }
        // Force and Acceleration wait in the accumulator, Impulse and VelocityChange act on v
        // immediately. With mass 2 and f = 10, Force adds 10 and Acceleration 20 to force, while
        // Impulse adds 5 and VelocityChange 10 to v.
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * _mass; break;
            case ForceMode.Impulse: v += f / _mass; break;
            case ForceMode.VelocityChange: v += f; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(f), mode);

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!Finite(t)) { ReportBad("torque"); return; }
        // Acceleration reads _inertia and Impulse reads invInertiaWorld, so a pending mass change
        // has to be applied before the switch.
        if (massDirty) PhysicsWorld.RefreshMass(this);
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: torque += InertiaWorld(t); break;
            case ForceMode.Impulse: w += invInertiaWorld.Mul(t); break;
            case ForceMode.VelocityChange: w += t; break;
        }
        WakeUp();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(t), mode);

    /// <summary>A force at a world point: pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!Finite(f) || !Finite(position)) { ReportBad("force"); return; }
        // Lever arm from the centre of mass. An arm of (1, 0, 0) with a force of (0, 1, 0) yields
        // a torque of (0, 0, 1); a force through the centre yields none.
        var r = position - worldCenterOfMass;
        AddForce(f, mode);
        AddTorque(Vector3.Cross(r, f), mode);
    }

    /// <summary>Adds a force for the next step without waking the body (springs that hold a parked car).</summary>
    internal void AddForceAtPositionQuiet(Vector3 f, Vector3 position)
    {
        // A sleeping body ignores the force entirely, and a non-finite force is dropped without a
        // log entry.
        if (_isKinematic || sleeping || !Finite(f)) return;
        force += f;
        torque += Vector3.Cross(position - worldCenterOfMass, f);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => v + Vector3.Cross(w, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to <paramref name="position"/> in the next step; a kinematic body pushes what is in its way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position)) { ReportBad("position"); return; }
        // Only the latest target is kept, so a second call before it is consumed replaces the
        // first.
        moveTarget = position;
        hasMoveTarget = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        // Normalized so that the stored target is a pure rotation even if the caller's quaternion
        // has drifted from unit length.
        rotateTarget = rotation.normalized;
        hasRotateTarget = true;
        WakeUp();
    }

    Vector3 InertiaWorld(Vector3 angularAcc)
    {
        // _inertia is diagonal only in local axes, so the vector is turned into them, scaled and
        // turned back. With inertia (1, 2, 3) and a body turned 90 degrees about z, (0, 4, 0)
        // becomes (4, 0, 0) locally, is scaled by 1 and returns as (0, 4, 0).
        var q = transform.rotation;
        var local = Quaternion.Inverse(q) * angularAcc;
        return q * Vector3.Scale(local, _inertia);
    }

    internal void ReportBad(string what)
    {
        if (badLogged) return;
        badLogged = true;
        Log.Error("Non-finite " + what + " reached the physics body " + name + "; the body is put back to its last valid pose");
    }

    internal static bool Finite(Vector3 a) => float.IsFinite(a.x) && float.IsFinite(a.y) && float.IsFinite(a.z);

    internal override void OnEngineEnable()
    {
        // Templates are kept out of the simulation.
        if (!gameObject.isTemplate) PhysicsWorld.AddBody(this);
    }

    internal override void OnEngineDisable() => PhysicsWorld.RemoveBody(this);

    internal override void OnEngineDestroy() => PhysicsWorld.RemoveBody(this);
}
