/*
 * Runs the application as a command line would: arguments go through AppOptions.TryParse,
 * AppRunner.Run plays a fixed number of frames, and the results are read back from the report and
 * settings files. Each test works in its own temporary folder, which is also the data folder, so
 * saved progress does not pass from one test to another.
 */
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using System.Text.Json;
using Korvane.App;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class HeadlessDriveTests
{
    [Theory]
    [InlineData("com.korvane.telmora", "Taxi_1")]
    [InlineData("com.korvane.varnix", "Bus_1")]
    [InlineData("com.korvane.quendal", "Taxi_2")]
    public void Each_edition_boots_into_the_city_and_drives_twenty_seconds_down_the_street(string appId, string edition)
    {
        using var dir = new TempFolder();
        var script = dir.File("drive.txt");
        // A line holds the time in seconds, the action and the key, so W is down from 1 s to 21 s
        // of the 22 s run.
        File.WriteAllText(script, "# accelerate down the street\n1.0 down W\n21.0 up W\n");
        var report = dir.File("report.json");
        // 22 s at 60 frames a second.
        NoPickups.In(dir.path);
        var args = new[] { "--headless", "--frames", "1320", "--app-id", appId, "--data-dir", CityBoot.DriveAtOnce(dir.path), "--input", script, "--report", report };
        Assert.True(AppOptions.TryParse(args, out var o, out var err), err);
        Assert.Equal(0, AppRunner.Run(o));

        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(edition, r.GetProperty("edition").GetString());
        // The bus edition drives its routes in the call-centre mode.
        Assert.Equal(edition == "Bus_1" ? "V1" : "V2", r.GetProperty("rideMode").GetString());
        Assert.Equal("Run", r.GetProperty("carStatus").GetString());
        Assert.Equal("free", r.GetProperty("rideState").GetString());
        Assert.True(r.GetProperty("hudShown").GetBoolean());
        Assert.Equal(1000.0, r.GetProperty("wallet").GetDouble());
        Assert.Equal(100.0, r.GetProperty("condition").GetDouble());
        // The call-centre mode burns no fuel and keeps no periodic save.
        if (edition == "Bus_1")
        {
            // The tank still holds the 80 it started with; the fuel range and the saved file are
            // checked for the other two editions.
            Assert.Equal(80.0, r.GetProperty("fuel").GetDouble());
            return;
        }
        // The engine runs from the hand-over in the first frames: 22 s less a few frames at 160 per 1000 s.
        Assert.InRange(r.GetProperty("fuel").GetDouble(), 80 - 0.16 * 22.0, 80 - 0.16 * 21.8);
        Assert.Equal(100.0, r.GetProperty("condition").GetDouble());

        // The periodic save wrote the car to the settings file.
        var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json"))).RootElement.GetProperty("float");
        // The save may fall at different points of the run, so the stored fuel can lie between the
        // starting 80 and just under the final 76.48, which is 80 - 0.16 * 22.
        Assert.InRange(settings.GetProperty("FUEL_").GetDouble(), 76.4, 80.0);
        Assert.Equal(1000.0, settings.GetProperty("Wallet_").GetDouble());
    }

    [Fact]
    public void Saved_progress_carries_over_to_the_next_run_with_the_load_floors()
    {
        using var dir = new TempFolder();
        // Fuel 12 lies below the load floor and comes back as 40, while wallet and condition are
        // kept as stored.
        File.WriteAllText(dir.File("settings.json"), "{\"float\": {\"Wallet_\": 250.5, \"FUEL_\": 12, \"CONDITION_\": 60}}");
        var report = dir.File("report.json");
        Assert.True(AppOptions.TryParse(new[] { "--headless", "--frames", "30", "--data-dir", CityBoot.DriveAtOnce(dir.path), "--report", report }, out var o, out var err), err);
        Assert.Equal(0, AppRunner.Run(o));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(250.5, r.GetProperty("wallet").GetDouble());
        // Thirty frames are half a second at 60 a second, which burns at most 0.16 * 0.5 = 0.08 of
        // the 40.
        Assert.InRange(r.GetProperty("fuel").GetDouble(), 39.9, 40.0);
        Assert.Equal(60.0, r.GetProperty("condition").GetDouble());
    }
}
