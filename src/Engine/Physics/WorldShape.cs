/*
 * Holds one collider's geometry in world space and answers overlap and nearest-point queries on
 * it. A collider's BuildShape sets kind and the fields that kind uses, and ComputeBounds derives
 * min and max from them. Overlaps reads only those bounds, so ComputeBounds has to run after the
 * geometry changes, while ClosestPoint works from the geometry itself.
 */
namespace Korvane.Engine.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>A collider's shape in world space, refreshed when its transform or settings change.</summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    /// <summary>
    /// Box axes, taken as unit length and perpendicular: ClosestPoint uses plain dot products as
    /// distances along them, so scale belongs in half.
    /// </summary>
    public Vector3 ax, ay, az;
    public Vector3 half;
    public float radius;
    public Vector3 p0, p1;
    public Vector3 min, max;

    public readonly Vector3 Axis(int i) => i == 0 ? ax : i == 1 ? ay : az;

    public void ComputeBounds()
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                // Sums the absolute reach of the three axes per world direction. Half sizes (2, 1,
                // 1) turned 45 degrees about z give x = 0.707 * 2 + 0.707 * 1, about 2.12.
                var e = new Vector3(
                    MathF.Abs(ax.x) * half.x + MathF.Abs(ay.x) * half.y + MathF.Abs(az.x) * half.z,
                    MathF.Abs(ax.y) * half.x + MathF.Abs(ay.y) * half.y + MathF.Abs(az.y) * half.z,
                    MathF.Abs(ax.z) * half.x + MathF.Abs(ay.z) * half.y + MathF.Abs(az.z) * half.z);
                min = center - e;
                max = center + e;
                break;
            }
            case ShapeKind.Sphere:
            {
                var r = new Vector3(radius, radius, radius);
                min = center - r;
                max = center + r;
                break;
            }
            default:
            {
                var r = new Vector3(radius, radius, radius);
                min = Vector3.Min(p0, p1) - r;
                max = Vector3.Max(p0, p1) + r;
                break;
            }
        }
    }

    /// <summary>
    /// The margin widens the gap allowed between the pair once, not once per shape; touching bounds
    /// count as overlapping.
    /// </summary>
    public readonly bool Overlaps(in WorldShape o, float margin) =>
        min.x <= o.max.x + margin && max.x + margin >= o.min.x &&
        min.y <= o.max.y + margin && max.y + margin >= o.min.y &&
        min.z <= o.max.z + margin && max.z + margin >= o.min.z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                var d = p - center;
                // Math.Clamp throws when its minimum exceeds its maximum, so half must not be
                // negative.
                var x = Math.Clamp(Vector3.Dot(d, ax), -half.x, half.x);
                var y = Math.Clamp(Vector3.Dot(d, ay), -half.y, half.y);
                var z = Math.Clamp(Vector3.Dot(d, az), -half.z, half.z);
                return center + ax * x + ay * y + az * z;
            }
            case ShapeKind.Sphere:
            {
                var d = p - center;
                var m = d.magnitude;
                // An inside point comes back unchanged, which also keeps m = 0 out of the
                // division.
                return m <= radius ? p : center + d * (radius / m);
            }
            default:
            {
                var s = Narrowphase.ClosestOnSegment(p0, p1, p);
                var d = p - s;
                var m = d.magnitude;
                return m <= radius ? p : s + d * (radius / m);
            }
        }
    }
}
