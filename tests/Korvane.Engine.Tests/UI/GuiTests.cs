/*
 * Checks the immediate-mode GUI, where behaviours draw and test for clicks inside OnGUI while
 * frames run. Small behaviours here issue the calls; the tests then read the recorded hits or the
 * draw commands in GuiPass.Commands. Touch positions count y upwards and GUI rects count it
 * downwards, so on the 720-high screen a GUI y is 720 minus the touch y.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class GuiTests
{
    /// <summary>
    /// Draws the buttons in its layout on each OnGUI call and notes the index of each one that
    /// reports a click, so a test can see which button won and in what order.
    /// </summary>
    sealed class Buttons : Behaviour
    {
        public readonly List<(Rect rect, int depth)> layout = new();
        public readonly List<int> hits = new();
        public float rotate;
        public override void OnGUI()
        {
            // This runs anew on each OnGUI call, so the matrix has to start unrotated each time;
            // otherwise the turns would add up from frame to frame.
            if (rotate != 0f) GUIUtility.RotateAroundPivot(rotate, new Vector2(100f, 100f));
            for (var i = 0; i < layout.Count; i++)
            {
                // Depth applies to the calls after it, so it must be set before each button.
                GUI.depth = layout[i].depth;
                if (GUI.Button(layout[i].rect, "b" + i)) hits.Add(i);
            }
        }
    }

    static Buttons Setup(Harness h, params (Rect, int)[] layout)
    {
        Screen.SetSize(1280, 720, 60);
        var b = new GameObject("gui").AddComponent<Buttons>();
        b.layout.AddRange(layout);
        h.Frames(1);
        return b;
    }

    static void Tap(Harness h, Vector2 yUp)
    {
        // Both phases are injected before a frame runs, so a tap shorter than one frame must still
        // count as a press and a release.
        Input.InjectTouch(5, yUp, TouchPhase.Began);
        Input.InjectTouch(5, yUp, TouchPhase.Ended);
        h.Frames(2);
    }

    [Theory]
    [InlineData(100f, 670f, 1)]   // GUI (100, 50): inside
    [InlineData(100f, 50f, 0)]    // GUI (100, 670): the same numbers read y down miss
    [InlineData(139f, 681f, 1)]   // GUI (139, 39): inside the far corner
    [InlineData(141f, 670f, 0)]   // just right of the rect
    public void TouchesWithYUpHitGuiRectsWithYDown(float x, float yUp, int hits)
    {
        var h = new Harness();
        // The rect spans x 80 to 140 and y 30 to 70, counted down. A touch at y 670 becomes 720 -
        // 670 = 50, which is inside.
        var b = Setup(h, (new Rect(80f, 30f, 60f, 40f), 0));
        Tap(h, new Vector2(x, yUp));
        Assert.Equal(hits, b.hits.Count);
    }

    [Fact]
    public void MouseClickFiresOnReleaseInsideAfterPressInside()
    {
        var h = new Harness();
        var b = Setup(h, (new Rect(80f, 30f, 60f, 40f), 0));
        // Unlike touches, the script mouse is given with y down here: (100, 50) lies inside the
        // rect as it stands. Holding the button for three frames must not fire.
        Input.SetScriptMouse(new Vector2(100f, 50f), true);
        h.Frames(3);
        Assert.Empty(b.hits);
        Input.SetScriptMouse(new Vector2(110f, 60f), false);
        h.Frames(1);
        Assert.Equal(new[] { 0 }, b.hits);

        // Dragged out before release: nothing.
        Input.SetScriptMouse(new Vector2(100f, 50f), true);
        h.Frames(1);
        Input.SetScriptMouse(new Vector2(400f, 400f), false);
        h.Frames(1);
        Assert.Single(b.hits);
    }

    [Fact]
    public void LowerDepthDrawsOnTopAndTakesTheClick()
    {
        var h = new Harness();
        // Called first at depth -1 (on top), then an overlapping one at depth 2.
        var b = Setup(h, (new Rect(0f, 0f, 100f, 100f), -1), (new Rect(50f, 50f, 100f, 100f), 2));
        // (75, 75) lies in both rects and goes to the button at depth -1, although the other is
        // called later. (125, 125) lies only in the second.
        Tap(h, new Vector2(75f, 720f - 75f));
        Assert.Equal(new[] { 0 }, b.hits);
        Tap(h, new Vector2(125f, 720f - 125f));
        Assert.Equal(new[] { 0, 1 }, b.hits);

        // Higher depth is drawn first; within a depth, call order holds.
        h.Frames(1);
        // Commands are kept in drawing order, back to front, so depths must fall along the list
        // and the first is 2.
        var order = GuiPass.Commands.Select(c => c.depth).ToArray();
        Assert.Equal(order.OrderByDescending(d => d).ToArray(), order);
        Assert.Equal(2, GuiPass.Commands[0].depth);
    }

    [Fact]
    public void TheMatrixRotatesHitAreasAndScreenToGuiUndoesIt()
    {
        var h = new Harness();
        var b = Setup(h, (new Rect(150f, 90f, 40f, 20f), 0));
        b.rotate = 90f;
        h.Frames(1);
        // Rotating 90 degrees clockwise (y down) about (100, 100) takes (170, 100) to (100, 170).
        Tap(h, new Vector2(170f, 720f - 100f));
        // The unrotated centre must miss now, which shows that the hit area turns with the matrix.
        Assert.Empty(b.hits);
        Tap(h, new Vector2(100f, 720f - 170f));
        Assert.Single(b.hits);

        var probe = new GameObject("probe").AddComponent<ScreenProbe>();
        h.Frames(1);
        Assert.Equal(170f, probe.gui.x, 3);
        Assert.Equal(100f, probe.gui.y, 3);
    }

    /// <summary>
    /// Asks for the GUI point under screen (100, 550), which is (100, 170) with y down. Undoing the
    /// 90 degree turn about (100, 100) gives (170, 100).
    /// </summary>
    sealed class ScreenProbe : Behaviour
    {
        public Vector2 gui;
        public override void OnGUI()
        {
            GUIUtility.RotateAroundPivot(90f, new Vector2(100f, 100f));
            gui = GUIUtility.ScreenToGuiPoint(new Vector2(100f, 720f - 170f));
        }
    }

    sealed class Drawer : Behaviour
    {
        public Texture2D tex = Texture2D.Solid(Color.red);
        public override void OnGUI()
        {
            // The texture is drawn with aspect 1. Fitting it into 200 by 100 gives a 100 by 100
            // square, centred at x = 50. Cropping fills the full rect and shows only the middle
            // half of the texture's height, so v runs from 0.25 to 0.75.
            GUI.DrawTexture(new Rect(0f, 0f, 200f, 100f), tex, ScaleMode.ScaleToFit, true, 1f);
            GUI.DrawTexture(new Rect(0f, 0f, 200f, 100f), tex, ScaleMode.ScaleAndCrop, true, 1f);
            GUI.DrawTexture(new Rect(0f, 0f, 200f, 100f), null);
            GUI.Label(new Rect(0f, 0f, 10f, 10f), "x");
        }
    }

    [Fact]
    public void ScaleModesFitOrCropAndBadCallsAreLoggedNotThrown()
    {
        var h = new Harness();
        new GameObject("d").AddComponent<Drawer>();
        h.Frames(2);
        var cmds = GuiPass.Commands;
        Assert.Equal(new Rect(50f, 0f, 100f, 100f), cmds[0].rect);
        Assert.Equal(new Rect(0f, 0.25f, 1f, 0.5f), cmds[1].uv);
        // The call with a null texture adds no command, so the label comes third.
        Assert.Equal(GuiCommandKind.Text, cmds[2].kind);
        // Two frames have run, yet the message may appear only once, so a bad call does not fill
        // the log on each frame.
        Assert.Single(h.Logs, l => l.Contains("no texture"));

        // Called from the test and not from a behaviour's OnGUI, this must log an error message
        // and return without throwing.
        GUI.Label(new Rect(0f, 0f, 10f, 10f), "outside");
        Assert.Contains(h.Logs, l => l.Contains("only work inside OnGUI"));
    }
}
