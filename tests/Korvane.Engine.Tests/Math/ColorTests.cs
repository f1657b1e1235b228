/*
 * Checks colour conversions and arithmetic against values worked out by hand. Hue, saturation and
 * value all run from 0 to 1, and the byte form from 0 to 255. No engine state is involved, so no
 * Harness is needed.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(0.9f, 0.25f, 0.5f, 0.5f, 0.375f, 0.45f)]
    public void HSV_converts_both_ways(float h, float s, float v, float r, float g, float b)
    {
        // For (0.9, 0.25, 0.5) the hue times six is 5.4, the last sector, with 0.4 left over. Red
        // is the value 0.5, green is 0.5 * (1 - 0.25) = 0.375 and blue is 0.5 * (1 - 0.25 * 0.4) =
        // 0.45.
        var c = Color.HSVToRGB(h, s, v);
        Assert.True(c == new Color(r, g, b), $"got {c}");
        Color.RGBToHSV(c, out float h2, out float s2, out float v2);
        MathAssert.Near(h, h2);
        MathAssert.Near(s, s2);
        MathAssert.Near(v, v2);
    }

    [Fact]
    public void Grey_has_no_hue_and_hue_one_wraps_to_red()
    {
        Color.RGBToHSV(Color.gray, out float h, out float s, out float v);
        // With equal channels no hue is defined, and 0 is reported.
        Assert.Equal((0f, 0f, 0.5f), (h, s, v));
        Assert.True(Color.HSVToRGB(1f, 1f, 1f) == Color.red);
        Assert.Equal(0f, Color.HSVToRGB(0.3f, 1f, 0f).r);
    }

    [Fact]
    public void Color32_round_trips_and_clamps()
    {
        Color32 c32 = new Color(1f, 0.5f, -1f, 2f);
        // 0.5 * 255 is 127.5 and rounds up to 128, while -1 and 2 are held to 0 and 255.
        Assert.Equal(new Color32(255, 128, 0, 255), c32);
        Color back = new Color32(255, 0, 51, 255);
        Assert.True(back == new Color(1f, 0f, 0.2f, 1f));
        // Every byte value must survive the trip through float, which plain truncation could break
        // when a product lands just below i.
        for (int i = 0; i < 256; i++)
        {
            Color32 x = new Color(i / 255f, 0, 0, 1);
            Assert.Equal(i, x.r);
        }
        Assert.Equal("RGBA(255, 128, 0, 255)", c32.ToString());
    }

    [Fact]
    public void Operators_lerp_and_grayscale()
    {
        // Scaling applies to alpha as well.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.red * 0.5f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.red * Color.green);
        // The sum in between has alpha 2, so clamping it there would leave alpha 0 at the end.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Color.red + Color.green - Color.red);
        Assert.True(Color.Lerp(Color.black, Color.white, 0.5f) == new Color(0.5f, 0.5f, 0.5f));
        Assert.True(Color.Lerp(Color.black, Color.white, 5f) == Color.white);
        MathAssert.Near(0.587f, Color.green.grayscale);
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
        Assert.Equal(0f, Color.clear.a);
        Vector4 v = Color.blue;
        Assert.Equal(new Vector4(0, 0, 1, 1), v);
        Color fromV = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(0.4f, fromV.a);
    }
}
