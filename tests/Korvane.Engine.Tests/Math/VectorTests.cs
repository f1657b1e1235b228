/*
 * Checks the float and integer vector types, with a few lines on Color formatting. The tests fix
 * conventions that other code can come to rely on: tolerant == beside exact Equals, angles in
 * degrees, the sign of a turn, and zero-length input giving zero instead of NaN. Loops and
 * interpolation are checked by their properties, such as length, angle and final position, and
 * simple arithmetic by exact values.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

public class VectorTests
{
    /// <summary>
    /// The operator accepts differences up to about 1e-5, as the rows on either side of that limit
    /// show. Equals accepts no difference, so the two disagree for small nonzero offsets.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5e-6f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(1e-3f, false)]
    public void Vector3_equality_is_tolerant_but_Equals_is_exact(float offset, bool equal)
    {
        var a = new Vector3(1, 2, 3);
        var b = a + new Vector3(0, 0, offset);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(offset == 0f, a.Equals(b));
        Assert.Equal(equal, new Vector2(1, 2) == new Vector2(1, 2 + offset));
    }

    [Fact]
    public void ToString_uses_two_decimals_and_invariant_culture()
    {
        Assert.Equal("(1.00, 2.00, 3.00)", new Vector3(1, 2, 3).ToString());
        Assert.Equal("(1.50, -2.00)", new Vector2(1.5f, -2f).ToString());
        Assert.Equal("(1234.57, 0.00, 0.00)", new Vector3(1234.567f, 0, 0).ToString());
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.red.ToString());
    }

    [Fact]
    public void Angles_in_degrees_and_signed_by_left_handed_turn()
    {
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right), 3);
        Assert.Equal(180f, Vector3.Angle(Vector3.forward, Vector3.back), 3);
        // A zero vector has no direction, so the angle is defined as 0 and must not come out as
        // NaN.
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.right));
        // Turning from forward to right is clockwise seen from above: positive about up.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 3);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 3);
        // In 2D a turn from x towards y, counterclockwise, is positive. Going from up to (1, 1) is
        // clockwise, hence the -45 below.
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up), 3);
        Assert.Equal(-45f, Vector2.SignedAngle(Vector2.up, new Vector2(1, 1)), 3);
        Assert.Equal(45f, Vector2.Angle(Vector2.up, new Vector2(-1, 1)), 3);
    }

    [Fact]
    public void Projection_reflection_and_cross_follow_the_axes()
    {
        // Swapping the operands would flip the sign, so the order of arguments is part of the
        // check.
        Assert.Equal(Vector3.up, Vector3.Cross(Vector3.forward, Vector3.right));
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        var v = new Vector3(3, 4, 5);
        // The length of the second vector must cancel out: 40 / 100 * 10 = 4, the same as for a
        // unit vector.
        MathAssert.Near(new Vector3(0, 4, 0), Vector3.Project(v, Vector3.up * 10f));
        MathAssert.Near(new Vector3(3, 0, 5), Vector3.ProjectOnPlane(v, Vector3.up));
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        MathAssert.Near(new Vector3(1, 1, 0), Vector3.Reflect(new Vector3(1, -1, 0), Vector3.up));
    }

    [Fact]
    public void Length_helpers()
    {
        // A vector this short is treated as having no direction and gives zero, rather than being
        // scaled up from rounding noise.
        Assert.Equal(Vector3.zero, new Vector3(1e-7f, 0, 0).normalized);
        var v = new Vector3(0, 3, 4);
        v.Normalize();
        MathAssert.Near(new Vector3(0, 0.6f, 0.8f), v);
        // The length is 5 and the limit 2, so the vector is scaled by 0.4. The next vector is
        // about 1.41 long, under the limit, and must come back unchanged.
        MathAssert.Near(new Vector3(0, 3, 4) * 0.4f, Vector3.ClampMagnitude(new Vector3(0, 3, 4), 2f));
        Assert.Equal(new Vector3(0, 1, 1), Vector3.ClampMagnitude(new Vector3(0, 1, 1), 2f));
        Assert.Equal(new Vector3(1, 0, 0), Vector3.MoveTowards(Vector3.zero, new Vector3(10, 0, 0), 1f));
        // Only 0.5 is left, less than the step of 1, so the result is exactly the target.
        Assert.Equal(new Vector3(10, 0, 0), Vector3.MoveTowards(new Vector3(9.5f, 0, 0), new Vector3(10, 0, 0), 1f));
        MathAssert.Near(new Vector2(0, 1), Vector2.MoveTowards(Vector2.zero, new Vector2(0, 5), 1f));
        Assert.Equal(new Vector3(2, 6, 12), Vector3.Scale(new Vector3(1, 2, 3), new Vector3(2, 3, 4)));
        Assert.Equal(new Vector3(1, 2, 1), Vector3.Min(new Vector3(1, 5, 1), new Vector3(3, 2, 4)));
        Assert.Equal(new Vector3(3, 5, 4), Vector3.Max(new Vector3(1, 5, 1), new Vector3(3, 2, 4)));
        Assert.Equal(5f, Vector3.Distance(new Vector3(1, 1, 1), new Vector3(1, 4, 5)));
        Assert.Equal(new Vector3(6, 6, 6), 2f * new Vector3(3, 3, 3));
    }

    [Fact]
    public void Slerp_and_RotateTowards_swing_direction_and_blend_length()
    {
        // Direction and length are blended separately: 45 degrees and (2 + 4) / 2 = 3. A straight
        // Lerp would give (1, 0, 2), about 2.24 long.
        var mid = Vector3.Slerp(Vector3.right * 2f, Vector3.forward * 4f, 0.5f);
        MathAssert.Near(3f, mid.magnitude);
        MathAssert.Near(45f, Vector3.Angle(mid, Vector3.right), 1e-2f);
        // Opposite vectors have no single shortest arc, so only the length and the 90 degree angle
        // are checked, not the side it swings to.
        var opposite = Vector3.Slerp(Vector3.right, Vector3.left, 0.5f);
        MathAssert.Near(1f, opposite.magnitude);
        MathAssert.Near(90f, Vector3.Angle(opposite, Vector3.right), 1e-2f);
        Assert.Equal(new Vector3(5, 0, 0), Vector3.Lerp(Vector3.zero, new Vector3(10, 0, 0), 0.5f));

        // The turn limit is in radians, and the last argument limits the change in length; 0 keeps
        // the length at 1.
        var turned = Vector3.RotateTowards(Vector3.forward, Vector3.right, 30f * Mathf.Deg2Rad, 0f);
        MathAssert.Near(30f, Vector3.Angle(Vector3.forward, turned), 1e-2f);
        MathAssert.Near(1f, turned.magnitude);
        // With both limits larger than needed, direction and length must arrive together and stop
        // at the target.
        MathAssert.Near(Vector3.right * 2f, Vector3.RotateTowards(Vector3.forward, Vector3.right * 2f, 10f, 10f));
    }

    [Fact]
    public void SmoothDamp_vector_settles_on_target()
    {
        var pos = Vector3.zero;
        var vel = Vector3.zero;
        var target = new Vector3(3, -4, 12);
        for (int i = 0; i < 300; i++)
        {
            pos = Vector3.SmoothDamp(pos, target, ref vel, 0.25f, Mathf.Infinity, 0.02f);
            // The path starts at the origin, so going farther out than the target's length of 13
            // would mean an overshoot.
            Assert.True(Vector3.Distance(pos, Vector3.zero) <= target.magnitude + 1e-3f);
        }
        MathAssert.Near(target, pos, 1e-2f);
    }

    [Fact]
    public void Conversions_and_indexers()
    {
        // Implicit conversions fill missing components with 0 and drop surplus ones.
        Vector3 v3 = new Vector2(1, 2);
        Assert.Equal(new Vector3(1, 2, 0), v3);
        Vector2 v2 = new Vector3(4, 5, 6);
        Assert.Equal(new Vector2(4, 5), v2);
        Vector4 v4 = new Vector3(1, 2, 3);
        Assert.Equal(0f, v4.w);
        var v = new Vector3(1, 2, 3);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Equal(2f, v[1]);
        // Valid indices are 0 to 2; the next one must throw and not read some other value.
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Vector3 fromInt = new Vector3Int(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), fromInt);
    }

    [Fact]
    public void Int_vectors()
    {
        // Halves go to the even integer here as well, so 2.5 gives 2 and -2.5 gives -2.
        Assert.Equal(new Vector2Int(2, -2), Vector2Int.RoundToInt(new Vector2(2.5f, -2.5f)));
        // Floor goes towards negative infinity, so -1.1 becomes -2, where a cast would give -1.
        Assert.Equal(new Vector3Int(1, -2, 3), Vector3Int.FloorToInt(new Vector3(1.9f, -1.1f, 3f)));
        Assert.Equal(new Vector3Int(3, 3, 3), new Vector3Int(1, 1, 1) + new Vector3Int(2, 2, 2));
        Assert.Equal(new Vector2Int(4, 6), new Vector2Int(2, 3) * 2);
        Assert.Equal(25, new Vector2Int(3, 4).sqrMagnitude);
        Assert.Equal(5f, Vector2Int.Distance(Vector2Int.zero, new Vector2Int(3, 4)));
        Assert.True(new Vector3Int(1, 2, 3) != new Vector3Int(1, 2, 4));
        var c = new Vector2Int(10, -10);
        // Clamp changes the vector in place, axis by axis: 10 is cut to 5 and -10 is raised to 0.
        c.Clamp(Vector2Int.zero, new Vector2Int(5, 5));
        Assert.Equal(new Vector2Int(5, 0), c);
    }
}
