/*
 * Checks how a partly filled Image turns its fill settings into geometry, and also covers aspect
 * fitting and the separate alpha values. The radial cases need no scene: FanArea calls
 * ImageFill.RadialFan directly and measures the fan it returns inside a unit square. The linear
 * cases build a canvas and read vertices back from PopulateMesh. Classes in one xUnit collection
 * do not run in parallel with each other, which matters here because UiSystem.Items is static.
 */
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class ImageFillTests
{
    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain Math.Clamp would hand
    /// NaN back; the property must read 0 instead.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.65f, 0.65f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsClampedToZeroOne(float set, float expected)
    {
        new Harness();
        var img = new GameObject("i").AddComponent<Image>();
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// Sums the triangles between the fan's centre and each pair of neighbouring rim points. A
    /// quarter turn from the top runs (0.5, 1), (1, 1), (1, 0.5) around the centre (0.5, 0.5): two
    /// triangles of 0.125 each, so 0.25, the same as the fill.
    /// </summary>
    static float FanArea(Image.FillMethod method, int origin, bool clockwise, float fill, out Vector2 first, out Vector2 last)
    {
        Span<Vector2> rim = stackalloc Vector2[ImageFill.MaxFanPoints];
        var n = ImageFill.RadialFan(method, origin, clockwise, fill, rim, out var c);
        var area = 0f;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = rim[i] - c;
            var b = rim[i + 1] - c;
            // The cross product changes sign with the direction of the sweep; the absolute value
            // lets clockwise and counter-clockwise fans be compared with the same positive fill.
            area += MathF.Abs(a.x * b.y - a.y * b.x) * 0.5f;
        }
        first = rim[0];
        // Needs at least one rim point, since n = 0 would index before the start of the span.
        // Callers therefore pass fills above zero.
        last = rim[n - 1];
        return area;
    }

    // At fills that end on a corner or an edge midpoint the swept area equals the fill.
    [Theory]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.25f, 0.5f, 1f, 1f, 0.5f)]   // top, clockwise: to the right edge
    [InlineData(Image.FillMethod.Radial360, 2, false, 0.25f, 0.5f, 1f, 0f, 0.5f)]  // top, counter-clockwise: to the left edge
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.375f, 0.5f, 0f, 0f, 1f)]    // bottom, clockwise: past the left to the top-left corner
    [InlineData(Image.FillMethod.Radial360, 1, true, 1f, 1f, 0.5f, 1f, 0.5f)]      // a full turn comes back to the start
    [InlineData(Image.FillMethod.Radial180, 0, true, 0.5f, 0f, 0f, 0.5f, 1f)]      // bottom centre, from the left to the top
    [InlineData(Image.FillMethod.Radial180, 0, false, 0.5f, 1f, 0f, 0.5f, 1f)]     // bottom centre, from the right to the top
    [InlineData(Image.FillMethod.Radial90, 0, true, 0.5f, 0f, 1f, 1f, 1f)]         // bottom-left corner, from the top to the far corner
    [InlineData(Image.FillMethod.Radial90, 3, true, 1f, 0f, 0f, 1f, 1f)]           // bottom-right corner, from the left to the top
    public void RadialFillsSweepFromTheirOriginInTheirDirection(Image.FillMethod method, int origin, bool cw, float fill, float fx, float fy, float lx, float ly)
    {
        var area = FanArea(method, origin, cw, fill, out var first, out var last);
        Assert.Equal(fill, area, 3);
        Assert.Equal(fx, first.x, 3); Assert.Equal(fy, first.y, 3);
        Assert.Equal(lx, last.x, 3); Assert.Equal(ly, last.y, 3);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0f, 0f, 40f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 60f, 0f, 100f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0f, 0f, 100f, 20f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0f, 30f, 100f, 50f)]
    public void LinearFillsCropFromTheOriginSide(Image.FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        var h = new Harness();
        var canvas = UiBuild.Canvas();
        // Zero anchors, pivot and position put the bar's bottom-left corner at the origin, so a
        // 0.4 fill reads directly as 40 of 100 across or 20 of 50 up. From the opposite side it
        // starts at 60 or 30.
        var img = UiBuild.Rect(canvas, "bar", Vector2.zero, Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(100f, 50f)).gameObject.AddComponent<Image>();
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.4f;
        h.Frames(1);
        var tris = new List<UiVertex>();
        img.PopulateMesh(tris);
        Assert.Equal(6, tris.Count);
        var min = new Vector2(tris.Min(v => v.position.x), tris.Min(v => v.position.y));
        var max = new Vector2(tris.Max(v => v.position.x), tris.Max(v => v.position.y));
        Assert.Equal(x0, min.x, 3); Assert.Equal(y0, min.y, 3);
        Assert.Equal(x1, max.x, 3); Assert.Equal(y1, max.y, 3);
        // Texture coordinates crop with the rect instead of squeezing the picture.
        Assert.Equal(x0 / 100f, tris.Min(v => v.uv.x), 4);
        Assert.Equal(y1 / 50f, tris.Max(v => v.uv.y), 4);

        img.fillAmount = 0f;
        // Without this the six vertices of the first mesh could still be in the list, and the
        // check for an empty result would not speak for the zero fill alone.
        tris.Clear();
        img.PopulateMesh(tris);
        Assert.Empty(tris);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAroundThePivot()
    {
        // Height is the limit: aspect 1 gives 100x100, and the spare width of 100 times pivot 0.5
        // moves it 50 to the right.
        var r = Image.FitAspect(new Rect(0f, 0f, 200f, 100f), 1f, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Rect(50f, 0f, 100f, 100f), r);
        // Width is the limit: 100 / 2 gives a height of 50, and the spare 150 times pivot y 1
        // pushes the rect to the top.
        r = Image.FitAspect(new Rect(0f, 0f, 100f, 200f), 2f, new Vector2(0f, 1f));
        Assert.Equal(new Rect(0f, 150f, 100f, 50f), r);
    }

    [Fact]
    public void RenderAlphaAndGroupsFadeApartFromColour()
    {
        var h = new Harness();
        var canvas = UiBuild.Canvas();
        var group = UiBuild.Rect(canvas, "group", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = UiBuild.At<Image>(group, "img", new Vector2(100f, 100f), new Vector2(10f, 10f));
        img.color = new Color(1f, 1f, 1f, 0.8f);
        img.SetAlpha(0.25f);
        h.Frames(1);
        UiSystem.Collect();
        // The three alphas differ (0.5, 0.25, 0.8), so folding one into another would show up
        // below. Single also fails if the image was collected twice or not at all.
        var item = UiSystem.Items.Single(i => i.graphic == img);
        Assert.Equal(0.5f, item.groupAlpha);
        Assert.Equal(0.25f, img.GetAlpha());
        Assert.Equal(0.8f, img.color.a);
    }
}
