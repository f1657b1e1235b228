/*
 * Stores a rotation as four floats, the unit axis times the sine of the half angle in x, y, z and
 * its cosine in w, and builds, joins, blends and applies such rotations. LookRotation hands an
 * orthonormal basis to FromBasis, or falls back to FromToRotation when the up hint is useless.
 * Slerp and Lerp clamp t, then call their unclamped forms; RotateTowards turns a step in degrees
 * into a fraction for SlerpUnclamped. The constructor and fields accept any values, but Angle, ==
 * and the product with a vector expect unit length.
 */
using System.Globalization;

namespace Korvane.Engine;

/// <summary>
/// Rotation. Left-handed, Y up, X right, Z forward, angles in degrees:
/// a positive angle about an axis turns clockwise when looking along the axis,
/// so Euler(0, 90, 0) turns forward to right and Euler(90, 0, 0) turns forward to down.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// Tolerance on the absolute dot product, not on an angle: 2 * acos(0.999999) is about 0.16
    /// degrees, so rotations closer than that are == and give 0 from Angle.
    /// </summary>
    public const float kEpsilon = 0.000001f;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    /// <summary>Euler angles in degrees, each in [0, 360). Setting them is the same as Euler(value).</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public readonly Quaternion normalized => Normalize(this);
    public void Normalize() => this = Normalize(this);

    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < Mathf.Epsilon) return identity;
        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Rotates about z, then x, then y (q = qY * qX * qZ).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // PI / 360 converts to radians and halves in one step. Euler(0, 90, 0) gives hy = PI / 4
        // and so (0, 0.7071, 0, 0.7071).
        double hx = x * (System.Math.PI / 360.0), hy = y * (System.Math.PI / 360.0), hz = z * (System.Math.PI / 360.0);
        double sx = System.Math.Sin(hx), cx = System.Math.Cos(hx);
        double sy = System.Math.Sin(hy), cy = System.Math.Cos(hy);
        double sz = System.Math.Sin(hz), cz = System.Math.Cos(hz);
        // qY * qX * qZ expanded.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    static Vector3 ToEuler(Quaternion q)
    {
        double n = System.Math.Sqrt((double)q.x * q.x + (double)q.y * q.y + (double)q.z * q.z + (double)q.w * q.w);
        if (n < 1e-20) return Vector3.zero;
        double x = q.x / n, y = q.y / n, z = q.z / n, w = q.w / n;
        // The matrix R = Ry * Rx * Rz has m12 = -sin(ex), m02/m22 give ey, m10/m11 give ez.
        double m12 = 2.0 * (y * z - w * x);
        double ex, ey, ez;
        // Past this limit pitch is within about 0.06 degrees of +-90, where both arguments of the
        // two Atan2 calls below shrink towards zero.
        if (System.Math.Abs(m12) < 0.9999995)
        {
            ex = System.Math.Asin(-m12);
            ey = System.Math.Atan2(2.0 * (x * z + w * y), 1.0 - 2.0 * (x * x + y * y));
            ez = System.Math.Atan2(2.0 * (x * y + w * z), 1.0 - 2.0 * (x * x + z * z));
        }
        else
        {
            // Gimbal lock: pitch is +-90, fold all roll into yaw.
            ex = m12 < 0 ? System.Math.PI / 2 : -System.Math.PI / 2;
            // With roll set to 0 the matrix has m20 = -sin(ey) and m00 = cos(ey), which hold the
            // combined turn. Euler(90, 0, 30) reads back as (90, 330, 0), the same rotation.
            ey = System.Math.Atan2(-2.0 * (x * z - w * y), 1.0 - 2.0 * (y * y + z * z));
            ez = 0.0;
        }
        const double r2d = 180.0 / System.Math.PI;
        return new Vector3(Wrap360(ex * r2d), Wrap360(ey * r2d), Wrap360(ez * r2d));
    }

    static float Wrap360(double degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 here and becomes 330 on the
        // next line.
        double d = degrees % 360.0;
        if (d < 0) d += 360.0;
        float f = (float)d;
        // Rounding can land exactly on 360; report that as 0. Also fold tiny negatives.
        if (f >= 360f || f < 0f) f = 0f;
        return f;
    }

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        float mag = axis.magnitude;
        if (mag < Vector3.kEpsilon) return identity;
        double half = angle * (System.Math.PI / 360.0);
        // Dividing by the length lets the axis be of any usable length: 180 about (0, 2, 0) gives
        // (0, 1, 0, 0) up to rounding.
        float s = (float)System.Math.Sin(half) / mag;
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, (float)System.Math.Cos(half));
    }

    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        float cw = Mathf.Clamp(q.w, -1f, 1f);
        // Runs from 0 to 360, as w is not forced positive: w = -0.7071 gives 270.
        angle = 2f * MathF.Acos(cw) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - cw * cw));
        // Near 0 or 360 degrees the sine is too small to divide by and the axis hardly matters, so
        // right stands in.
        axis = s > 0.0001f ? new Vector3(q.x / s, q.y / s, q.z / s) : Vector3.right;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Rotation whose forward is 'forward' and whose up is as close to 'upwards' as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude < 0.5f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        // An 'upwards' that is zero or parallel to f gives no right axis, so the shortest turn
        // from forward to f decides the roll.
        if (r.sqrMagnitude < 1e-12f) return FromToRotation(Vector3.forward, f);
        r.Normalize();
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    // Columns of the rotation matrix are the rotated right, up and forward axes.
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        // Expects orthonormal axes that form a pure rotation. Each branch takes from the diagonal
        // a component that is surely large, with s four times it, so the others are not divided by
        // a value near zero. Yaw 90 has trace 1, s = 2.828 and y = w = 0.7071; a half turn about y
        // has trace -1 and takes the m11 branch with s = 4, y = 1.
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized;
        Vector3 b = toDirection.normalized;
        if (a.sqrMagnitude < 0.5f || b.sqrMagnitude < 0.5f) return identity;
        float dot = Vector3.Dot(a, b);
        // Here the cross product and 1 + dot both tend to zero, leaving the formula below no axis
        // to normalise.
        if (dot < -0.999999f)
        {
            // Opposite: any axis at right angles does a half turn.
            Vector3 axis = Vector3.AnyPerpendicular(a);
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The parts have sizes sin(angle) and 1 + cos(angle); normalising them yields the sine and
        // cosine of half the angle. At 90 degrees both are 1 and become 0.7071.
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length also inverts non-unit values: (0, 0, 0, 2)
        // gives (0, 0, 0, 0.5).
        float n = Dot(q, q);
        if (n < Mathf.Epsilon) return identity;
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Dot(a, b);
        // Take the short way round.
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        float wa, wb;
        // sinTheta nears zero for close rotations, so linear weights replace the sine ones. The
        // flip above keeps theta at or below 90 degrees, so the other branch divides by a usable
        // sine.
        if (dot > 0.9995f)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(MathF.Min(dot, 1f));
            float sinTheta = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sinTheta;
            wb = MathF.Sin(t * theta) / sinTheta;
        }
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Same short way as in SlerpUnclamped, but the turning speed is uneven: t = 0.25 across 90
        // degrees gives about 21.6, not 22.5.
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        float wa = 1f - t, wb = t * sign;
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Angle gives 0 for nearly equal rotations, so this snaps to the target and keeps zero out
        // of the division below.
        if (angle == 0f) return to;
        // The cap at 1 stops overshoot, and a negative step turns away from the target. A step of
        // 30 over 90 degrees gives t = 1/3.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Angle in degrees between two rotations, 0 to 180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 1f - kEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Applies r first, then l, so swapping the operands generally changes the result.
    /// </summary>
    public static Quaternion operator *(Quaternion l, Quaternion r) => new(
        l.w * r.x + l.x * r.w + l.y * r.z - l.z * r.y,
        l.w * r.y + l.y * r.w + l.z * r.x - l.x * r.z,
        l.w * r.z + l.z * r.w + l.x * r.y - l.y * r.x,
        l.w * r.w - l.x * r.x - l.y * r.y - l.z * r.z);

    /// <summary>
    /// Expands the rotation matrix of q without dividing by its length, so a non-unit q distorts
    /// the vector.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    // Same rotation within a tiny angle; q and -q are the same rotation.
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - kEpsilon;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Exact per component, unlike ==: unit q and -q are == but not Equals. GetHashCode reads the
    /// same fields, so hashed collections follow this rule.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F5");

    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture) + ", " +
        z.ToString(format, CultureInfo.InvariantCulture) + ", " + w.ToString(format, CultureInfo.InvariantCulture) + ")";
}
