using Korvane.Engine.Tests.Support;
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Which clears the screen gets and which it can do without. Needs a real window (see WindowFact).</summary>
[Collection("Engine")]
public class ScreenClearWindowTests
{
    [WindowFact]
    public void AnOverlayCameraDrawsOverTheViewAndAFrameWithoutCamerasIsBlack()
    {
        var h = new Harness();
        var window = new RaylibWindow(320, 240, "clear test", uncapped: true);
        var shot = Path.Combine(Path.GetTempPath(), "korvane-clear-" + Environment.ProcessId + ".png");
        try
        {
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            // The view: a red wall right in front of its camera, filling the screen.
            var viewGo = new GameObject("View");
            var view = viewGo.AddComponent<Camera>();
            view.clearFlags = CameraClearFlags.SolidColor;
            view.backgroundColor = Color.blue;
            var wall = Primitives.Create(PrimitiveType.Quad);
            wall.transform.position = new Vector3(0, 0, 1f);
            wall.transform.localScale = new Vector3(10f, 10f, 1f);
            wall.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.red) { unlit = true };
            // The overlay: depth cleared, a see-through green quad far beyond the wall's depth, on its own layer.
            var overGo = new GameObject("Overlay");
            overGo.transform.position = new Vector3(500f, 0f, 0f);
            var over = overGo.AddComponent<Camera>();
            over.clearFlags = CameraClearFlags.Depth;
            over.depth = 1;
            over.cullingMask = 1 << 5;
            view.cullingMask = ~(1 << 5);
            var badge = Primitives.Create(PrimitiveType.Quad);
            badge.layer = 5;
            badge.transform.position = new Vector3(500f, 0f, 50f);
            badge.transform.localScale = new Vector3(20f, 20f, 1f);
            badge.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0f, 1f, 0f, 0.5f)) { unlit = true, transparent = true };

            Color Shot()
            {
                loop.RequestScreenshot(shot);
                loop.Step(1f / 60f);
                Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var png, out var error), error);
                var p = png!.GetPixel(160, 120);
                return new Color(p.r / 255f, p.g / 255f, p.b / 255f);
            }
            loop.Step(1f / 60f);
            // Half green over the red wall: the overlay is not hidden by the wall's nearer depth.
            ColorAssert.Near(new Color(0.5f, 0.5f, 0f), Shot(), 0.06f);

            // No camera left: the frame is cleared to black, not left with the last picture.
            view.enabled = false;
            over.enabled = false;
            loop.Step(1f / 60f);
            ColorAssert.Near(Color.black, Shot(), 0.06f);
            Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        }
        finally
        {
            window.Close();
            File.Delete(shot);
        }
    }
}
