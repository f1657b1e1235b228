/*
 * Describes a 2D rectangle by one corner and a size, and derives edges, centre, hit tests and
 * overlap from those four floats. Sizes may be negative: the edge getters sort the two sides, and
 * Contains and Overlaps rely on that order. Setting an edge, min or max resizes, while setting
 * position or center moves without resizing.
 */
using System.Globalization;

namespace Korvane.Engine;

/// <summary>Axis-aligned 2D rectangle given by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    // Moving one edge keeps the opposite edge where it is.
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        // The right edge must be read before x changes, because xMax is computed from x. With x =
        // 2 and width = 3, setting 0 gives x = 0, width = 5.
        set { float old = xMax; x = value; width = old - x; }
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set { float old = yMax; y = value; height = old - y; }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        // Leaves x alone. A value left of x makes width negative: with x = 2, setting 1 gives
        // width = -1, and the getters then report 1 and 2.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    public Vector2 position
    {
        // The stored corner, which differs from min when a size is negative.
        readonly get => new(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set { x = value.x - width * 0.5f; y = value.y - height * 0.5f; }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set { xMin = value.x; yMin = value.y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    /// <summary>Minimum edges are inside, maximum edges are not.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>
    /// Strict comparisons mean that rectangles which only share an edge, such as x ranges 0 to 2
    /// and 2 to 4, do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares the stored fields exactly, so (0, 0, 2, 2) and (2, 2, -2, -2) differ although they
    /// cover the same area.
    /// </summary>
    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString()
    {
        var ci = CultureInfo.InvariantCulture;
        return "(x:" + x.ToString("F2", ci) + ", y:" + y.ToString("F2", ci) + ", width:" + width.ToString("F2", ci) +
               ", height:" + height.ToString("F2", ci) + ")";
    }
}
