/*
 * Drives the registered test scene end to end: it loads the scene, lets it settle, holds the
 * throttle through VehicleInput and checks the outcome from object positions and the log.
 */
using Korvane.Content;
using Korvane.Engine.Vehicles;
using Xunit;

namespace Korvane.Engine.Tests.Vehicles;

[Collection("Engine")]
public class TestSceneDriveTests
{
    [Fact]
    public void TestCarDrivesIntoTheCratesAndStopsAtTheWall()
    {
        var h = new Harness();
        TestScene.Register();
        SceneManager.LoadScene(TestScene.Name);
        h.Frames(60);
        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal("Test Car", car.name);
        var crate = GameObject.Find("Crate 3")!;
        // Taken before the throttle goes down, so the crate's shift is measured from its settled
        // place.
        var crateStart = crate.transform.position;
        Assert.InRange(car.transform.position.y, 0.5f, 1f);

        VehicleInput.SetPressed(VehicleControl.Throttle, true);
        h.Frames(60 * 6);
        VehicleInput.SetPressed(VehicleControl.Throttle, false);
        h.Frames(60);
        Assert.True((crate.transform.position - crateStart).magnitude > 0.5f, "crate moved: " + crate.transform.position);
        // The upper bound comes to 37.95, which leaves 0.3 of slack for contact.
        Assert.InRange(car.transform.position.z, 20f, 40f - 0.25f - 2.1f + 0.3f);
        Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error") || l.Contains("Exception"));
    }
}
