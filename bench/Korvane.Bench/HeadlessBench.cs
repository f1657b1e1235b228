using System.Diagnostics;
using Korvane.Content;
using Korvane.Engine;

namespace Korvane.Bench;

/// <summary>
/// Headless frames per second of a game scene (1/60 s a frame, as `--headless` steps), after a 12 s
/// warm-up that takes TrafficBench past its traffic fill and ride start; also the largest allocation of one frame.
/// </summary>
public static class HeadlessBench
{
    public static string TrafficBench() => Measure(Korvane.Content.TrafficBench.SceneName);
    public static string DefaultDrive() => Measure(GameContent.BootScene);

    static string Measure(string scene)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-bench-" + Environment.ProcessId);
        try
        {
            Boot(dir, scene, out var loop);
            for (var i = 0; i < 720; i++) loop.Step(1f / 60f);
            var frames = FramesFromEnv(6000);
            var worst = 0L;
            var worstFrame = 0;
            var total0 = GC.GetAllocatedBytesForCurrentThread();
            var cpu0 = ThreadCpuSeconds();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                loop.Step(1f / 60f);
                var used = GC.GetAllocatedBytesForCurrentThread() - a;
                if (used > worst) { worst = used; worstFrame = Time.frameCount; }
            }
            var seconds = sw.Elapsed.TotalSeconds;
            var cpu = ThreadCpuSeconds() - cpu0;
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - total0) / frames;
            var fps = frames / seconds;
            // Frames per second of processor time as well: on a loaded machine the wall clock also counts waiting for a core.
            return scene + ": " + fps.ToString("#,###0") + " frames/s headless (" + (fps / 60.0).ToString("F0") + "x real time; "
                   + (cpu > 0 ? (frames / cpu).ToString("#,###0") : "?") + " per second of the loop thread's processor time), "
                   + perFrame + " B allocated a frame on average, at most " + (worst / 1024.0).ToString("F1") + " KB (frame " + worstFrame + ")";
        }
        finally
        {
            EngineLoop.Quit();
            Log.Enabled = true;
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal static void Boot(string dataDir, string scene, out EngineLoop loop, EngineLoop? withBackends = null)
    {
        GameStatics.ResetAll();
        Log.ForceEnabled = false;
        Application.identifier = "com.korvane.telmora";
        Application.isHeadless = withBackends is null;
        Application.persistentDataPath = dataDir;
        Directory.CreateDirectory(dataDir);
        Screen.SetSize(1280, 720, 60);
        Rand.InitState(0);
        SettingsStore.Open(dataDir);
        Config.Load(dataDir);
        GameContent.RegisterAll();
        loop = withBackends ?? new EngineLoop();
        SceneManager.LoadScene(scene);
    }

    /// <summary>Processor time of this thread so far (Linux scheduler statistics; 0 elsewhere).</summary>
    static double ThreadCpuSeconds()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            return long.Parse(text.Split(' ')[0]) / 1e9;
        }
        catch (Exception) { return 0; }
    }

    internal static int FramesFromEnv(int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable("KORVANE_BENCH_FRAMES"), out var n) && n > 0 ? n : fallback;
}
