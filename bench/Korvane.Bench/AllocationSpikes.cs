using Korvane.Engine;

namespace Korvane.Bench;

/// <summary>
/// The frames of a headless TrafficBench run (after the 12 s warm-up) that allocate more than 4 KB, with the
/// count of updating behaviours before and after: a frame that adds some is one that made objects.
/// </summary>
public static class AllocationSpikes
{
    public static string Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-allocation-spikes-" + Environment.ProcessId);
        try
        {
            HeadlessBench.Boot(dir, Korvane.Content.TrafficBench.SceneName, out var loop);
            var sb = new System.Text.StringBuilder();
            var frames = 720 + HeadlessBench.FramesFromEnv(1300);
            for (var i = 0; i < frames; i++)
            {
                var before = World.UpdateList.Count;
                var a = GC.GetAllocatedBytesForCurrentThread();
                loop.Step(1f / 60f);
                var used = GC.GetAllocatedBytesForCurrentThread() - a;
                if (i >= 720 && used > 4096)
                    sb.AppendLine("frame " + Time.frameCount + ": " + (used / 1024.0).ToString("F1") + " KB, updating behaviours " + before + " -> " + World.UpdateList.Count);
            }
            return sb.Length == 0 ? "no frame above 4 KB" : sb.ToString();
        }
        finally
        {
            EngineLoop.Quit();
            Log.Enabled = true;
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
