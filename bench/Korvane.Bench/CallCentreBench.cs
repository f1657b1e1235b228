/*
 * Runs the call-centre showcase through the application's own option parser and runner, then turns
 * static counters on the route line into a queries-per-step figure. The counters are read after
 * the run returns, and the temporary data folder is deleted however the run ends.
 */
using System.Diagnostics;
using Korvane.App;
using Korvane.Engine;
using Korvane.Game.CityCore.V1Rides;

namespace Korvane.Bench;

/// <summary>The call-centre route line: path queries per physics step with the line on, and their cost, in the staged ride.</summary>
public static class CallCentreBench
{
    public static string Line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-bench-callcentre-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // The 1,100 frames passed here and the 1,100 in the result text are separate literals,
            // so change both together.
            if (!AppOptions.TryParse(new[] { "--scene", "CallCentreShowcase", "--headless", "--frames", "1100", "--data-dir", dir }, out var o, out var err))
                return "bad options: " + err;
            var sw = Stopwatch.StartNew();
            AppRunner.Run(o);
            var seconds = sw.Elapsed.TotalSeconds;
            var queries = OrbiskTaxiV1RoadLine.pathQueries;
            var steps = OrbiskTaxiV1RoadLine.drawnSteps;
            // With no counted steps the average is reported as 0 instead of dividing by zero.
            var perStep = steps > 0 ? (double)queries / steps : 0;
            return queries + " path queries over " + steps + " physics steps with the line on (" + perStep.ToString("F2")
                   + " a step); 1,100 frames of the staged ride in " + seconds.ToString("F2") + " s headless";
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
