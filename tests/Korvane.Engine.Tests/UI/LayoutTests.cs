/*
 * Checks the canvas scaler and RectTransform arithmetic against corners worked out by hand. Tests
 * set a window size, build rects through UiBuild, usually run a frame so that layout happens, and
 * then compare world corners, which are in window pixels, or anchored values, which are in canvas
 * units. The expected scales follow from a canvas whose factor is 1 at 1280x720. Screen is static,
 * so a size set by one test would otherwise carry over to the next.
 */
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so the size is
    /// put back even when an assertion fails.
    /// </summary>
    public void Dispose() => Screen.SetSize(1280, 720, 60);

    /// <summary>
    /// The tolerance is absolute and inclusive. A NaN result fails too, because its comparison with
    /// eps is false.
    /// </summary>
    static void Near(float expected, float actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, "expected " + expected + " but was " + actual);

    [Fact]
    public void A_root_canvas_switched_on_mid_frame_is_laid_out_for_the_window_at_once()
    {
        var harness = new Harness();
        Screen.SetSize(1920, 1080, 60);
        var canvas = UiBuild.Canvas();
        // The canvas is inactive during the next frame, so that frame cannot do the work for it;
        // the layout has to come from SetActive(true) itself.
        canvas.gameObject.SetActive(false);
        var banner = UiBuild.Rect(canvas, "banner", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(480f, 90f));
        harness.Frames(1);
        canvas.gameObject.SetActive(true);
        // Before any draw: the scale and the banner's size in pixels are the window's.
        Near(1.5f, canvas.scaleFactor, 1e-3f);
        // 90 units at scale 1.5 make 135 pixels.
        Near(135f, banner.rect.height * banner.lossyScale.y, 0.05f);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)] // halfway in log space, not the arithmetic mean 1.5
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(640, 720, 0.5f, 0.70711f)]
    public void ScaleFactorBlendsWidthAndHeightInLogSpace(int w, int h, float match, float expected)
    {
        var harness = new Harness();
        Screen.SetSize(w, h, 60);
        var canvas = UiBuild.Canvas();
        canvas.matchWidthOrHeight = match;
        harness.Frames(1);
        // The logs of w / 1280 and h / 720 are mixed by match and raised back. At 1280x1440 with
        // 0.5 that is 2^(0.5 * 0 + 0.5 * 1) = 1.41421; at 640x720 it is 2^-0.5 = 0.70711.
        Near(expected, canvas.scaleFactor, 1e-3f);
        var root = canvas.rectTransform;
        // The root rect is measured in canvas units, so its size times the scale must give the
        // window back.
        Near(w / expected, root.rect.width, 0.05f);
        Near(h / expected, root.rect.height, 0.05f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void StretchedRectsFollowTheScreenAndFixedOnesKeepTheirReferenceSize(int w, int h)
    {
        var harness = new Harness();
        Screen.SetSize(w, h, 60);
        var canvas = UiBuild.Canvas();
        var stretch = UiBuild.Rect(canvas, "stretch", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(-20f, -20f));
        // Pinned to the top-right corner, 10 units in, pivot at its own top-right.
        var pinned = UiBuild.Rect(canvas, "pinned", Vector2.one, Vector2.one, Vector2.one, new Vector2(-10f, -10f), new Vector2(100f, 50f));
        harness.Frames(1);
        // Both window sizes are 16:9, so the width and height ratios agree and the match setting
        // has no influence.
        var s = h / 720f;
        Near(s, canvas.scaleFactor, 1e-3f);

        var c = UiBuild.Corners(stretch);
        // With a centred pivot, a size delta of -20 takes 10 units off each side. Corner 0 is the
        // bottom-left and corner 2 the top-right; at 1920x1080 they lie at 15 and 1905 in x.
        Near(10f * s, c[0].x, 0.05f);
        Near(10f * s, c[0].y, 0.05f);
        Near(w - 10f * s, c[2].x, 0.05f);
        Near(h - 10f * s, c[2].y, 0.05f);

        var p = UiBuild.Corners(pinned);
        // The left edge is the margin plus the width, 10 + 100 units from the right; the bottom is
        // 10 + 50 units from the top. At scale 1.5 that gives (1755, 990).
        Near(w - 110f * s, p[0].x, 0.05f);
        Near(h - 60f * s, p[0].y, 0.05f);
        Near(w - 10f * s, p[2].x, 0.05f);
        Near(h - 10f * s, p[2].y, 0.05f);
        Assert.Equal(new Vector2(-10f, -10f), pinned.anchoredPosition);
    }

    [Fact]
    public void ResizingTheWindowKeepsAnchoredPositionsAndMovesRects()
    {
        var harness = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        var left = UiBuild.Rect(canvas, "left", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(100f, 100f));
        harness.Frames(1);
        Near(20f, UiBuild.Corners(left)[0].x);

        // Wider screen at the same height: scale 1.2 with match 0.5 in log space; the rect stays 20 units from the left edge.
        Screen.SetSize(1600, 720, 60);
        harness.Frames(1);
        var s = canvas.scaleFactor;
        Assert.True(s > 1f);
        var c = UiBuild.Corners(left);
        Near(20f * s, c[0].x, 0.05f);
        // The anchor stays at half of the unchanged 720 height, and half of the 100-unit rect
        // hangs below it.
        Near(360f - 50f * s, c[0].y, 0.05f);
        Assert.Equal(new Vector2(20f, 0f), left.anchoredPosition);
    }

    [Fact]
    public void PivotRotationAndScaleShapeTheWorldCorners()
    {
        var harness = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        // Pivot at the bottom-left, placed at the screen centre.
        var rt = UiBuild.Rect(canvas, "r", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero, new Vector2(100f, 40f));
        harness.Frames(1);
        var c = UiBuild.Corners(rt);
        Near(640f, c[0].x); Near(360f, c[0].y);
        Near(740f, c[2].x); Near(400f, c[2].y);
        // rect is expressed relative to the pivot, so a pivot at the bottom-left gives it a zero
        // origin.
        Assert.Equal(new Rect(0f, 0f, 100f, 40f), rt.rect);

        // 90 degrees about the pivot turns the width upward; scale 2 doubles it.
        rt.localRotation = Quaternion.Euler(0f, 0f, 90f);
        rt.localScale = new Vector3(2f, 2f, 1f);
        // No frame runs after the rotation and scale are set, so the corners must reflect the new
        // transform at once. Corner 0 is the pivot and stays put.
        c = UiBuild.Corners(rt);
        Near(640f, c[0].x); Near(360f, c[0].y);
        Near(560f, c[2].x, 0.05f); Near(560f, c[2].y, 0.05f); // top-right: (100, 40) -> (-40, 100) * 2
    }

    [Fact]
    public void DirectMovesRebaseTheAnchoredPositionAndReparentingKeepsIt()
    {
        var harness = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Rect(canvas, "panel", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var child = UiBuild.Rect(canvas, "child", Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), new Vector2(50f, 50f), new Vector2(10f, 10f));
        harness.Frames(1);

        // Local position is relative to the parent's pivot (the screen centre for the canvas).
        Assert.Equal(new Vector3(50f - 640f, 50f - 360f, 0f), child.localPosition);
        child.localPosition = new Vector3(-600f, -300f, 0f);
        // The move from (-590, -310) to (-600, -300) is (-10, +10), and the same step takes the
        // anchored position from (50, 50) to (40, 60).
        Assert.Equal(new Vector2(40f, 60f), child.anchoredPosition);

        child.SetParent(panel, false);
        harness.Frames(1);
        Assert.Equal(new Vector2(40f, 60f), child.anchoredPosition);
        // The panel's corner at 100 plus 40 puts the child's centre at 140; adding half its width
        // of 10 turns its left edge back into that centre.
        Near(140f, UiBuild.Corners(child)[0].x + 5f);

        child.anchorMin = Vector2.zero;
        child.anchorMax = new Vector2(1f, 0f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300f);
        Near(300f, child.rect.width);
        // The anchors now span the panel's width of 400, so a width of 300 is stored as 300 - 400
        // = -100.
        Near(-100f, child.sizeDelta.x);
    }
}
