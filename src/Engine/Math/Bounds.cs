/*
 * Stores an axis-aligned box as centre and half size, and derives size, min and max from those two
 * vectors on each read. Edits by corner, including growing to enclose a point or another box, go
 * through SetMinMax, which rebuilds both fields. It is a mutable struct, so a change made to a
 * copy does not reach the box it was copied from.
 */
namespace Korvane.Engine;

/// <summary>Axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    Vector3 m_Center;
    Vector3 m_Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        m_Center = center;
        m_Extents = size * 0.5f;
    }

    public Vector3 center
    {
        readonly get => m_Center;
        set => m_Center = value;
    }

    public Vector3 size
    {
        readonly get => m_Extents * 2f;
        set => m_Extents = value * 0.5f;
    }

    public Vector3 extents
    {
        readonly get => m_Extents;
        set => m_Extents = value;
    }

    public Vector3 min
    {
        readonly get => m_Center - m_Extents;
        // Reads the current max first, so the opposite corner stays put while both centre and
        // extents change; setting center moves the whole box instead.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => m_Center + m_Extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Corners are not reordered, so min must not exceed max on any axis or the extents turn
        // negative. With min 2 and max 6 on an axis, the extent is 2 and the centre 4.
        m_Extents = (max - min) * 0.5f;
        m_Center = min + m_Extents;
    }

    /// <summary>Points on the surface count as inside.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>
    /// A default box is a point at the origin and keeps the origin inside as it grows, so start
    /// from the first point when enclosing a set.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        // Two opposite corners are enough, since both boxes share the same axes.
        Encapsulate(bounds.m_Center - bounds.m_Extents);
        Encapsulate(bounds.m_Center + bounds.m_Extents);
    }

    /// <summary>Grows the size (not the extents) by amount on every axis.</summary>
    public void Expand(float amount)
    {
        amount *= 0.5f;
        m_Extents += new Vector3(amount, amount, amount);
    }

    public void Expand(Vector3 amount) => m_Extents += amount * 0.5f;

    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, olo = other.min, ohi = other.max;
        // Boxes that merely touch count as intersecting.
        return lo.x <= ohi.x && hi.x >= olo.x && lo.y <= ohi.y && hi.y >= olo.y && lo.z <= ohi.z && hi.z >= olo.z;
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    /// <summary>
    /// Zero for a point inside, because ClosestPoint then returns the point itself.
    /// </summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    public static bool operator ==(Bounds a, Bounds b) => a.m_Center == b.m_Center && a.m_Extents == b.m_Extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds other) => m_Center.Equals(other.m_Center) && m_Extents.Equals(other.m_Extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(m_Center, m_Extents);

    public override readonly string ToString() => "Center: " + m_Center + ", Extents: " + m_Extents;
}
