/*
 * Checks Quaternion mostly through what a rotation does to known vectors, since different
 * component values can stand for the same rotation. The first tests fix the Euler convention (axis
 * order, direction of turn, range of reported angles), and later ones build their inputs with
 * Quaternion.Euler and so lean on that convention. The rest cover LookRotation, FromToRotation,
 * interpolation, equality and normalisation, including zero, parallel and opposite inputs.
 * MathAssert.SameRotation compares whole rotations, and MathAssert.Near compares numbers and
 * vectors.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

public class QuaternionTests
{
    /// <summary>
    /// Positive yaw turns forward to right and positive pitch turns forward down. For (90, 90, 0)
    /// applied to up, the pitch first brings up to forward and the yaw then brings forward to
    /// right; yaw first would leave up alone and end at forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler, input, expected
        { new Vector3(0, 90, 0), Vector3.forward, Vector3.right },
        { new Vector3(0, -90, 0), Vector3.forward, Vector3.left },
        { new Vector3(0, 180, 0), Vector3.forward, Vector3.back },
        { new Vector3(90, 0, 0), Vector3.forward, Vector3.down },
        { new Vector3(-90, 0, 0), Vector3.forward, Vector3.up },
        { new Vector3(0, 0, 90), Vector3.right, Vector3.up },
        { new Vector3(0, 0, 90), Vector3.up, Vector3.left },
        // Z first, then X, then Y: each of these gives a different answer in any other order.
        { new Vector3(90, 90, 0), Vector3.up, Vector3.right },
        { new Vector3(0, 90, 90), Vector3.right, Vector3.up },
        { new Vector3(90, 0, 90), Vector3.right, Vector3.forward },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_rotates_vectors_left_handed_z_then_x_then_y(Vector3 euler, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Quaternion.Euler(euler) * input);
        MathAssert.Near(expected, Quaternion.Euler(euler.x, euler.y, euler.z) * input);
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-120f, 200f, 310f)]
    [InlineData(89f, -179f, 5f)]
    public void Euler_equals_yaw_times_pitch_times_roll(float x, float y, float z)
    {
        // In a product the rightmost factor acts first, so this reads as roll about z, then pitch
        // about x, then yaw about y.
        var composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
        MathAssert.SameRotation(composed, Quaternion.Euler(x, y, z));
    }

    /// <summary>
    /// The first three numbers go in and the last three are expected back. Angles wrap, so -45,
    /// 720, -725 return as 315, 0, 355. A pitch of 120 becomes 180 - 120 = 60 with 180 added to yaw
    /// and roll.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(0f, 270f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, 360f, 0f, 0f, 0f)]
    [InlineData(0f, -360f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 200f, 190f, 45f, 200f, 190f)]
    [InlineData(359.5f, 0f, 0f, 359.5f, 0f, 0f)]
    [InlineData(-45f, 720f, -725f, 315f, 0f, 355f)]
    // Pitch past the vertical is reported as the equivalent pitch under 90 with yaw and roll turned around.
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(-100f, 30f, 0f, 280f, 210f, 180f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void EulerAngles_round_trip_is_reported_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(e[i], 0f, 359.99999f);
        }
        // Comparing through DeltaAngle treats 359.995 and 0 as neighbours; a plain subtraction
        // would fail on rounding around zero.
        MathAssert.Near(0f, Mathf.DeltaAngle(ex, e.x), 0.01f);
        MathAssert.Near(0f, Mathf.DeltaAngle(ey, e.y), 0.01f);
        MathAssert.Near(0f, Mathf.DeltaAngle(ez, e.z), 0.01f);
        MathAssert.SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so many pairs give one
    /// rotation. Only the pitch and the rebuilt rotation are checked, not yaw and roll on their
    /// own, and the tolerance is wider than in the general case.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(90f, 0f, 0f)]
    public void EulerAngles_at_straight_up_or_down_still_round_trip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        MathAssert.Near(0f, Mathf.DeltaAngle(x, e.x), 0.05f);
        MathAssert.SameRotation(q, Quaternion.Euler(e), 0.05f);
    }

    [Fact]
    public void EulerAngles_setter_sets_the_rotation()
    {
        var q = Quaternion.identity;
        q.eulerAngles = new Vector3(0, 90, 0);
        MathAssert.Near(Vector3.right, q * Vector3.forward);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target_and_keeps_up_upright()
    {
        MathAssert.Near(Vector3.right, Quaternion.LookRotation(Vector3.right) * Vector3.forward);
        MathAssert.Near(Vector3.up, Quaternion.LookRotation(Vector3.right) * Vector3.up);
        // Facing right is the same as a yaw of 90 alone, which ties LookRotation to the Euler
        // convention above.
        MathAssert.Near(new Vector3(0, 90, 0), Quaternion.LookRotation(Vector3.right).eulerAngles, 1e-3f);

        var dir = new Vector3(1, 1, 1);
        var q = Quaternion.LookRotation(dir);
        MathAssert.Near(dir.normalized, q * Vector3.forward);
        // A level right vector alone would also fit an upside-down result, so up is required to
        // point upwards as well.
        Assert.True((q * Vector3.up).y > 0f);
        MathAssert.Near(0f, (q * Vector3.right).y); // no roll
    }

    [Fact]
    public void LookRotation_down_is_pitch_90()
    {
        // Looking straight down runs parallel to world up, so forward is passed as the up hint to
        // settle the roll.
        var q = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        MathAssert.Near(Vector3.down, q * Vector3.forward);
        MathAssert.Near(90f, q.eulerAngles.x, 1e-2f);
    }

    /// <summary>
    /// When forward and up are parallel their cross product is zero, and normalising it carelessly
    /// would give NaN. The direction must still be honoured, and a zero forward must give the
    /// identity.
    /// </summary>
    [Fact]
    public void LookRotation_with_forward_along_up_or_zero_does_not_break()
    {
        MathAssert.Near(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
        var q = Quaternion.LookRotation(Vector3.zero);
        Assert.Equal(Quaternion.identity, q);
        Assert.False(float.IsNaN(Quaternion.LookRotation(Vector3.up * 3f, Vector3.up).w));
    }

    /// <summary>
    /// Besides ordinary pairs, these rows hold parallel vectors of different length and opposite
    /// vectors. For opposites the cross product vanishes, so an axis has to be picked from the many
    /// perpendicular ones.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.forward, Vector3.right },
        { Vector3.up, new Vector3(1, 2, 3) },
        { new Vector3(0, 0, 5), new Vector3(0, 0, 2) },
        { Vector3.right, Vector3.left },
        { Vector3.up, Vector3.down },
        { new Vector3(1, 1, 0), new Vector3(-1, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_onto_to(Vector3 from, Vector3 to)
    {
        var q = Quaternion.FromToRotation(from, to);
        // Both sides are normalised because a rotation keeps length: (0, 0, 5) can be turned onto
        // the direction of (0, 0, 2) but not onto its length.
        MathAssert.Near(to.normalized, q * from.normalized);
        MathAssert.Near(1f, Quaternion.Dot(q, q));
    }

    [Fact]
    public void Slerp_halfway_is_half_the_angle_and_takes_the_short_way()
    {
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Slerp(Quaternion.identity, Quaternion.Euler(0, 90, 0), 0.5f));
        MathAssert.SameRotation(Quaternion.identity, Quaternion.Slerp(Quaternion.Euler(0, 350, 0), Quaternion.Euler(0, 10, 0), 0.5f));

        // The same end rotation with the opposite sign must not send it the long way round.
        var b = Quaternion.Euler(0, 90, 0);
        // Negating all four components leaves the rotation unchanged but makes the dot product
        // with the identity negative, which is the case where interpolation has to flip a sign.
        var negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Slerp(Quaternion.identity, negB, 0.5f));

        var a = Quaternion.Euler(10, 20, 30);
        var c = Quaternion.Euler(70, 160, -40);
        // Constant turning speed: a quarter of the way must cover a quarter of the whole angle.
        MathAssert.Near(Quaternion.Angle(a, c) * 0.25f, Quaternion.Angle(a, Quaternion.Slerp(a, c, 0.25f)), 0.01f);
        MathAssert.SameRotation(c, Quaternion.Slerp(a, c, 3f)); // clamped
        // Without clamping, 1.5 carries on past the end: 90 * 1.5 = 135 degrees.
        MathAssert.SameRotation(Quaternion.Euler(0, 135, 0), Quaternion.SlerpUnclamped(Quaternion.identity, b, 1.5f));
        // At the midpoint a normalised linear blend meets the spherical one by symmetry, so 45 is
        // right for Lerp too.
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Lerp(Quaternion.identity, b, 0.5f));
    }

    [Fact]
    public void Angle_inverse_and_rotate_towards()
    {
        var a = Quaternion.Euler(0, 30, 0);
        var b = Quaternion.Euler(0, 120, 0);
        MathAssert.Near(90f, Quaternion.Angle(a, b), 1e-2f);
        Assert.Equal(0f, Quaternion.Angle(a, a));
        MathAssert.SameRotation(Quaternion.identity, a * Quaternion.Inverse(a));
        // The yaw takes forward to right, so its inverse must bring right back to forward.
        MathAssert.Near(Vector3.forward, Quaternion.Inverse(Quaternion.Euler(0, 90, 0)) * Vector3.right);

        var step = Quaternion.RotateTowards(a, b, 30f);
        MathAssert.Near(30f, Quaternion.Angle(a, step), 1e-2f);
        MathAssert.Near(60f, Quaternion.Angle(step, b), 1e-2f);
        // The two are 90 degrees apart, so a limit of 500 must stop at b instead of passing it.
        Assert.True(Quaternion.RotateTowards(a, b, 500f) == b);
    }

    [Fact]
    public void Equality_tolerates_tiny_differences_and_sign()
    {
        var q = Quaternion.Euler(10, 20, 30);
        Assert.True(q == Quaternion.Euler(10, 20, 30.00001f));
        // The negated components describe the same rotation, so == has to accept them, while the
        // one degree of roll in the next check is enough to make two rotations differ.
        Assert.True(q == new Quaternion(-q.x, -q.y, -q.z, -q.w));
        Assert.True(q != Quaternion.Euler(10, 20, 31));
    }

    [Fact]
    public void AngleAxis_and_ToAngleAxis_round_trip()
    {
        var axis = new Vector3(1, 2, -2).normalized;
        // The axis is passed at four times unit length; it must not affect the angle, and the axis
        // read back must be of unit length.
        Quaternion.AngleAxis(75f, axis * 4f).ToAngleAxis(out float angle, out Vector3 back);
        MathAssert.Near(75f, angle, 1e-3f);
        MathAssert.Near(axis, back);
        // A rotation of zero has no definite axis, so the axis is discarded and only the angle is
        // checked.
        Quaternion.identity.ToAngleAxis(out angle, out _);
        Assert.Equal(0f, angle);
    }

    [Fact]
    public void Normalize_gives_unit_length_and_zero_becomes_identity()
    {
        // Scaled to unit length this is about (0, 0.707, 0, 0.707), a yaw of 90, which is why
        // forward turns to right.
        var q = new Quaternion(0, 2, 0, 2).normalized;
        MathAssert.Near(1f, Quaternion.Dot(q, q));
        MathAssert.Near(Vector3.right, q * Vector3.forward);
        Assert.Equal(Quaternion.identity, new Quaternion(0, 0, 0, 0).normalized);
        Assert.Equal("(0.00000, 0.00000, 0.00000, 1.00000)", Quaternion.identity.ToString());
    }
}
