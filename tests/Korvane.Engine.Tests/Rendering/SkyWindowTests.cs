using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Needs a real window: runs only with KORVANE_WINDOW_TESTS=1 and a DISPLAY (e.g. under xvfb-run).</summary>
[Collection("Engine")]
public class SkyWindowTests
{
    readonly ITestOutputHelper _out;
    public SkyWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheSkyFillsOnlyWhatTheOpaquePassLeftEmpty()
    {
        if (Environment.GetEnvironmentVariable("KORVANE_WINDOW_TESTS") != "1" || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _out.WriteLine("skipped: set KORVANE_WINDOW_TESTS=1 and run under a display (xvfb-run)");
            return;
        }
        _ = new Harness();
        var window = new RaylibWindow(320, 240, "sky test", uncapped: true);
        try
        {
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            // A green horizon under a red top: the sky high in the view is mostly red.
            RenderSettings.skyHorizonColor = Color.green;
            RenderSettings.skyTopColor = Color.red;
            var rt = new RenderTexture(64, 64);
            var camGo = new GameObject("Shot");
            camGo.transform.position = new Vector3(0, 0, -5);
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.targetTexture = rt;
            cam.enabled = false;
            // A half-see-through opaque quad over the upper left: what lies under it shows through its blend,
            // so a sky drawn under it would tint it red.
            var quad = Primitives.Create(PrimitiveType.Quad);
            quad.transform.position = new Vector3(-1.5f, 1.5f, 0);
            quad.transform.localScale = new Vector3(3f, 3f, 1f);
            quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 1f, 1f, 0.5f)) { unlit = true };
            loop.Step(1f / 60f);

            cam.Render();
            var tex = new Texture2D(1, 1);
            rt.ReadInto(tex);
            var sky = tex.GetPixel(56, 60);
            var covered = tex.GetPixel(8, 60);
            _out.WriteLine("sky " + sky + ", covered " + covered);
            Assert.True(sky.r > 0.55f && sky.g < 0.45f, "the open sky is drawn: " + sky);
            // White over the cleared horizon green, never over the red sky.
            Assert.True(covered.g > 0.9f && covered.r < 0.6f && covered.r > 0.4f, "covered pixel: " + covered);
        }
        finally
        {
            window.Close();
        }
    }
}
