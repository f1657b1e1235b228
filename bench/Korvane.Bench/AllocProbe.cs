/*
 * Boots TrafficBench headless and steps 2,000 frames, listing those past the first 12 s whose step
 * allocated over 8,000 bytes on the calling thread.
 */
using Korvane.Engine;
namespace Korvane.Bench;
public static class AllocProbe
{
    public static string Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-allocprobe-" + Environment.ProcessId);
        HeadlessBench.Boot(dir, Korvane.Content.TrafficBench.SceneName, out var loop);
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < 2000; i++)
        {
            var cars = World.UpdateList.Count;
            // Read afresh for each frame, so text appended to the report falls outside the
            // measured span.
            var a = GC.GetAllocatedBytesForCurrentThread();
            loop.Step(1f / 60f);
            var used = GC.GetAllocatedBytesForCurrentThread() - a;
            if (i > 720 && used > 8000) sb.AppendLine("frame " + Time.frameCount + ": " + (used / 1024.0).ToString("F1") + " KB, objects " + cars + " -> " + World.UpdateList.Count);
        }
        EngineLoop.Quit();
        return sb.ToString();
    }
}
