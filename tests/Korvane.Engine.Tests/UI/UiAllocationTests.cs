/*
 * Guards against garbage in steady UI frames by comparing the thread's allocated bytes before and
 * after twenty rounds of event processing and mesh building. The scene mixes a radial dial, a
 * button and wrapped text under a CanvasGroup.
 */
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class UiAllocationTests
{
    [Fact]
    public void SteadyFramesOfLayoutHitTestsAndMeshesAllocateNothing()
    {
        var h = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Rect(canvas, "panel", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(-40f, -40f));
        panel.gameObject.AddComponent<CanvasGroup>();
        var dial = UiBuild.At<Image>(panel, "dial", new Vector2(300f, 300f), new Vector2(100f, 100f));
        dial.type = Image.Type.Filled;
        dial.fillAmount = 0.65f;
        var button = UiBuild.At<Image>(panel, "button", new Vector2(600f, 300f), new Vector2(200f, 60f));
        button.gameObject.AddComponent<Button>();
        var label = UiBuild.At<Text>(button, "label", new Vector2(100f, 30f), new Vector2(200f, 60f));
        label.text = "A label that wraps over two lines";
        // The panel is inset by 20, so the button spans x 520 to 720 and y 290 to 350, and this
        // touch lands on it.
        Input.InjectTouch(2, new Vector2(600f, 300f), TouchPhase.Began);
        h.Frames(3);

        var tris = new List<UiVertex>(256);
        void Frame()
        {
            // Turning the dial changes a transform each round, so the measurement does not cover
            // just an unchanged scene.
            dial.transform.Rotate(0f, 0f, 1f);
            UiEvents.Process();
            foreach (var it in UiSystem.Items)
            {
                tris.Clear();
                it.graphic.PopulateMesh(tris);
                if (it.graphic is Text t) _ = t.Lines();
            }
        }
        // A warm-up round lets one-time costs, such as growing the vertex list, fall before the
        // first reading. Clear keeps the list's capacity.
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
