/*
 * Checks the geometric types Rect, Bounds, Ray and Plane with shapes small enough to work out by
 * hand. Much of it fixes what happens on a boundary, where the types differ: Rect leaves out its
 * max edges and does not count touching as overlap, while Bounds includes its surface and does
 * count it. Several tests change one value in steps, so later expectations depend on the earlier
 * changes.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

public class ShapeTests
{
    [Theory]
    [InlineData(10f, 20f, true)]   // min corner is inside
    [InlineData(29.99f, 59.99f, true)]
    [InlineData(30f, 30f, false)]  // max edge is outside
    [InlineData(15f, 60f, false)]
    [InlineData(9.99f, 30f, false)]
    public void Rect_contains_min_edges_but_not_max_edges(float px, float py, bool inside)
    {
        // The arguments are position and size, so this spans x from 10 to 30 and y from 20 to 60.
        // With max edges left out, a point on the border of two adjoining rects belongs to just
        // one of them.
        var r = new Rect(10, 20, 20, 40);
        Assert.Equal(inside, r.Contains(new Vector2(px, py)));
    }

    [Fact]
    public void Rect_edges_and_overlap()
    {
        var r = Rect.MinMaxRect(0, 0, 10, 5);
        Assert.Equal(new Rect(0, 0, 10, 5), r);
        Assert.Equal(new Vector2(5, 2.5f), r.center);
        Assert.True(r.Overlaps(new Rect(9, 4, 5, 5)));
        Assert.False(r.Overlaps(new Rect(10, 0, 5, 5))); // touching only
        // Setting xMin moves the left edge only: the right edge stays at 10, so the width shrinks
        // to 10 - 4 = 6.
        r.xMin = 4f;
        Assert.Equal(10f, r.xMax);
        Assert.Equal(6f, r.width);
        // Setting the centre moves the rect and keeps its size, so the position becomes 0 - 6 / 2
        // = -3 and 0 - 5 / 2 = -2.5.
        r.center = Vector2.zero;
        Assert.Equal(new Vector2(-3f, -2.5f), r.position);
        Assert.Equal("(x:-3.00, y:-2.50, width:6.00, height:5.00)", r.ToString());
    }

    [Fact]
    public void Bounds_contains_encapsulates_and_measures()
    {
        // The second argument is the full size, so the extents are half of it.
        var b = new Bounds(Vector3.zero, new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(1, 2, 3), b.extents);
        Assert.Equal(new Vector3(-1, -2, -3), b.min);
        Assert.True(b.Contains(new Vector3(1, 2, 3)));  // surface counts
        Assert.False(b.Contains(new Vector3(1.01f, 0, 0)));

        // Only the sides that fall short are moved: max.x grows to 5 and min stays as it was.
        b.Encapsulate(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(5, 2, 3), b.max);
        Assert.Equal(new Vector3(-1, -2, -3), b.min);
        b.Encapsulate(new Bounds(new Vector3(0, 10, 0), Vector3.one));
        Assert.Equal(10.5f, b.max.y);

        var c = new Bounds(Vector3.zero, Vector3.one * 2f);
        Assert.True(c.Intersects(new Bounds(new Vector3(2, 0, 0), Vector3.one * 2f))); // touching
        Assert.False(c.Intersects(new Bounds(new Vector3(2.1f, 0, 0), Vector3.one * 2f)));
        // Each axis is clamped on its own to -1..1, so 4 becomes 1, 0.5 stays and -9 becomes -1.
        // The gaps of 3 and 8 give the squared distance 9 + 64 below.
        Assert.Equal(new Vector3(1, 0.5f, -1), c.ClosestPoint(new Vector3(4, 0.5f, -9)));
        Assert.Equal(new Vector3(0.2f, 0.3f, 0f), c.ClosestPoint(new Vector3(0.2f, 0.3f, 0f)));
        Assert.Equal(9f + 64f, c.SqrDistance(new Vector3(4, 0.5f, -9)));
        Assert.Equal(0f, c.SqrDistance(Vector3.zero));
        // The amount is added to the whole size, not to each side: 2 + 2 = 4.
        c.Expand(2f);
        Assert.Equal(Vector3.one * 4f, c.size);
    }

    [Fact]
    public void Ray_normalizes_its_direction()
    {
        var ray = new Ray(new Vector3(1, 0, 0), new Vector3(0, 0, 5));
        Assert.Equal(Vector3.forward, ray.direction);
        Assert.Equal(new Vector3(1, 0, 3), ray.GetPoint(3f));
        ray.direction = new Vector3(0, -2, 0);
        Assert.Equal(Vector3.down, ray.direction);
    }

    [Fact]
    public void Plane_raycast_hits_in_front_misses_parallel_and_behind()
    {
        var ground = new Plane(Vector3.up, Vector3.zero);
        // The ray's direction is normalised, so enter is a true distance, about 14.14 for a drop
        // of 10 at 45 degrees. GetPoint needs the same normalised ray to turn it back into the hit
        // point.
        Assert.True(ground.Raycast(new Ray(new Vector3(3, 10, 4), new Vector3(0, -1, 1)), out float enter));
        MathAssert.Near(new Vector3(3, 0, 14), new Ray(new Vector3(3, 10, 4), new Vector3(0, -1, 1)).GetPoint(enter), 1e-3f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.forward), out enter));
        Assert.Equal(0f, enter);
        // A plane behind the ray also returns false, but enter is then negative instead of 0,
        // which lets a caller tell it from a parallel ray.
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.up), out enter));
        Assert.True(enter < 0f);

        // The normal is scaled to unit length. The distance is minus the dot product of normal and
        // point, here -5, so a point at y = 8 is 8 - 5 = 3 above the plane.
        var raised = new Plane(Vector3.up * 2f, new Vector3(0, 5, 0));
        Assert.Equal(Vector3.up, raised.normal);
        Assert.Equal(-5f, raised.distance);
        Assert.Equal(3f, raised.GetDistanceToPoint(new Vector3(7, 8, 9)));
        Assert.True(raised.GetSide(new Vector3(0, 6, 0)));
        Assert.False(raised.GetSide(new Vector3(0, 4, 0)));
        // The order of the points decides which way the normal faces; swapping the last two would
        // turn it down.
        var fromPoints = new Plane(Vector3.zero, Vector3.forward, Vector3.right);
        Assert.Equal(Vector3.up, fromPoints.normal);
    }
}
