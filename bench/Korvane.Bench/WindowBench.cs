using System.Diagnostics;
using Korvane.Engine;
using Korvane.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Bench;

/// <summary>
/// TrafficBench in the window, uncapped, beside a bare Raylib scene (a floor and boxes, each its own draw
/// call, as many as the game makes), alternating 20 frames of each so both see the same machine load.
/// Reports both medians and their ratio. Needs a DISPLAY (xvfb-run); the size comes from
/// KORVANE_BENCH_SIZE (default 1280x720), KORVANE_BENCH_SHOT=path writes the game's picture after the warm-up,
/// KORVANE_FLUSH_TRIS sets how many triangles the game submits between flushes (0: only after the opaque pass).
/// The game steps 1/60 s a frame, as headless, so its pictures repeat from run to run.
/// </summary>
public static class WindowBench
{
    // Short blocks, many rounds: the two scenes share the machine's load as evenly as it can be arranged.
    const int Rounds = 40;
    const int Block = 20;

    public static string TrafficBench()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "skipped: no DISPLAY (run under xvfb-run)";
        var (w, h) = Size();
        var dir = Path.Combine(Path.GetTempPath(), "korvane-window-bench-" + Environment.ProcessId);
        var window = new RaylibWindow(w, h, "traffic bench", uncapped: true);
        Raylib_cs.Mesh box = default, floor = default;
        Raylib_cs.Material mat = default;
        try
        {
            Screen.SetSize(window.Width, window.Height, window.RefreshRate);
            HeadlessBench.Boot(dir, Korvane.Content.TrafficBench.SceneName, out var loop,
                new EngineLoop(new RaylibRenderBackend(), null, window));
            if (int.TryParse(Environment.GetEnvironmentVariable("KORVANE_FLUSH_TRIS"), out var flushTris)) GlSubmit.flushTriangles = flushTris;
            var shot = Environment.GetEnvironmentVariable("KORVANE_BENCH_SHOT");
            const int warmUp = 720;
            for (var i = 1; i <= warmUp; i++)
            {
                if (i == warmUp && !string.IsNullOrEmpty(shot)) loop.RequestScreenshot(shot);
                loop.Step(1f / 60f);
            }
            var drawCalls = loop.Render.DrawCalls;

            box = RL.GenMeshCube(2f, 2f, 2f);
            floor = RL.GenMeshPlane(400f, 400f, 1, 1);
            mat = RL.LoadMaterialDefault();
            var camera = new Camera3D(new System.Numerics.Vector3(0f, 6f, -12f), new System.Numerics.Vector3(0f, 2f, 20f),
                new System.Numerics.Vector3(0f, 1f, 0f), 60f, CameraProjection.Perspective);

            var game = new List<double>();
            var bare = new List<double>();
            var sw = new Stopwatch();
            for (var r = 0; r < Rounds; r++)
            {
                for (var i = 0; i < Block; i++)
                {
                    sw.Restart();
                    loop.Step(1f / 60f);
                    game.Add(sw.Elapsed.TotalMilliseconds);
                }
                for (var i = 0; i < Block; i++)
                {
                    sw.Restart();
                    BareFrame(camera, floor, box, mat, drawCalls);
                    bare.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            var g = Median(game);
            var b = Median(bare);
            return w + "x" + h + ": TrafficBench median " + g.ToString("F2") + " ms (p95 " + P95(game).ToString("F2") + "), "
                   + drawCalls + " draw calls; bare floor with " + drawCalls + " draws median " + b.ToString("F2") + " ms; ratio " + (g / b).ToString("F2");
        }
        finally
        {
            if (mat.Shader.Id != 0) { RL.UnloadMesh(box); RL.UnloadMesh(floor); }
            EngineLoop.Quit();
            window.Close();
            Log.Enabled = true;
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A sky-coloured clear, a floor and boxes in rows before the camera: one draw call each.</summary>
    static void BareFrame(Camera3D camera, Raylib_cs.Mesh floor, Raylib_cs.Mesh box, Raylib_cs.Material mat, int draws)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        RL.BeginMode3D(camera);
        RL.DrawMesh(floor, mat, System.Numerics.Matrix4x4.Identity);
        for (var i = 1; i < draws; i++)
        {
            var x = (i % 10 - 4.5f) * 4f;
            var z = 8f + i / 10 * 5f;
            RL.DrawMesh(box, mat, System.Numerics.Matrix4x4.Transpose(System.Numerics.Matrix4x4.CreateTranslation(x, 1f, z)));
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    static (int, int) Size()
    {
        var s = Environment.GetEnvironmentVariable("KORVANE_BENCH_SIZE") ?? "1280x720";
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0 ? (w, h) : (1280, 720);
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    static double P95(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[(int)(a.Length * 0.95)];
    }
}
