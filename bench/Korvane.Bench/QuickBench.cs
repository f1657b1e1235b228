/*
 * Maps case names to functions that return one line of text, and runs the ones asked for in order,
 * printing each result with its total time. Cases run one after another in the same process, so
 * they share the engine's static state.
 */
using System.Diagnostics;

namespace Korvane.Bench;

/// <summary>Stopwatch figures for the closing notes: each case prints one line.</summary>
public static class QuickBench
{
    static readonly Dictionary<string, Func<string>> Cases = new()
    {
        ["loop-idle"] = LoopBench.Idle,
        ["loop-active"] = LoopBench.Active,
        ["render-3000"] = RenderBench.Separate,
        ["render-3000-batched"] = RenderBench.Batched,
        ["presentation"] = RenderBench.Presentation,
        ["physics-step"] = PhysicsBench.Step,
        ["path-query"] = PhysicsBench.Path,
        ["callcentre-line"] = CallCentreBench.Line,
        ["headless-trafficbench"] = HeadlessBench.TrafficBench,
        ["headless-drive"] = HeadlessBench.DefaultDrive,
        ["window-trafficbench"] = WindowBench.TrafficBench,
        ["window-profile"] = WindowProfile.Run,
        ["allocation-spikes"] = AllocationSpikes.Run,
        ["state-dump"] = StateDump.Run,
    };

    /// <summary>
    /// Adding under an existing name replaces that case.
    /// </summary>
    public static void Add(string name, Func<string> run) => Cases[name] = run;

    public static int Run(string[] names)
    {
        var chosen = names.Length == 0 ? Cases.Keys.ToArray() : names;
        foreach (var n in chosen)
        {
            // Names are checked as they are reached: with "path-query nope", path-query runs and
            // prints before the exit code 2.
            if (!Cases.TryGetValue(n, out var run))
            {
                Console.Error.WriteLine("unknown case " + n + "; known: " + string.Join(", ", Cases.Keys));
                return 2;
            }
            // Covers the whole case, set-up and warm-up included, unlike the figures inside the
            // line.
            var sw = Stopwatch.StartNew();
            var line = run();
            Console.WriteLine(n + ": " + line + "  (" + sw.Elapsed.TotalSeconds.ToString("F1") + " s)");
        }
        return 0;
    }
}
