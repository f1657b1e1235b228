/*
 * Plays the stop levels in the real level scene, with the vehicle driven by scripted key presses.
 * Level prepares settings, content and the active level before loading the scene, and Script swaps
 * in the keys to press. One test follows a vehicle into the stop, through the time it is hidden
 * and frozen, and back to the player; the other covers pause, resume and the Backspace reset.
 * Tests clear Input.script at the end because it is static and would otherwise carry over.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Vehicles;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because the
/// input script, settings store, level clock and LevelCore.INSTANCE are static.
/// </summary>
[Collection("Engine")]
public class StopVehicleTests
{
    /// <summary>
    /// The store is opened on the test's own directory and the car id written before the scene
    /// loads, so the level can read it while it is built. A null carId leaves the setting
    /// unwritten.
    /// </summary>
    static GameHarness Level(int level, string dir, int? carId)
    {
        var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        if (carId is { } id) SettingsStore.SetInt("Car id", id);
        GameContent.RegisterAll();
        CoreSettings.SetActiveLevel(level);
        SceneManager.LoadScene(MissionScenes.Level);
        h.Frames(3);
        return h;
    }

    static void Script(string text)
    {
        Assert.True(InputScript.TryParse(text, out var script, out var err), err);
        Input.script = script;
    }

    // The taxi's body is the framework's car shape with a sign; the others are one merged mesh.
    static string? ModelName(GameObject car)
    {
        // Prefers the mesh name; only a model without a named mesh on its own object falls through
        // to the sign check, and null means neither was found.
        var m = car.transform.Find("PlayerModel")!;
        return m.GetComponent<MeshFilter>()?.sharedMesh?.name ?? (m.Find("Taxi Sign") != null ? "Taxi" : null);
    }

    /// <summary>
    /// Each vehicle kind has its own flag on the stop, so docking is recognised whichever level is
    /// running.
    /// </summary>
    static bool Docked(CheckPointPlus s) => s.taxiInDock || s.deliveryInDock || s.busInDock || s.ambulanceInDock || s.constructionInDock;

    /// <summary>
    /// The last number is the time in seconds from docking until the vehicle is handed back. It is
    /// bracketed below: still hidden 0.3 s before, active 0.2 s after. For level 1 that means
    /// checks at 4.5 s and 5.0 s.
    /// </summary>
    [Theory]
    [InlineData(1, "Taxi", -1, 0.7f, 4.8f)]
    [InlineData(2, "Delivery Van", 1, 0.8f, 1.2f)]
    [InlineData(3, "City Bus", 2, 1f, 2f)]
    [InlineData(4, "Ambulance", 3, 0.7f, 2f)]
    [InlineData(5, "Site Truck", null, 0.7f, 4f)]
    public void EachStopLevelDrivesItsOwnVehicleThroughTheStopAndGetsItBack(int level, string model, int? carId, float factor, float back)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-stopcar-").FullName;
        using var h = Level(level, dir, carId);
        var car = GameObject.Find("Car")!;
        Assert.Null(car.GetComponent<Car>());
        var adapter = car.GetComponent<CarControllerInput>()!;
        var vc = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.NotNull(car.GetComponent<CarColider>());
        Assert.Equal(factor, adapter.powerFactor);
        Assert.Equal(model, ModelName(car));
        Assert.Same(car, LevelCore.INSTANCE!.meta!.car);
        Assert.All(LevelCore.INSTANCE.cameras, c => Assert.Same(car.transform, c.target));

        // The clock waits for the first throttle; W through the pedals' axis drives up the road.
        h.Seconds(1f);
        Assert.Equal(0f, LevelClock.GetTime());
        Script("0 down W\n");
        CheckPointPlus? stop = null;
        // The stop is looked up again on each try, since it may not exist yet when the drive
        // begins.
        Assert.True(h.RunUntil(() => (stop = EngineObject.FindObjectOfType<CheckPointPlus>()) != null && Docked(stop!)), "never docked");
        Assert.True(LevelClock.GetTime() > 2f);
        Assert.False(car.activeSelf);
        Assert.False(adapter.enabled);
        Assert.False(vc.enabled);
        Assert.True(body.isKinematic);
        var clock = LevelClock.GetTime();
        // Replaces the script that pressed W, so that the throttle is not part of the speed
        // measured when the vehicle is handed back.
        Script("");
        var door = car.transform.Find("Door");
        // Only the level 1 vehicle has a Door child, so the door checks below are skipped for the
        // others.
        Assert.Equal(level == 1, door != null);
        var waited = 0f;
        if (door != null)
        {
            // Swung open 90 degrees by 1.7 s, shut again from 4.2 s.
            h.Seconds(waited = 2f);
            Assert.True(Quaternion.Angle(door.localRotation, Quaternion.Euler(270f, 180f, 0f)) < 2f, "the door stands at " + door.localEulerAngles);
        }
        // Subtracts the time already spent on the door check, so this point lies 0.3 s before the
        // return in either case.
        h.Seconds(back - 0.3f - waited);
        Assert.False(car.activeSelf);
        // The clock must not have run since docking; it stands still for the whole stop.
        Assert.Equal(clock, LevelClock.GetTime(), 3);
        h.Seconds(0.5f);
        Assert.True(car.activeSelf);
        Assert.True(adapter.enabled && vc.enabled);
        Assert.False(body.isKinematic);
        // Handed back standing, not with the speed it came in at.
        Assert.True(body.velocity.magnitude < 4f, "speed " + body.velocity);
        if (door != null) Assert.True(Quaternion.Angle(door.localRotation, Quaternion.Euler(270f, 270f, 0f)) < 1f);
        Input.script = null;
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void APauseHoldsTheStopVehicleAndResumeGivesItsSpeedBackAndBackspaceResets()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-stopcar-").FullName;
        using var h = Level(4, dir, null);
        var car = GameObject.Find("Car")!;
        var body = car.GetComponent<Rigidbody>()!;
        var start = car.transform.position;
        Script("0 down W\n");
        h.Seconds(2f);
        var speed = body.velocity.magnitude;
        Assert.True(speed > 3f, "speed " + speed);
        LevelCore.ShowPause();
        // The first second lets the pause take hold; the position is then recorded and must be
        // identical a second later.
        h.Seconds(1f);
        Assert.True(body.isKinematic);
        var at = car.transform.position;
        h.Seconds(1f);
        Assert.Equal(at, car.transform.position);
        LevelCore.HidePause();
        h.Frames(2);
        Assert.False(body.isKinematic);
        // The range is wide because W is still held and the car may have gained or lost some speed
        // in the two frames since the resume.
        Assert.InRange(body.velocity.magnitude, speed * 0.8f, speed * 1.5f);

        // Backspace puts it back where it started, standing, at its own height.
        Script("0 up W\n0.1 tap Backspace\n");
        // The new script lifts W first, so the reset car is not driven off again before its
        // position and speed are checked.
        h.Seconds(1.2f);
        Input.script = null;
        Assert.InRange((car.transform.position - start).magnitude, 0f, 0.5f);
        Assert.True(body.velocity.magnitude < 0.5f);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
