/*
 * Checks Matrix4x4 by comparing it with independent ways of reaching the same result: quaternion
 * arithmetic, the identity matrix, or points whose image is known. Two theories share the TrsCases
 * rows, one for inverse and determinant and one for the order of scale, rotation and translation.
 * The facts cover element layout, singular input, the two projections and LookAt.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

public class Matrix4x4Tests
{
    /// <summary>
    /// The rows go from trivial to awkward. The last has a pitch near 90 and a negative x scale, so
    /// it mirrors space and its determinant is negative.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TrsCases => new()
    {
        // position, euler, scale
        { Vector3.zero, Vector3.zero, Vector3.one },
        { new Vector3(1, 2, 3), new Vector3(0, 90, 0), Vector3.one },
        { new Vector3(-5, 0.5f, 12), new Vector3(30, 200, -15), new Vector3(2, 3, 0.5f) },
        { new Vector3(100, -40, 7), new Vector3(89, 10, 170), new Vector3(-1, 1, 4) },
    };

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TRS_inverse_round_trips(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var m = Matrix4x4.TRS(pos, Quaternion.Euler(euler), scale);
        MathAssert.Near(Matrix4x4.identity, m * m.inverse);
        MathAssert.Near(Matrix4x4.identity, m.inverse * m);
        var p = new Vector3(3, -1, 2);
        MathAssert.Near(p, m.inverse.MultiplyPoint(m.MultiplyPoint(p)), 1e-3f);
        // Rotation has determinant 1 and translation adds nothing, so only the scales remain: 2 *
        // 3 * 0.5 = 3 for the third row and -1 * 1 * 4 = -4 for the last.
        MathAssert.Near(scale.x * scale.y * scale.z, m.determinant, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TRS_scales_then_rotates_then_translates_like_the_quaternion(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var q = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(pos, q, scale);
        var v = new Vector3(0.3f, -2f, 1.5f);
        MathAssert.Near(pos + q * Vector3.Scale(scale, v), m.MultiplyPoint(v), 1e-3f);
        MathAssert.Near(pos + q * Vector3.Scale(scale, v), m.MultiplyPoint3x4(v), 1e-3f);
        // A vector is a direction, so the position must not be added here, unlike the two point
        // checks above.
        MathAssert.Near(q * Vector3.Scale(scale, v), m.MultiplyVector(v), 1e-3f);
        // The rightmost matrix acts first, so this product rotates and then translates.
        MathAssert.Near(pos + q * v, (Matrix4x4.Translate(pos) * Matrix4x4.Rotate(q)).MultiplyPoint(v), 1e-3f);
    }

    [Fact]
    public void Translation_lives_in_the_last_column()
    {
        var m = Matrix4x4.Translate(new Vector3(7, 8, 9));
        // Three views of one column: m03 and [1, 3] name row then column, while the flat index
        // runs down the columns, so 14 is row 2 of column 3 (2 + 3 * 4).
        Assert.Equal(7f, m.m03);
        Assert.Equal(8f, m[1, 3]);
        Assert.Equal(9f, m[14]);
        Assert.Equal(new Vector4(7, 8, 9, 1), m.GetColumn(3));
        Assert.Equal(new Vector4(1, 0, 0, 7), m.GetRow(0));
        Assert.Equal(7f, m.transpose.m30);
        MathAssert.Near(Vector3.one, m.MultiplyVector(Vector3.one));
    }

    [Fact]
    public void Inverse_of_a_general_matrix_and_of_a_singular_one()
    {
        var m = new Matrix4x4(new Vector4(2, 1, 0, 1), new Vector4(0, 3, 1, 0), new Vector4(1, 0, 4, 2), new Vector4(1, 2, 0, 5));
        MathAssert.Near(Matrix4x4.identity, m * m.inverse);
        Assert.NotEqual(0f, m.determinant);
        // A zero scale on y flattens space, so no inverse exists. The zero matrix is returned in
        // its place, and callers can recognise the case by the determinant of 0.
        var singular = Matrix4x4.Scale(new Vector3(1, 0, 1));
        Assert.Equal(0f, singular.determinant);
        Assert.Equal(Matrix4x4.zero, singular.inverse);
    }

    [Fact]
    public void Perspective_maps_near_and_far_to_minus_one_and_one()
    {
        // The view looks along negative z, so the near plane is at z = -0.3. The 60 degrees are
        // the full vertical angle, which is why the top edge below uses the tangent of 30.
        var p = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        MathAssert.Near(-1f, p.MultiplyPoint(new Vector3(0, 0, -0.3f)).z);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0, 0, -1000f)).z, 1e-3f);
        // A point on the top edge of the view at distance 1.
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0, MathF.Tan(30f * Mathf.Deg2Rad), -1f)).y);
    }

    [Fact]
    public void Ortho_maps_the_box_to_the_unit_cube()
    {
        // The depth range -1 to 1 is centred on 0, so points at z = 0 stay at 0 while the x and y
        // corners go to -1 and 1.
        var o = Matrix4x4.Ortho(0, 1280, 0, 720, -1, 1);
        MathAssert.Near(new Vector3(-1, -1, 0), o.MultiplyPoint(Vector3.zero));
        MathAssert.Near(new Vector3(1, 1, 0), o.MultiplyPoint(new Vector3(1280, 720, 0)));
    }

    [Fact]
    public void LookAt_places_the_object_facing_the_target()
    {
        var from = new Vector3(1, 2, 3);
        var to = new Vector3(4, 2, 3);
        // The matrix takes object space to world space, so the object's origin lands on from. The
        // target differs only in x, so the object's forward must come out as world right.
        var m = Matrix4x4.LookAt(from, to, Vector3.up);
        MathAssert.Near(from, m.MultiplyPoint(Vector3.zero));
        MathAssert.Near(Vector3.right, m.MultiplyVector(Vector3.forward));
        MathAssert.Near(Vector3.up, m.MultiplyVector(Vector3.up));
    }
}
