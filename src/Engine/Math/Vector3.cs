/*
 * Holds a mutable three-float vector and the maths for moving, turning, projecting and smoothing
 * it. Methods build on a few primitives: Dot, Cross, magnitude and the operators feed Normalize,
 * which in turn supports the turning methods. Those split a vector into direction and length,
 * rotate the one through Quaternion.AngleAxis and blend the other. The static methods keep no
 * state, so whatever must last between calls, such as the SmoothDamp velocity, travels through the
 * caller. Near-zero lengths are tested before most divisions, so degenerate input takes a
 * fallback.
 */
using System.Globalization;

namespace Korvane.Engine;

/// <summary>3D vector; left-handed, Y up, X right, Z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>
    /// Length below which a vector counts as having no direction; operator == also squares it as
    /// its distance tolerance.
    /// </summary>
    public const float kEpsilon = 0.00001f;
    /// <summary>
    /// Angle compares this with the product of the two lengths, not with a single length.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    /// <summary>
    /// Reads and writes accept only 0, 1 and 2, for x, y and z; anything else throws.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index " + index);
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>
    /// Skips the square root, so compare it with squared distances.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>
    /// Overwrites this vector in place, while normalized leaves it alone and returns a copy.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.magnitude;
        // A too short vector gives zero instead of a division by almost nothing, so callers can't
        // assume the result has length 1.
        return mag > kEpsilon ? value / mag : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Perpendicular to both inputs, and zero when they are parallel. Order matters: right with up
    /// gives forward, up with right gives back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;
    public static float Magnitude(Vector3 v) => v.magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// t outside 0 to 1 extrapolates along the line: from 0 to 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Turns direction and blends length, so a vector keeps its length while it swings.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float magA = a.magnitude;
        float magB = b.magnitude;
        // Without a length there is no direction to turn from or to, so blend in a straight line.
        if (magA < kEpsilon || magB < kEpsilon) return LerpUnclamped(a, b, t);
        Vector3 dirA = a / magA;
        Vector3 dirB = b / magB;
        // Rounding can push the dot product of unit vectors just past 1, where Acos would return
        // NaN.
        float dot = Mathf.Clamp(Dot(dirA, dirB), -1f, 1f);
        float mag = magA + (magB - magA) * t;
        // Nearly parallel directions have a cross product too small for a reliable axis, so blend
        // the directions linearly and restore the length.
        if (dot > 0.9999995f) return LerpUnclamped(dirA, dirB, t).normalized * mag;
        Vector3 axis = Cross(dirA, dirB);
        // Opposite directions also have a vanishing cross product, but here a half turn is needed
        // and any perpendicular axis will do.
        if (axis.sqrMagnitude < 1e-12f) axis = AnyPerpendicular(dirA);
        float angle = MathF.Acos(dot) * t * Mathf.Rad2Deg;
        // From (2,0,0) to (0,0,4) at t = 0.5 the direction turns 45 degrees and the length becomes
        // 3.
        return Quaternion.AngleAxis(angle, axis.normalized) * dirA * mag;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.sqrMagnitude;
        // Returning target itself avoids overshoot and, when sq is 0, a division by zero. The sign
        // is tested separately because squaring loses it: a negative delta moves away from target.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sq);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Turns current towards target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float magA = current.magnitude;
        float magB = target.magnitude;
        // A zero-length end has no direction, so only the length limit applies, along a straight
        // line.
        if (magA < kEpsilon || magB < kEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 dirA = current / magA;
        Vector3 dirB = target / magB;
        float mag = Mathf.MoveTowards(magA, magB, maxMagnitudeDelta);
        float angle = MathF.Acos(Mathf.Clamp(Dot(dirA, dirB), -1f, 1f));
        if (angle < 1e-6f) return dirB * mag;
        float step = MathF.Min(maxRadiansDelta, angle);
        // The remaining angle fits in this step, so take the target direction exactly rather than
        // through a rotation with rounding error.
        if (step >= angle) return dirB * mag;
        Vector3 axis = Cross(dirA, dirB);
        if (axis.sqrMagnitude < 1e-12f) axis = AnyPerpendicular(dirA);
        return Quaternion.AngleAxis(step * Mathf.Rad2Deg, axis.normalized) * dirA * mag;
    }

    /// <summary>
    /// Expects a unit vector, because the threshold below is absolute. For dir = (1,0,0) the cross
    /// with right is zero, so up is used and gives (0,0,1).
    /// </summary>
    internal static Vector3 AnyPerpendicular(Vector3 dir)
    {
        Vector3 c = Cross(dir, right);
        if (c.sqrMagnitude < 1e-6f) c = Cross(dir, up);
        return c.normalized;
    }

    /// <summary>Unsigned angle in degrees, 0 to 180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root of the product yields both lengths multiplied, so neither input needs to be
        // normalized.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt) return 0f;
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive when the turn from 'from' to 'to' is clockwise seen along axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = Dot(onNormal, onNormal);
        if (sq < Mathf.Epsilon) return zero;
        // Dividing by the squared length lets onNormal have any length: (3,4,0) onto (0,2,0) is 8
        // / 4 times the normal, (0,4,0).
        return onNormal * (Dot(vector, onNormal) / sq);
    }

    /// <summary>
    /// With a zero normal Project returns zero, so the vector comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// inNormal must have unit length, or the mirrored part is scaled by its square. (1,-1,0) off
    /// (0,1,0) gives (1,1,0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sq = vector.sqrMagnitude;
        // Comparing squares keeps the root for vectors that are too long: (3,4,0) limited to 2.5
        // becomes (1.5,2,0).
        if (sq > maxLength * maxLength) return vector / MathF.Sqrt(sq) * maxLength;
        return vector;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Critically damped spring towards target; velocity is carried by the caller.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Keeps the division for omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float xx = omega * deltaTime;
        // Cheap approximation of e to the power -xx; at xx = 1 it gives about 0.3683 against
        // 0.3679.
        float exp = 1f / (1f + xx + 0.48f * xx * xx + 0.235f * xx * xx * xx);
        Vector3 change = current - target;
        Vector3 originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the offset limits the speed. The working target then moves to match, so current
        // stays its starting point, and originalTo keeps the real goal for the overshoot test.
        change = ClampMagnitude(change, maxChange);
        target = current - change;
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        // Don't overshoot.
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = zero;
        }
        return output;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    // Tolerant on purpose: positions that went through math compare equal when within 1e-5.
    public static bool operator ==(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz < kEpsilon * kEpsilon;
    }

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Exact per component, unlike ==, so it agrees with GetHashCode. Two vectors can be equal by
    /// == and still be different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, so it can't be confused with the
    /// separating commas.
    /// </summary>
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture) + ", " +
        z.ToString(format, CultureInfo.InvariantCulture) + ")";
}
