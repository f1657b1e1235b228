using Xunit;

namespace Korvane.Engine.Tests.Support;

/// <summary>Colours read back from the GPU: equal within a few levels, alpha aside.</summary>
public static class ColorAssert
{
    public static void Near(Color expected, Color actual, float tolerance = 0.05f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance && MathF.Abs(expected.b - actual.b) < tolerance,
            "expected " + expected + " got " + actual);
}
