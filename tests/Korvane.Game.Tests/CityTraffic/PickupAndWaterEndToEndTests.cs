/*
 * Runs the whole application through AppRunner with a command line built here, then judges it by
 * the JSON report. The BeforeFrame hook is the test's hand in the run: it watches the pick-up
 * counts, notes the wallet before and after the first credit, and thirty frames later calls
 * PlaceOnQuay once. From there the scripted key takes the car into the water.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityTraffic.Props;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>
/// From boot, headless: drive down the street on W from an input script until a pick-up is collected,
/// then, set on a quay wall facing the harbour, roll off it on W. The report shows the credit and the water.
/// </summary>
[Collection("Engine")]
public class PickupAndWaterEndToEndTests
{
    [Fact]
    public void A_scripted_drive_collects_a_pick_up_then_leaves_the_quay()
    {
        // Clears static game state first, since pick-up counts from an earlier test would make the
        // hook see a collection at once.
        GameStatics.ResetAll();
        using var dir = new TempFolder();
        var script = dir.File("keys.txt");
        File.WriteAllText(script, "1.0 down W\n60 up W\n");
        var report = dir.File("report.json");
        var args = new[] { "--headless", "--frames", "3000", "--seed", "3", "--data-dir", Korvane.Game.Tests.CityCore.CityBoot.DriveAtOnce(dir.path), "--report", report, "--input", script };
        Assert.True(AppOptions.TryParse(args, out var options, out var err), err);

        var collectedAt = -1;
        var walletBefore = 0f;
        var walletAfter = 0f;
        var placed = false;
        AppRunner.BeforeFrame = frame =>
        {
            var got = OrbiskBonusItem.collected.Sum();
            // Refreshed on each frame until the first pick-up, so it ends up as the last balance
            // before the credit. The next line then fixes the frame and the new balance once.
            if (got == 0) walletBefore = OrbiskDataStore.WALLET;
            if (got > 0 && collectedAt < 0) { collectedAt = frame; walletAfter = OrbiskDataStore.WALLET; }
            if (collectedAt < 0 || placed || frame < collectedAt + 30) return;
            placed = true;
            PlaceOnQuay();
        };
        try { Assert.Equal(0, AppRunner.Run(options)); }
        finally { AppRunner.BeforeFrame = null; }

        Assert.True(collectedAt > 0, "no pick-up was collected");
        Assert.True(placed, "the car never reached the quay");
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var pickups = r.GetProperty("pickups");
        Assert.Equal(1, pickups.GetProperty("Money").GetInt32() + pickups.GetProperty("Fuel").GetInt32() + pickups.GetProperty("Healt").GetInt32());
        // The rise must be one of the money amounts, so the single pick-up of this seeded run has
        // to be money, not fuel or repair.
        Assert.Contains(walletAfter - walletBefore, new[] { 100f, 250f, 1000f });
        Assert.Equal("Water", r.GetProperty("carStatus").GetString());
        Assert.Equal(0.0, r.GetProperty("condition").GetDouble());
    }

    /// <summary>Sets the car on top of a quay wall with land behind it, facing the water, still driving.</summary>
    static void PlaceOnQuay()
    {
        var car = OrbiskCarSettings.INSTANCE!.gameObject;
        var water = GameObject.Find("Harbour Water")!;
        foreach (var c in GameObject.Find("City")!.GetComponentsInChildren<BoxCollider>(true))
        {
            if (c.gameObject.name != "Quay") continue;
            var at = c.transform.position;
            // The thinner side of the wall is the way across it: a box 1 wide in x and 40 long in
            // z gives Vector3.right. Which end is land is unknown, so both signs are tried.
            var across = c.size.x < c.size.z ? Vector3.right : Vector3.forward;
            foreach (var side in new[] { across, -across })
            {
                var land = at + side * 8f;
                var sea = at - side * 8f;
                // Land needs ground within 40 below the ray's start and not lower than -0.5.
                if (!Physics.Raycast(land + Vector3.up * 20f, Vector3.down, out var ground, 40f) || ground.point.y < -0.5f) continue;
                // The other side is refused if something there rises above the water surface; no
                // hit at all counts as open water.
                if (Physics.Raycast(sea + Vector3.up * 20f, Vector3.down, out var floor, 40f) && floor.point.y > water.transform.position.y) continue;
                var body = car.GetComponent<Rigidbody>()!;
                // Over the wall's top, rolling out toward the water.
                car.transform.position = new Vector3(at.x, ground.point.y + 1.2f, at.z) - side * 1.5f;
                car.transform.rotation = Quaternion.LookRotation(-side, Vector3.up);
                // The body gets the same pose as the transform, so that physics goes on from the
                // wall and not from the old place on the road.
                body.position = car.transform.position;
                body.rotation = car.transform.rotation;
                body.velocity = -side * 8f;
                return;
            }
        }
        // Fails loudly, since returning quietly would surface later as a puzzling car status in
        // the report.
        throw new InvalidOperationException("no quay with land behind it");
    }
}
