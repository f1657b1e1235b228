/*
 * Plays one whole headless run of the app through its command line and judges it from the JSON
 * report it writes. The test fills a temporary data folder with settings and a timed key script,
 * hands both to AppRunner, then reads game time, wallet and grant count back. The folder is
 * deleted in the finally block, even when an assertion fails.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public class CornerBonusRunTests
{
    [Fact]
    public void A_scripted_run_pauses_and_resumes_and_three_presses_of_one_offer_pay_500_once()
    {
        GameStatics.ResetAll();
        var dir = Directory.CreateTempSubdirectory("korvane-corner-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            CityBoot.DriveAtOnce(data);
            // Written after DriveAtOnce, which has to leave the data folder in place for this
            // write. A 0.5 s advert is over before the next scripted press, 0.7 s later.
            File.WriteAllText(Path.Combine(data, Config.FileName),
                "{\"" + ConfigKeys.StartMenus + "\": false, \"" + ConfigKeys.AdFill + "\": \"always\", \"" + ConfigKeys.AdDuration + "\": 0.5}");
            NoPickups.In(data);
            // Escape pauses for a second; the offer grows in at about 20.5 s (the pause holds it a second)
            // and is pressed three times while it is up and shrinking away.
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, string.Join("\n",
                "8.0 tap Escape",
                "9.0 tap Escape",
                "22.0 tap G",
                "22.7 tap G",
                "23.2 tap G") + "\n");
            var report = Path.Combine(dir, "report.json");
            var args = new[] { "--headless", "--frames", "1620", "--data-dir", data, "--input", script, "--report", report };
            Assert.True(AppOptions.TryParse(args, out var o, out var err), err);
            Assert.Equal(0, AppRunner.Run(o));

            var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
            // One second of the run stood still.
            Assert.InRange(r.GetProperty("gameTime").GetDouble(), 25.9, 26.1);
            Assert.True(r.GetProperty("hudShown").GetBoolean());
            // One grant of 500 on top of 1000; a second paid press would give 2000.
            Assert.Equal(1500.0, r.GetProperty("wallet").GetDouble());
            Assert.Equal(1, r.GetProperty("cornerGrants").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
