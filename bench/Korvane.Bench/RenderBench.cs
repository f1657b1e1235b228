/*
 * Opens a real window, builds a generated city of boxes and times 300 frames one by one to report
 * median, 95th percentile, draw calls and allocation. Measure drives it: it resets the engine,
 * creates the window and loop, has Build make the city and BuildExtras add UI and animated figures
 * if asked, then steps. The three public cases differ only in the flags they pass, so their
 * figures can be compared.
 */
using System.Diagnostics;
using Korvane.Engine;
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;

namespace Korvane.Bench;

/// <summary>Windowed frame time at 1280x720, uncapped, with 3,000 box renderers (needs a DISPLAY; run under xvfb-run).</summary>
public static class RenderBench
{
    public static string Separate() => Measure(batched: false);
    public static string Batched() => Measure(batched: true);
    /// <summary>The static-batched boxes plus 200 UI elements and 30 walking figures.</summary>
    public static string Presentation() => Measure(batched: true, extras: true);

    static string Measure(bool batched, bool extras = false)
    {
        // Returns before the engine is reset or a window opened, so a machine without a display
        // gets a message in place of a figure.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "skipped: no DISPLAY (run under xvfb-run)";
        GameStatics.ResetAll();
        Log.Enabled = false;
        var window = new RaylibWindow(1280, 720, "render bench", uncapped: true);
        try
        {
            Screen.SetSize(window.Width, window.Height, window.RefreshRate);
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            Build(batched);
            if (extras) BuildExtras();
            // One simulated second goes untimed, so first-frame work stays out of the samples.
            for (var i = 0; i < 60; i++) loop.Step(1f / 60f);
            const int frames = 300;
            var ms = new double[frames];
            var sw = new Stopwatch();
            var drawCalls = 0;
            var alloc0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                // Restarted for each frame because the percentiles need separate samples; one
                // total would give only a mean.
                sw.Restart();
                loop.Step(1f / 60f);
                ms[i] = sw.Elapsed.TotalMilliseconds;
                // Overwritten every frame, so the report shows the count of the last one.
                drawCalls = loop.Render.DrawCalls;
            }
            var allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;
            // Sorting turns positions into percentiles: of 300 samples, index 150 is the median
            // and index 285 the p95.
            Array.Sort(ms);
            return "3,000 boxes " + (batched ? "static-batched" : "drawn one by one") + (extras ? ", 200 UI elements, 30 walking figures" : "") + ": median " + ms[frames / 2].ToString("F2") +
                   " ms, p95 " + ms[(int)(frames * 0.95)].ToString("F2") + " ms, " + drawCalls + " draw calls, " + allocPerFrame + " B allocated a frame";
        }
        finally
        {
            window.Close();
            Log.Enabled = true;
        }
    }

    static void BuildExtras()
    {
        var canvas = new GameObject("Canvas").AddComponent<Korvane.Engine.UI.Canvas>();
        var sprite = Sprite.Create(Texture2D.Solid(new Color(0.2f, 0.4f, 0.9f, 0.8f), "ui"));
        for (var i = 0; i < 100; i++)
        {
            var img = new GameObject("Image " + i);
            img.transform.SetParent(canvas.transform, false);
            var rt = img.AddComponent<Korvane.Engine.UI.RectTransform>();
            // Both anchors sit at the canvas's top left corner, which is why the offsets below go
            // right with positive x and down with negative y.
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            // Twenty images a row, 60 units apart: image 47 is column 7, row 2, at (460, -160).
            rt.anchoredPosition = new Vector2(40 + (i % 20) * 60, -40 - (i / 20) * 60);
            rt.sizeDelta = new Vector2(50, 50);
            var image = img.AddComponent<Korvane.Engine.UI.Image>();
            image.sprite = sprite;
            image.type = Korvane.Engine.UI.Image.Type.Filled;
            // Fill runs from 0 to 0.9 in steps of ten images, so the partly filled path is
            // exercised at several amounts.
            image.fillAmount = (i % 10) / 10f;
            var label = new GameObject("Label " + i);
            label.transform.SetParent(img.transform, false);
            label.AddComponent<Korvane.Engine.UI.RectTransform>().sizeDelta = new Vector2(50, 20);
            var text = label.AddComponent<Korvane.Engine.UI.Text>();
            text.text = "$ " + (i * 37).ToString("#,###0");
            text.fontSize = 12;
        }
        for (var i = 0; i < 30; i++)
        {
            var fig = Korvane.Content.HumanoidFigure.Build("Figure " + i);
            fig.transform.position = new Vector3(-15 + (i % 10) * 3f, 0, 5 + (i / 10) * 3f);
            // Each figure starts a thirtieth further into the walk, so they do not share one pose.
            Korvane.Content.HumanoidFigure.CreateAnimator(fig).Play("walk", 0, i / 30f);
        }
    }

    static void Build(bool batched)
    {
        var mats = new Material[8];
        for (var i = 0; i < mats.Length; i++) mats[i] = new Material(Color.HSVToRGB(i / 8f, 0.6f, 0.9f), "M" + i);
        var root = new GameObject("City");
        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.transform.localScale = new Vector3(30, 1, 30);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.4f, 0.5f, 0.4f), "Ground");
        for (var i = 0; i < 3000; i++)
        {
            var go = Primitives.Create(PrimitiveType.Cube, "Box" + i);
            go.isStatic = true;
            go.transform.SetParent(root.transform, false);
            var x = i % 60;
            var z = i / 60;
            // Heights cycle through 1, 5, 4, 3, 2 as i rises, since 7919 leaves 4 when divided by
            // 5; the layout is therefore the same on each run.
            var h = 1f + (i * 7919 % 5);
            // Sixty boxes a row and 50 rows: box 125 is column 5, row 2, at x = -75, z = 6.
            // Raising the centre by half the height stands the box on the ground.
            go.transform.localPosition = new Vector3((x - 30) * 3f, h * 0.5f, z * 3f);
            go.transform.localScale = new Vector3(1.5f, h, 1.5f);
            go.GetComponent<MeshRenderer>()!.sharedMaterial = mats[i % mats.Length];
        }
        // Runs once all boxes are parented, placed and given materials, because it combines what
        // is under the root at that moment. The ground is not under the root and stays separate.
        if (batched) StaticBatching.Combine(root);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 45, -40);
        cam.transform.LookAt(new Vector3(0, 0, 60));
        var c = cam.AddComponent<Camera>();
        c.farClipPlane = 400f;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        sun.AddComponent<Light>().type = LightType.Directional;
    }
}
