/*
 * Measures frame times in three game states and writes a median and a 95th percentile for each to
 * a file. The test returns at once unless an environment variable names that file. Otherwise it
 * hooks Bench.Frame into the app's per-frame callback and runs the app. The bench works through
 * timed slices, starting and ending each state itself, and quits the app after the last one; only
 * then is the report written.
 */
using System.Globalization;
using System.Text;
using Korvane.App;
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>
/// Frame times in a real window with full traffic (set KORVANE_ROADSIDE_BENCH to a file; run under Xvfb): driving, the
/// fuel bill over the city and the garage view with its bill, taken in turns so that a change in the
/// machine's load touches all three alike.
/// </summary>
[Collection("Engine")]
public class RoadsideFrameTimesTests
{
    /// <summary>
    /// Seconds of game time per slice. Four rounds of three states make 12 slices, about 48 s after
    /// the start-up wait.
    /// </summary>
    const float Slice = 4f;
    const int Rounds = 4;

    [Fact]
    public void Frame_times_of_driving_the_fuel_bill_and_the_garage_taken_in_turns()
    {
        var file = Environment.GetEnvironmentVariable("KORVANE_ROADSIDE_BENCH");
        if (string.IsNullOrEmpty(file)) return;
        GameStatics.ResetAll();
        using var dir = new TempFolder();
        var bench = new Bench();
        Assert.True(AppOptions.TryParse(new[] { "--scene", "TrafficBench", "--uncapped", "--frames", "100000", "--data-dir", dir.path }, out var o, out var err), err);
        try
        {
            // The hook is static, so the finally block clears it even when the run throws;
            // otherwise a later run would go on calling this bench.
            AppRunner.BeforeFrame = bench.Frame;
            Assert.Equal(0, AppRunner.Run(o));
        }
        finally { AppRunner.BeforeFrame = null; }
        File.WriteAllText(file, bench.Report());
        // If the 100000 frames run out before the last slice ends, Done stays false and the test
        // fails, though the report has been written.
        Assert.True(bench.Done);
    }

    sealed class Bench
    {
        static readonly string[] States = { "driving", "fuel bill over the city", "garage view with its bill" };
        readonly List<float>[] _times = { new(), new(), new() };
        float _sliceStart = -1f;
        int _slice;
        public bool Done;

        public void Frame(int frame)
        {
            var core = OrbiskGameCore.INSTANCE;
            // Start-up is left out: no slice begins until the controller exists and 5 s of game
            // time have passed.
            if (core == null || Time.time < 5f) return;
            var car = GameObject.Find("Player Car")!;
            var router = core.guiController!;
            // The states follow each other as 0, 1, 2, 0 and so on: slice 7 is state 1 in the
            // third round.
            var state = _slice % 3;
            // A negative start marks a slice that has not begun yet, so Begin runs once per slice.
            if (_sliceStart < 0f)
            {
                _sliceStart = Time.time;
                Begin(state, core, router, car);
            }
            var t = Time.time - _sliceStart;
            // The key is down for the first 3 of the 4 seconds, so it is already released when the
            // next state begins.
            if (state == 0) Input.SetScriptKey(KeyCode.W, t < Slice - 1f);
            // The first second is not recorded, which keeps the switch between states out of the
            // figures. Unscaled time is used so that the game's time scale cannot alter them.
            if (t > 1f) _times[state].Add(Time.unscaledDeltaTime);
            if (t < Slice) return;
            End(state, router);
            _slice++;
            _sliceStart = -1f;
            if (_slice < Rounds * 3) return;
            Done = true;
            Application.Quit();
        }

        static void Begin(int state, OrbiskGameCore core, OrbiskGUIController router, GameObject car)
        {
            switch (state)
            {
                case 0:
                    // Back on the long road by the start, heading along it.
                    OrbiskCarRespawn.RespawnOnStartPosition();
                    break;
                case 1:
                    router.ShowFuel(false);
                    // The bill opened here stays up for the whole slice; End closes it with
                    // ClickPay, a different method from PayClick.
                    router.fuelCanvas!.GetComponent<OrbiskGUIFuel>()!.PayClick();
                    break;
                case 2:
                    EngineObject.FindObjectOfType<OrbiskService>()!.CarOnSpot();
                    break;
            }
        }

        static void End(int state, OrbiskGUIController router)
        {
            if (state == 1) router.fuelCanvas!.GetComponent<OrbiskGUIFuel>()!.ClickPay();
            if (state == 2) router.serviceCanvas!.GetComponent<OrbiskGUIService>()!.ExitClick();
        }

        public string Report()
        {
            var sb = new StringBuilder();
            for (var i = 0; i < States.Length; i++)
            {
                // Sorted so that an index gives the percentile: with 250 frames the median is item
                // 125 and p95 item 237, as the cast drops the fraction of 237.5. A state without
                // samples is skipped, since there would be nothing to index.
                var s = _times[i].OrderBy(v => v).ToArray();
                if (s.Length == 0) continue;
                sb.Append(States[i]).Append(": median ").Append((s[s.Length / 2] * 1000f).ToString("F2", CultureInfo.InvariantCulture))
                    .Append(" ms, p95 ").Append((s[(int)(s.Length * 0.95f)] * 1000f).ToString("F2", CultureInfo.InvariantCulture))
                    .Append(" ms over ").Append(s.Length).Append(" frames\n");
            }
            return sb.ToString();
        }
    }
}
