/*
 * Supplies the small matrix algebra behind the joint solver. HingeJoint.Prepare adds a Diagonal of
 * inverse masses to one SkewSandwich per body and inverts the sum, and Solve then multiplies by
 * the result. RotateDiagonal gives a body-space tensor in world space.
 */
namespace Korvane.Engine.Physics;

/// <summary>Row-major 3x3 matrix for inertia tensors and joint effective masses.</summary>
internal struct Mat3
{
    public float m00, m01, m02, m10, m11, m12, m20, m21, m22;

    public static Mat3 Zero => default;

    public static Mat3 Diagonal(float a, float b, float c) => new() { m00 = a, m11 = b, m22 = c };

    /// <summary>R * diag(d) * R^T: a body-space diagonal tensor seen in world space.</summary>
    public static Mat3 RotateDiagonal(Quaternion q, Vector3 d)
    {
        // The rotated unit axes are the columns of R, so the result is the sum of each axis times
        // itself, weighted by d. A quarter turn about z with d = (1, 2, 3) gives the diagonal (2,
        // 1, 3).
        var x = q * Vector3.right;
        var y = q * Vector3.up;
        var z = q * Vector3.forward;
        Mat3 m;
        m.m00 = x.x * x.x * d.x + y.x * y.x * d.y + z.x * z.x * d.z;
        m.m01 = x.x * x.y * d.x + y.x * y.y * d.y + z.x * z.y * d.z;
        m.m02 = x.x * x.z * d.x + y.x * y.z * d.y + z.x * z.z * d.z;
        m.m11 = x.y * x.y * d.x + y.y * y.y * d.y + z.y * z.y * d.z;
        m.m12 = x.y * x.z * d.x + y.y * y.z * d.y + z.y * z.z * d.z;
        m.m22 = x.z * x.z * d.x + y.z * y.z * d.y + z.z * z.z * d.z;
        // The product is symmetric, so the lower half is copied from the upper.
        m.m10 = m.m01;
        m.m20 = m.m02;
        m.m21 = m.m12;
        return m;
    }

    public readonly Vector3 Mul(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public static Mat3 operator +(Mat3 a, Mat3 b) => new()
    {
        m00 = a.m00 + b.m00, m01 = a.m01 + b.m01, m02 = a.m02 + b.m02,
        m10 = a.m10 + b.m10, m11 = a.m11 + b.m11, m12 = a.m12 + b.m12,
        m20 = a.m20 + b.m20, m21 = a.m21 + b.m21, m22 = a.m22 + b.m22,
    };

    /// <summary>[r]x^T * M * [r]x, the angular part of a point constraint's effective mass.</summary>
    public static Mat3 SkewSandwich(Vector3 r, Mat3 m)
    {
        // Column j of the result is -(r x (M (r x e_j))) ... built directly by columns.
        var c0 = Vector3.Cross(m.Mul(Vector3.Cross(r, Vector3.right)), r);
        // With r = (2, 0, 0) and m the identity, c0 is zero and c1 is (0, 4, 0): a push along the
        // arm causes no turning, and one across it counts with the arm squared.
        var c1 = Vector3.Cross(m.Mul(Vector3.Cross(r, Vector3.up)), r);
        var c2 = Vector3.Cross(m.Mul(Vector3.Cross(r, Vector3.forward)), r);
        return new Mat3
        {
            m00 = c0.x, m10 = c0.y, m20 = c0.z,
            m01 = c1.x, m11 = c1.y, m21 = c1.z,
            m02 = c2.x, m12 = c2.y, m22 = c2.z,
        };
    }

    /// <summary>
    /// Divides the matrix of cofactors by the determinant. A determinant below 1e-12 in size gives
    /// the zero matrix, which makes the point impulse in HingeJoint.Solve zero rather than
    /// infinite.
    /// </summary>
    public readonly Mat3 Inverse()
    {
        var det = m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);
        if (MathF.Abs(det) < 1e-12f) return default;
        var inv = 1f / det;
        return new Mat3
        {
            m00 = (m11 * m22 - m12 * m21) * inv,
            m01 = (m02 * m21 - m01 * m22) * inv,
            m02 = (m01 * m12 - m02 * m11) * inv,
            m10 = (m12 * m20 - m10 * m22) * inv,
            m11 = (m00 * m22 - m02 * m20) * inv,
            m12 = (m02 * m10 - m00 * m12) * inv,
            m20 = (m10 * m21 - m11 * m20) * inv,
            m21 = (m01 * m20 - m00 * m21) * inv,
            m22 = (m00 * m11 - m01 * m10) * inv,
        };
    }
}
