/*
 * Runs the application headless on a written key script and checks the street life met on the way,
 * both live and in the JSON report. AppRunner.Run returns only when the run is over, so a
 * BeforeFrame hook gathers the live figures into locals and the assertions follow afterwards.
 */
using System.Text.Json;
using Korvane.App;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.CityTraffic.Pedestrians;
using Korvane.Game.CityTraffic.Streets;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>
/// Headless from the street showcase: drive east on W along the harbour road, past the pier and the
/// park beside it. People walk the promenade, cars run on the pier, a walker goes round the park, and the
/// report counts what was made.
/// </summary>
[Collection("Engine")]
public class StreetLifeEndToEndTests
{
    [Fact]
    public void A_scripted_drive_past_the_pier_and_the_park_meets_the_street_life()
    {
        // Static counters left by earlier tests would otherwise carry over into this run's
        // figures.
        GameStatics.ResetAll();
        using var dir = new TempFolder();
        var script = dir.File("keys.txt");
        File.WriteAllText(script, "5.5 down W\n12 up W\n");
        var report = dir.File("report.json");
        var args = new[] { "--headless", "--frames", "1200", "--scene", StreetShowcase.Name, "--data-dir", dir.path, "--report", report, "--input", script };
        Assert.True(AppOptions.TryParse(args, out var options, out var err), err);

        var pierCars = 0;
        var parkWalkers = 0;
        var promenadePeople = 0;
        var startX = float.NaN;
        var endX = float.NaN;
        AppRunner.BeforeFrame = frame =>
        {
            // Every thirtieth frame is enough, and it keeps the scene-wide searches to about 40 in
            // 1200 frames. The hook keeps the highest counts because cars and walkers come and go
            // as the car drives on, so a count at the end could be zero.
            if (frame % 30 != 0) return;
            foreach (var s in EngineObject.FindObjectsOfType<Street>()) pierCars = Math.Max(pierCars, s.count);
            foreach (var s in EngineObject.FindObjectsOfType<NPCStreet>()) parkWalkers = Math.Max(parkWalkers, s.count);
            // Walkers tied to a lane tile have a lineGenerator; leaving them out, along with
            // anyone at z 125 or beyond, leaves the promenade people.
            var walking = EngineObject.FindObjectsOfType<OrbiskNPC>().Count(n => n.lineGenerator == null && n.transform.position.z < 125f);
            promenadePeople = Math.Max(promenadePeople, walking);
            var car = GameObject.Find(RootCityScene.PlayerCarName);
            if (car == null || frame < 60 * 6) return;
            // NaN means not sampled yet. If the player's car is never found, endX stays NaN, every
            // comparison with it is false, and the distance check below fails.
            if (float.IsNaN(startX)) startX = car.transform.position.x;
            endX = car.transform.position.x;
        };
        // The hook is static, so it is cleared even when the run throws; otherwise it would go on
        // running in later tests.
        try { Assert.Equal(0, AppRunner.Run(options)); }
        finally { AppRunner.BeforeFrame = null; }

        var pose = StreetShowcase.StartPose()!.Value;
        // The distance is measured from the showcase's start pose, not from startX, which only
        // serves the failure message.
        Assert.True(endX > pose.position.x + StreetShowcase.LeadIn + 40f, "the car did not get past the pier: " + startX + " -> " + endX);
        Assert.True(pierCars > 0, "no car on the pier");
        Assert.True(parkWalkers > 0, "no one walking in the park");
        Assert.True(promenadePeople > 0, "no one on the promenade");
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.True(r.GetProperty("pedestrians").GetInt32() >= 2);
        Assert.True(r.GetProperty("streetObjects").GetInt32() >= 2);
        Assert.Equal("Run", r.GetProperty("carStatus").GetString());
    }
}
