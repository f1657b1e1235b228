/*
 * Compares floats, vectors, matrices and rotations within a tolerance, and fails the test with
 * both values in the message.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        // Measures the length of the difference, not each component: being off by 0.00006 on all
        // three axes gives about 0.000104 and fails at the default tolerance.
        if ((expected - actual).magnitude > tol)
            Assert.Fail($"Expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-4f)
    {
        if ((expected - actual).magnitude > tol)
            Assert.Fail($"Expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    /// <summary>Same rotation, whichever sign the quaternion has.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolDegrees = 0.01f)
    {
        // A quaternion and its negation turn the same way, so the angle between them is compared,
        // not the components.
        float angle = Quaternion.Angle(expected, actual);
        if (angle > tolDegrees)
            Assert.Fail($"Expected {expected} but got {actual} ({angle} degrees apart)");
    }

    public static void Near(float expected, float actual, float tol = 1e-4f)
    {
        // The negated test makes NaN fail, because any comparison with NaN is false.
        if (!(MathF.Abs(expected - actual) <= tol))
            Assert.Fail($"Expected {expected:R} but got {actual:R}");
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tol = 1e-4f)
    {
        // Stops at the first element that differs and names its row and column, so index 13 is
        // reported as 1,3.
        for (int i = 0; i < 16; i++)
            if (!(MathF.Abs(expected[i] - actual[i]) <= tol))
                Assert.Fail($"Element {i % 4},{i / 4}: expected {expected[i]} but got {actual[i]}\n{actual}");
    }
}
