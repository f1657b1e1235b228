/*
 * Holds a body to another body, or to a fixed world point, leaving one axis of rotation free, and
 * reports the angle turned. Enabling adds the joint to PhysicsWorld.Joints; Prepare then reads the
 * poses and works out effective masses and correction speeds, and Solve turns these into impulses.
 * Solve uses what Prepare left in the fields, so it must follow a Prepare that returned true.
 * Changing the connected body, anchor, axis or auto configuration clears _initialised, which makes
 * the next Prepare take the current pose as the new zero angle.
 */
namespace Korvane.Engine.Physics;

/// <summary>
/// Pins the body on this object to <see cref="connectedBody"/> (or to the world) at an anchor and
/// lets it turn only about <see cref="axis"/>, optionally within angle limits. Good for doors,
/// hanging lamps and tipping beds.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody? _connectedBody;
    Vector3 _anchor;
    Vector3 _axis = Vector3.right;
    Vector3 _connectedAnchor;
    bool _autoConfigure = true;
    bool _useLimits;
    JointLimits _limits;

    [NonCopied] bool _registered;
    [NonCopied] bool _initialised;
    [NonCopied] Rigidbody? _body;
    /// <summary>
    /// Rotation of this body as seen from the connected one at capture; TwistDegrees measures from
    /// it.
    /// </summary>
    [NonCopied] Quaternion _relRest = Quaternion.identity;
    [NonCopied] Vector3 _axisInB;
    [NonCopied] Vector3 _rA, _rB, _axisW, _p, _q;
    [NonCopied] Mat3 _pointMass;
    [NonCopied] Vector3 _pointBias;
    [NonCopied] float _massP, _massQ, _biasP, _biasQ, _massLimit, _limitBias, _limitImpulse;
    [NonCopied] int _limitSide;
    [NonCopied] float _angle;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; _initialised = false; Wake(); }
    }

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set { _anchor = value; _initialised = false; Wake(); }
    }

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 axis
    {
        get => _axis;
        // Kept at unit length because the twist and the effective masses use it without dividing
        // by its length; a vector near zero becomes Vector3.right.
        set { _axis = value.sqrMagnitude > 1e-12f ? value.normalized : Vector3.right; _initialised = false; Wake(); }
    }

    /// <summary>Pivot in the connected body's local space (world space without one). Setting it turns auto configuration off.</summary>
    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        // Auto configuration goes off so that a later capture in Prepare keeps this value.
        // _initialised is left alone, so the zero angle does not move.
        set { _connectedAnchor = value; _autoConfigure = false; Wake(); }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; _initialised = false; }
    }

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; Wake(); }
    }

    /// <summary>
    /// JointLimits is a struct, so the getter returns a copy; change a limit by assigning a whole
    /// value back.
    /// </summary>
    public JointLimits limits
    {
        get => _limits;
        set { _limits = value; Wake(); }
    }

    /// <summary>Current angle about the axis in degrees, 0 at the pose the joint started in.</summary>
    public float angle
    {
        get
        {
            // Measured from the transforms at the time of the call, not from the _angle stored by
            // Prepare.
            var a = _body;
            if (a == null || !_initialised) return 0f;
            var b = _connectedBody != null && _connectedBody.index >= 0 ? _connectedBody : null;
            return TwistDegrees(a.transform.rotation, b != null ? b.transform.rotation : Quaternion.identity);
        }
    }

    float TwistDegrees(Quaternion qa, Quaternion qb)
    {
        // The rotation relative to b is split as delta * _relRest, so delta is the turn since
        // capture in b's frame, and its part along _axisInB is the hinge angle.
        var rel = Quaternion.Inverse(qb) * qa;
        var delta = rel * Quaternion.Inverse(_relRest);
        var twist = 2f * MathF.Atan2(delta.x * _axisInB.x + delta.y * _axisInB.y + delta.z * _axisInB.z, delta.w);
        // Doubling Atan2 can reach a full turn either way, because a quaternion and its negative
        // mean the same rotation. A 90 degree turn stored with w = -0.707 gives -270, and adding
        // 360 brings back 90.
        if (twist > MathF.PI) twist -= 2f * MathF.PI;
        if (twist < -MathF.PI) twist += 2f * MathF.PI;
        return twist * Mathf.Rad2Deg;
    }

    void Wake()
    {
        _body?.WakeUp();
        _connectedBody?.WakeUp();
    }

    internal override void OnEngineEnable()
    {
        if (gameObject.isTemplate || _registered) return;
        _body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        _registered = true;
        _initialised = false;
        PhysicsWorld.Joints.Add(this);
    }

    internal override void OnEngineDisable() => Unregister();
    internal override void OnEngineDestroy() => Unregister();

    void Unregister()
    {
        // Disable and destroy both come here, so the second call must do nothing. The bodies are
        // woken because the joint may have been what held them still.
        if (!_registered) return;
        _registered = false;
        PhysicsWorld.Joints.Remove(this);
        Wake();
    }

    static Vector3 ComOf(Rigidbody rb) => rb.pos + rb.rot * rb.centerOfMass;

    /// <summary>Sets up the step's constraint rows; false when nothing moves.</summary>
    internal bool Prepare(float dt)
    {
        var a = _body;
        if (a == null || a.index < 0) return false;
        var b = _connectedBody != null && _connectedBody.index >= 0 ? _connectedBody : null;
        var aMoves = a.IsDynamic && !a.sleeping;
        var bMoves = b != null && b.IsDynamic && !b.sleeping;
        if (!aMoves && !bMoves) return false;
        // A moving body wakes its sleeping dynamic partner; when neither moves, the check above
        // has already returned.
        if (aMoves && b != null && b.IsDynamic && b.sleeping) { b.WakeUp(); bMoves = false; }
        if (bMoves && a.IsDynamic && a.sleeping) { a.WakeUp(); aMoves = false; }

        var qa = a.rot;
        var qb = b != null ? b.rot : Quaternion.identity;
        var worldAnchorA = a.pos + qa * Vector3.Scale(_anchor, a.transform.lossyScale);
        if (!_initialised)
        {
            _initialised = true;
            _relRest = Quaternion.Inverse(qb) * qa;
            var axisW0 = qa * _axis;
            _axisInB = Quaternion.Inverse(qb) * axisW0;
            // The stored offset is rotated into b's frame but not scaled, which matches how
            // worldAnchorB is rebuilt below.
            if (_autoConfigure)
                _connectedAnchor = b != null ? Quaternion.Inverse(qb) * (worldAnchorA - b.pos) : worldAnchorA;
        }
        var worldAnchorB = b != null ? b.pos + qb * _connectedAnchor : _connectedAnchor;

        var imA = aMoves ? a.invMass : 0f;
        var imB = bMoves ? b!.invMass : 0f;
        var iiA = aMoves ? a.invInertiaWorld : Mat3.Zero;
        var iiB = bMoves ? b!.invInertiaWorld : Mat3.Zero;
        _rA = worldAnchorA - ComOf(a);
        _rB = b != null ? worldAnchorB - ComOf(b) : Vector3.zero;
        // Change in relative anchor velocity per unit of impulse: the inverse masses plus the
        // turning each lever arm adds. Its inverse converts a wanted velocity change into an
        // impulse.
        var k = Mat3.Diagonal(imA + imB, imA + imB, imA + imB) + Mat3.SkewSandwich(_rA, iiA) + Mat3.SkewSandwich(_rB, iiB);
        _pointMass = k.Inverse();
        // Share of the position error to remove per step. With dt = 0.02, beta / dt is 10, so a
        // gap of 0.1 asks for a closing speed of 1, which covers 0.02 in that step.
        const float beta = 0.2f;
        _pointBias = (worldAnchorA - worldAnchorB) * (beta / dt);

        // Keep the axis of this body lined up with the axis as seen by the other.
        _axisW = qa * _axis;
        var axisB = qb * _axisInB;
        _p = Perp(_axisW);
        _q = Vector3.Cross(_axisW, _p);
        // The cross product is the direction to turn this body's axis onto the other's, with the
        // sine of the angle between them as its length; it is zero when they line up.
        var err = Vector3.Cross(_axisW, axisB);
        _massP = Inv(Vector3.Dot(_p, iiA.Mul(_p)) + Vector3.Dot(_p, iiB.Mul(_p)));
        _massQ = Inv(Vector3.Dot(_q, iiA.Mul(_q)) + Vector3.Dot(_q, iiB.Mul(_q)));
        _biasP = Vector3.Dot(err, _p) * (beta / dt);
        _biasQ = Vector3.Dot(err, _q) * (beta / dt);

        // Angle about the axis relative to the rest pose.
        _angle = TwistDegrees(qa, qb);

        _limitSide = 0;
        _limitImpulse = 0f;
        if (_useLimits)
        {
            var lo = _limits.min;
            // Raising hi to lo makes crossed limits hold at min: with min 30 and max 10, angles on
            // both sides are pushed to 30.
            var hi = _limits.max < lo ? lo : _limits.max;
            _massLimit = Inv(Vector3.Dot(_axisW, iiA.Mul(_axisW)) + Vector3.Dot(_axisW, iiB.Mul(_axisW)));
            // At -15 degrees with lo = -10 and dt = 0.02, the bias is 5 degrees, or 0.0873 rad,
            // times 10: 0.873 rad/s back toward the limit.
            if (_angle <= lo) { _limitSide = 1; _limitBias = (lo - _angle) * Mathf.Deg2Rad * (beta / dt); }
            else if (_angle >= hi) { _limitSide = -1; _limitBias = (hi - _angle) * Mathf.Deg2Rad * (beta / dt); }
        }
        return true;
    }

    internal void Solve()
    {
        var a = _body!;
        var b = _connectedBody != null && _connectedBody.index >= 0 ? _connectedBody : null;
        var aMoves = a.IsDynamic && !a.sleeping;
        var bMoves = b != null && b.IsDynamic && !b.sleeping;

        // Point: relative anchor velocity toward closing the gap.
        var va = a.v + Vector3.Cross(a.w, _rA);
        var vb = b != null ? b.v + Vector3.Cross(b.w, _rB) : Vector3.zero;
        // The impulse goes to b with a plus sign and to a with a minus sign, so that b's anchor
        // velocity minus a's becomes _pointBias.
        var impulse = _pointMass.Mul(_pointBias - (vb - va));
        if (aMoves) { a.v -= impulse * a.invMass; a.w -= a.invInertiaWorld.Mul(Vector3.Cross(_rA, impulse)); }
        if (bMoves) { b!.v += impulse * b.invMass; b.w += b.invInertiaWorld.Mul(Vector3.Cross(_rB, impulse)); }

        AngularRow(a, b, aMoves, bMoves, _p, _massP, _biasP);
        AngularRow(a, b, aMoves, bMoves, _q, _massQ, _biasQ);

        if (_limitSide != 0)
        {
            var wb = b != null ? b.w : Vector3.zero;
            var rate = Vector3.Dot(a.w - wb, _axisW);
            var l = (_limitBias - rate) * _massLimit;
            var old = _limitImpulse;
            // The running total is clamped, not the single step, so a limit can only push away
            // from its stop yet may take back earlier push. With old = 0.5 and l = -0.8 the total
            // becomes 0 and -0.5 is applied.
            _limitImpulse = _limitSide > 0 ? MathF.Max(old + l, 0f) : MathF.Min(old + l, 0f);
            l = _limitImpulse - old;
            ApplyAngular(a, b, aMoves, bMoves, _axisW * l);
        }
        if (aMoves) PhysicsWorld.ApplyConstraints(a);
        if (bMoves) PhysicsWorld.ApplyConstraints(b!);
    }

    static void AngularRow(Rigidbody a, Rigidbody? b, bool aMoves, bool bMoves, Vector3 dir, float mass, float bias)
    {
        var wb = b != null ? b.w : Vector3.zero;
        var rate = Vector3.Dot(a.w - wb, dir);
        var l = (bias - rate) * mass;
        ApplyAngular(a, b, aMoves, bMoves, dir * l);
    }

    /// <summary>
    /// The signs are the reverse of the point impulse, because the angular rows measure a's rate
    /// minus b's.
    /// </summary>
    static void ApplyAngular(Rigidbody a, Rigidbody? b, bool aMoves, bool bMoves, Vector3 angularImpulse)
    {
        if (aMoves) a.w += a.invInertiaWorld.Mul(angularImpulse);
        if (bMoves) b!.w -= b.invInertiaWorld.Mul(angularImpulse);
    }

    /// <summary>
    /// A direction about which neither body can turn gets mass 0, so its row applies nothing
    /// instead of dividing by zero.
    /// </summary>
    static float Inv(float k) => k > 1e-9f ? 1f / k : 0f;

    /// <summary>
    /// Crossing with right fails when n lies along it, so up takes over from 0.9: n = (1, 0, 0)
    /// gives (0, 0, 1).
    /// </summary>
    static Vector3 Perp(Vector3 n) => MathF.Abs(n.x) < 0.9f ? Vector3.Cross(n, Vector3.right).normalized : Vector3.Cross(n, Vector3.up).normalized;
}
