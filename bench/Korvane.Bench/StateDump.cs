using Korvane.Engine;
using Korvane.Engine.Physics;

namespace Korvane.Bench;

/// <summary>
/// Poses of every rigid body in TrafficBench and the next random number after some frames headless:
/// run it on two builds and compare the text, to show an optimisation left the simulation alone.
/// </summary>
public static class StateDump
{
    public static string Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-statedump-" + Environment.ProcessId);
        try
        {
            // Another scene by name (the default boot's, say) to compare that one the same way.
            var scene = Environment.GetEnvironmentVariable("KORVANE_STATE_SCENE");
            HeadlessBench.Boot(dir, string.IsNullOrEmpty(scene) ? Korvane.Content.TrafficBench.SceneName : scene, out var loop);
            var frames = HeadlessBench.FramesFromEnv(3000);
            var sb = new System.Text.StringBuilder();
            for (var i = 1; i <= frames; i++)
            {
                loop.Step(1f / 60f);
                if (i % 500 != 0) continue;
                sb.AppendLine("frame " + i);
                foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>())
                {
                    var p = rb.transform.position;
                    var r = rb.transform.rotation;
                    sb.AppendLine("  " + rb.gameObject.name + " " + p.x.ToString("R") + " " + p.y.ToString("R") + " " + p.z.ToString("R") + " " + r.y.ToString("R"));
                }
                sb.AppendLine("  random " + Rand.value.ToString("R"));
            }
            var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(sb.ToString()));
            var path = Environment.GetEnvironmentVariable("KORVANE_STATE_FILE");
            if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, sb.ToString());
            return "state hash " + Convert.ToHexString(hash)[..16];
        }
        finally
        {
            EngineLoop.Quit();
            Log.Enabled = true;
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
