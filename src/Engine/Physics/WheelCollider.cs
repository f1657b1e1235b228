namespace Korvane.Engine.Physics;

/// <summary>
/// A wheel as a ray along the body's down axis: a spring-damper suspension holds the body up,
/// motor and brake torque push along the wheel's heading and side grip keeps it from sliding.
/// Sits on a child object of a rigid body; it is not part of contact generation.
/// </summary>
public sealed class WheelCollider : Collider
{
    Vector3 _center;
    public float radius = 0.5f;
    /// <summary>Suspension travel below the wheel's centre, in metres.</summary>
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    /// <summary>Motor torque in N m (positive drives along the wheel's forward).</summary>
    public float motorTorque;
    /// <summary>Brake torque in N m (always opposes rolling).</summary>
    public float brakeTorque;
    /// <summary>Steering about the body's up axis, in degrees.</summary>
    public float steerAngle;
    /// <summary>Grip factors along and across the wheel (1 = tyre on tarmac).</summary>
    public float forwardGrip = 1f;
    public float sidewaysGrip = 1f;

    [NonCopied] bool _grounded;
    [NonCopied] WheelHit _hit;
    [NonCopied] float _compression;
    [NonCopied] float _lastCompression = -1f;
    [NonCopied] float _rpm;
    [NonCopied] float _spin;

    public Vector3 center
    {
        get => _center;
        set => _center = value;
    }

    public bool isGrounded => _grounded;

    /// <summary>Wheel revolutions per minute from the ground speed (or the free spin in the air).</summary>
    public float rpm => _rpm;

    internal override bool IsWheel => true;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where the wheel's visual sits: on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        var extension = suspensionDistance - _compression;
        if (!_grounded) extension = suspensionDistance;
        pos = t.TransformPoint(_center) - up * extension;
        quat = t.rotation * Quaternion.Euler(0f, steerAngle, 0f) * Quaternion.Euler(_spin, 0f, 0f);
    }

    internal override void BuildShape(ref WorldShape s)
    {
        s.kind = ShapeKind.Sphere;
        s.center = transform.TransformPoint(_center);
        s.radius = radius;
    }

    internal void Simulate(float dt)
    {
        var rb = body;
        _grounded = false;
        if (rb == null || rb.index < 0)
        {
            _rpm = 0f;
            return;
        }
        var t = transform;
        var up = t.up;
        var origin = t.TransformPoint(_center);
        var reach = suspensionDistance + radius;
        var mask = PhysicsWorld.CollisionMask(gameObject.layer);
        if (!Physics.RaycastIgnoring(origin, -up, out var ground, reach, mask, rb))
        {
            _compression = 0f;
            _lastCompression = -1f;
            _hit = default;
            var freeSpin = motorTorque / MathF.Max(radius, 0.05f) * 0.01f;
            _rpm = Mathf.MoveTowards(_rpm, freeSpin, 200f * dt);
            _spin = Mathf.Repeat(_spin + _rpm * 6f * dt, 360f);
            return;
        }
        _grounded = true;
        var compression = Math.Clamp(reach - ground.distance, 0f, suspensionDistance);
        var compressionSpeed = _lastCompression < 0f ? 0f : (compression - _lastCompression) / dt;
        _lastCompression = compression;
        _compression = compression;

        var fwd = Quaternion.AngleAxis(steerAngle, up) * t.forward;
        fwd = Vector3.ProjectOnPlane(fwd, ground.normal).normalized;
        var side = Vector3.Cross(ground.normal, fwd).normalized;
        var contact = ground.point;
        var pointVel = PhysicsWorld.VelocityAt(rb, contact);
        var vF = Vector3.Dot(pointVel, fwd);
        var vS = Vector3.Dot(pointVel, side);

        var hitInfo = new WheelHit { collider = ground.collider, point = contact, normal = ground.normal, forwardDir = fwd, sidewaysDir = side, forwardSlip = vF, sidewaysSlip = vS };
        _rpm = vF / (2f * MathF.PI * MathF.Max(radius, 0.05f)) * 60f;
        _spin = Mathf.Repeat(_spin + _rpm * 6f * dt, 360f);

        if (!rb.IsDynamic || rb.sleeping && motorTorque == 0f)
        {
            _hit = hitInfo;
            return;
        }
        rb.WakeUp();
        var spring = suspensionSpring;
        var load = MathF.Max(0f, spring.spring * compression + spring.damper * compressionSpeed);
        hitInfo.force = load;
        _hit = hitInfo;

        var wheels = Math.Max(1, rb.wheelCount);
        var share = rb.mass / wheels;
        var maxGrip = load * dt;

        // Suspension first, so the tyre sees (and cancels) the sideways push of a tilted spring too.
        ApplyImpulse(rb, origin, up * (load * dt));
        pointVel = PhysicsWorld.VelocityAt(rb, contact);
        vF = Vector3.Dot(pointVel, fwd);
        vS = Vector3.Dot(pointVel, side);

        // Tyre forces act at the height of the centre of mass so they do not roll the body over.
        var com = rb.pos + rb.rot * rb.centerOfMass;
        var tyrePoint = contact + up * Vector3.Dot(com - contact, up);
        var drive = motorTorque / MathF.Max(radius, 0.05f) * dt;
        var brake = brakeTorque / MathF.Max(radius, 0.05f) * dt;
        var massF = EffectiveMass(rb, tyrePoint, fwd, share);
        var massS = EffectiveMass(rb, tyrePoint, side, share);
        var longit = drive;
        if (brake > 0f) longit += Math.Clamp(-vF * massF - drive, -brake, brake);
        longit = Math.Clamp(longit, -maxGrip * forwardGrip * 1.2f, maxGrip * forwardGrip * 1.2f);
        var lateral = Math.Clamp(-vS * massS, -maxGrip * sidewaysGrip, maxGrip * sidewaysGrip);
        ApplyImpulse(rb, tyrePoint, fwd * longit + side * lateral);
    }

    /// <summary>Mass the body shows to an impulse along dir at a point (at most the wheel's share, so one wheel does not grip for all).</summary>
    static float EffectiveMass(Rigidbody rb, Vector3 point, Vector3 dir, float share)
    {
        var r = point - (rb.pos + rb.rot * rb.centerOfMass);
        var c = Vector3.Cross(r, dir);
        var k = rb.invMass + Vector3.Dot(c, rb.invInertiaWorld.Mul(c));
        return k > 1e-9f ? MathF.Min(1f / k, share * 2f) : share;
    }

    static void ApplyImpulse(Rigidbody rb, Vector3 point, Vector3 impulse)
    {
        var r = point - (rb.pos + rb.rot * rb.centerOfMass);
        rb.v += impulse * rb.invMass;
        rb.w += rb.invInertiaWorld.Mul(Vector3.Cross(r, impulse));
        PhysicsWorld.ApplyConstraints(rb);
    }
}
