using Korvane.Engine.Physics;

namespace Korvane.Engine.Vehicles;

/// <summary>
/// Arcade car over a rigid body: four ray springs hold the body above the ground (ramps included),
/// the engine pushes along the car's heading, the tyres kill sideways sliding and steering turns the
/// car like a bicycle model around its wheelbase. Inputs are set each frame; outputs read any time.
/// </summary>
public sealed class VehicleController : Behaviour
{
    // Inputs.
    /// <summary>-1 .. 1: forward drive, or braking then reverse when negative.</summary>
    public float throttle;
    /// <summary>0 .. 1: service brake.</summary>
    public float brake;
    /// <summary>-1 .. 1: steering, positive to the right.</summary>
    public float steer;
    public bool handbrake;
    public bool nitro;
    /// <summary>Held still with the brakes on, inputs ignored.</summary>
    public bool parked;

    // Settings.
    /// <summary>Engine force at low speed, in newtons.</summary>
    public float power = 9500f;
    /// <summary>Top speed in km/h.</summary>
    public float topSpeed = 180f;
    /// <summary>Forward speed limit in km/h set by the game at run time; 0 or less means none.</summary>
    public float speedLimit;
    /// <summary>Power and top-speed factor while the nitro is held.</summary>
    public float nitroBoost = 1.5f;
    /// <summary>Top speed backwards in km/h.</summary>
    public float reverseSpeed = 30f;
    /// <summary>Steering lock at low speed in degrees; with the wheelbase it gives a turning circle of about 10 m.</summary>
    public float maxSteerAngle = 28f;
    /// <summary>Braking deceleration at full brake in m/s².</summary>
    public float brakeDeceleration = 10f;
    /// <summary>Sideways grip in m/s² (how hard the tyres stop a slide).</summary>
    public float grip = 25f;
    /// <summary>Suspension travel below the body in metres.</summary>
    public float rideHeight = 0.35f;
    public int gearCount = 5;
    public float idleRpm = 900f;
    public float maxRpm = 6500f;
    float _mass = 1200f;

    // Outputs.
    /// <summary>Speed over the ground in km/h.</summary>
    public float speed { get; private set; }
    /// <summary>Speed along the car's heading in m/s; negative when rolling backwards.</summary>
    public float forwardSpeed { get; private set; }
    /// <summary>Engine revolutions per minute; negative in reverse.</summary>
    public float engineRpm { get; private set; }
    /// <summary>0 = reverse, 1 .. gearCount forward.</summary>
    public int gear { get; private set; } = 1;
    /// <summary>Current front-wheel angle in degrees.</summary>
    public float steerAngle { get; private set; }
    public bool isGrounded { get; private set; }

    /// <summary>Raised on every collision of the car with the impact speed (relative velocity magnitude).</summary>
    public event Action<Collision, float>? Collided;

    [NonCopied] Rigidbody? _rb;
    [NonCopied] readonly Vector3[] _corners = new Vector3[4];
    [NonCopied] readonly float[] _lastCompression = new float[4];
    [NonCopied] float _wheelBase = 2.6f;
    [NonCopied] bool _geometry;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Error("Vehicle mass must be positive, got " + value); return; }
            _mass = value;
            if (_rb != null) _rb.mass = value;
        }
    }

    public Rigidbody? body => _rb;

    public override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        _rb.mass = _mass;
        _rb.angularDrag = 3f;
        MeasureBody();
    }

    /// <summary>Wheel contact points and wheelbase from the car's box collider.</summary>
    void MeasureBody()
    {
        Vector3 c = Vector3.zero, size = new(1.8f, 1.2f, 4.2f);
        BoxCollider? box = null;
        foreach (var b in GetComponentsInChildren<BoxCollider>())
            if (!b.isTrigger) { box = b; break; }
        if (box != null)
        {
            var bt = box.transform;
            c = transform.InverseTransformPoint(bt.TransformPoint(box.center));
            size = Vector3.Scale(box.size, bt.lossyScale);
        }
        var bottom = c.y - size.y * 0.5f;
        var hx = size.x * 0.42f;
        var hz = size.z * 0.31f;
        _corners[0] = new Vector3(c.x - hx, bottom, c.z + hz);
        _corners[1] = new Vector3(c.x + hx, bottom, c.z + hz);
        _corners[2] = new Vector3(c.x - hx, bottom, c.z - hz);
        _corners[3] = new Vector3(c.x + hx, bottom, c.z - hz);
        _wheelBase = MathF.Max(0.5f, hz * 2f);
        // A low centre of mass keeps the car on its wheels in hard turns.
        _rb!.centerOfMass = new Vector3(c.x, bottom + size.y * 0.2f, c.z);
        for (var i = 0; i < 4; i++) _lastCompression[i] = -1f;
        _geometry = true;
    }

    /// <summary>Clears motion and inputs after the game puts the car somewhere new.</summary>
    public void ResetState()
    {
        throttle = 0f;
        brake = 0f;
        steer = 0f;
        handbrake = false;
        nitro = false;
        speed = 0f;
        forwardSpeed = 0f;
        steerAngle = 0f;
        gear = 1;
        engineRpm = idleRpm;
        for (var i = 0; i < 4; i++) _lastCompression[i] = -1f;
        if (_rb != null && !_rb.isKinematic)
        {
            _rb.velocity = Vector3.zero;
            _rb.angularVelocity = Vector3.zero;
        }
    }

    public override void FixedUpdate()
    {
        var rb = _rb;
        if (rb == null) return;
        if (!_geometry) MeasureBody();
        var dt = Time.fixedDeltaTime;
        var t = transform;
        var inThrottle = parked ? 0f : Clean(throttle, -1f, 1f);
        var inBrake = parked ? 1f : Clean(brake, 0f, 1f);
        var inSteer = parked ? 0f : Clean(steer, -1f, 1f);

        if (rb.isKinematic)
        {
            Report(0f, 0f, inThrottle);
            return;
        }
        var anyInput = inThrottle != 0f || inSteer != 0f || handbrake || nitro;
        if (rb.IsSleeping())
        {
            if (!anyInput) { Report(0f, 0f, inThrottle); return; }
            rb.WakeUp();
        }

        // Suspension rays at the four corners.
        var up = t.up;
        var reach = rideHeight + 0.3f;
        var k = _mass * 9.81f / 4f / (rideHeight * 0.5f);
        var damper = 2f * 0.8f * MathF.Sqrt(k * _mass / 4f);
        var hits = 0;
        var normal = Vector3.zero;
        var mask = PhysicsWorld.CollisionMask(gameObject.layer);
        for (var i = 0; i < 4; i++)
        {
            var p = t.TransformPoint(_corners[i]) + up * 0.3f;
            if (!Korvane.Engine.Physics.Physics.RaycastIgnoring(p, -up, out var hit, reach, mask, rb)) { _lastCompression[i] = -1f; continue; }
            var compression = reach - hit.distance;
            var rate = _lastCompression[i] < 0f ? 0f : (compression - _lastCompression[i]) / dt;
            _lastCompression[i] = compression;
            var f = MathF.Max(0f, k * compression + damper * rate);
            rb.AddForceAtPositionQuiet(up * f, hit.point);
            hits++;
            normal += hit.normal;
        }
        isGrounded = hits > 0;

        var v = rb.velocity;
        var n = isGrounded ? normal.normalized : up;
        var fwd = Vector3.ProjectOnPlane(t.forward, n).normalized;
        var right = Vector3.Cross(n, fwd);
        var vf = Vector3.Dot(v, fwd);
        var vs = Vector3.Dot(v, right);
        var vn = Vector3.Dot(v, n);

        var boost = nitro && inThrottle > 0f ? nitroBoost : 1f;
        var top = topSpeed / 3.6f * (boost > 1f ? 1.2f : 1f);
        var limit = speedLimit > 0f ? MathF.Min(top, speedLimit / 3.6f) : top;
        var rev = reverseSpeed / 3.6f;

        // Steering: less lock at speed, yaw from the bicycle model.
        var speedFactor = Math.Clamp(MathF.Abs(vf) / (topSpeed / 3.6f * 0.6f), 0f, 1f);
        var angle = inSteer * maxSteerAngle * Mathf.Lerp(1f, 0.3f, speedFactor);
        steerAngle = angle;

        if (isGrounded)
        {
            var grounding = hits / 4f;
            var decel = 0f;
            var accel = 0f;
            if (inThrottle > 0f)
            {
                if (vf < -0.5f) decel = brakeDeceleration * inThrottle;
                else if (vf < limit)
                {
                    var x = vf / top;
                    accel = power * boost * inThrottle / _mass * MathF.Max(0f, 1f - x * x);
                }
            }
            else if (inThrottle < 0f)
            {
                if (vf > 0.5f) decel = brakeDeceleration * -inThrottle;
                else if (vf > -rev)
                {
                    var x = vf / rev;
                    accel = -power * 0.6f * -inThrottle / _mass * MathF.Max(0f, 1f - x * x);
                }
            }
            decel += brakeDeceleration * inBrake;
            if (handbrake) decel += 6f;
            // Rolling resistance and air drag.
            decel += 0.25f + 0.0004f * vf * vf;
            vf += accel * grounding * dt;
            vf = Mathf.MoveTowards(vf, 0f, decel * grounding * dt);
            if (vf > limit) vf = Mathf.MoveTowards(vf, limit, 8f * dt);
            if (vf < -rev) vf = Mathf.MoveTowards(vf, -rev, 8f * dt);
            var sideGrip = (handbrake ? grip * 0.25f : grip) * grounding;
            vs = Mathf.MoveTowards(vs, 0f, sideGrip * dt);
            // Written to the body directly: the setter would wake a car that is settling to sleep.
            rb.v = fwd * vf + right * vs + n * vn;

            var yaw = vf / _wheelBase * MathF.Tan(angle * Mathf.Deg2Rad) * (handbrake ? 1.3f : 1f);
            var w = rb.w;
            rb.w = w - n * Vector3.Dot(w, n) + n * yaw;
        }
        Report(vf, v.magnitude, inThrottle);
    }

    void Report(float vf, float groundSpeed, float inThrottle)
    {
        forwardSpeed = vf;
        speed = groundSpeed * 3.6f;
        var top = topSpeed / 3.6f;
        if (vf < -0.1f || (inThrottle < 0f && vf < 0.5f))
        {
            gear = 0;
            engineRpm = -(idleRpm + (maxRpm - idleRpm) * Math.Clamp(-vf / (reverseSpeed / 3.6f), 0f, 1f));
        }
        else
        {
            var band = top / Math.Max(1, gearCount);
            var g = Math.Clamp((int)(vf / band), 0, gearCount - 1);
            gear = g + 1;
            var within = Math.Clamp((vf - g * band) / band, 0f, 1f);
            // Higher gears start from a higher floor, as after a shift.
            var floor = g == 0 ? idleRpm : idleRpm + (maxRpm - idleRpm) * 0.45f;
            engineRpm = floor + (maxRpm - floor) * within;
            if (inThrottle > 0f && vf < 0.5f) engineRpm = MathF.Max(engineRpm, idleRpm + 600f * inThrottle);
        }
    }

    static float Clean(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : 0f;

    public override void OnCollisionEnter(Collision collision)
    {
        var handlers = Collided;
        if (handlers == null) return;
        var impact = collision.relativeVelocity.magnitude;
        foreach (var d in handlers.GetInvocationList())
        {
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { ((Action<Collision, float>)d)(collision, impact); }
            catch (Exception ex) { Log.Exception(ex, World.ObjectLabel(this) + ".Collided"); }
        }
    }
}
