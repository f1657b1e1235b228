/*
 * Runs three separate scenes through the game harness and checks parts whose state depends on
 * stepped time: the level car's fittings, a two-lamp beacon, and the touch panel with its steering
 * wheel. The first test loads the registered game level, so it opens the settings and registers
 * the content before the load. The other two build a small scene in the load callback, then run
 * frames or steps before reading the result.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class VehiclePartsTests
{
    [Fact]
    public void TheCheckpointRunsCarCarriesItsDetectorEffectsAndTheFlatTreesFaceIt()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-parts-").FullName;
        using var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        GameContent.RegisterAll();
        CoreSettings.SetActiveLevel(0);
        SceneManager.LoadScene(MissionScenes.Level);
        h.Frames(3);
        var car = GameObject.Find("Car")!;
        var detector = car.transform.Find("Front left detector")!;
        Assert.Equal(new Vector3(0.05f, 0.05f, 0.05f), detector.localScale);
        Assert.NotNull(detector.GetComponent<Detector>());

        var engine = ParticleEngine.INSTANCE!;
        Assert.Equal(car.transform.position, engine.transform.position);
        Assert.Equal(engine.effect1Offset, engine.effect1!.transform.localPosition);
        // A second engine must not take over INSTANCE: after a frame the first is still there and
        // the error is logged, so the static calls below act on the car's own effects.
        var second = new GameObject("Second").AddComponent<ParticleEngine>();
        h.Frames(1);
        Assert.Same(engine, ParticleEngine.INSTANCE);
        Assert.Contains("ParticleEngine Singleton Error", h.AllLogs);
        ParticleEngine.EnableEffect2();
        Assert.True(engine.effect2!.activeSelf);
        ParticleEngine.ExplodeCar();
        h.Frames(1);
        Assert.NotNull(GameObject.Find("Explosion(Clone)"));

        foreach (var tree in EngineObject.FindObjectsOfType<FakeTree>())
        {
            var to = (car.transform.position - tree.transform.position).normalized;
            // A dot product above 0.999 puts the tree's forward axis within about 2.6 degrees of
            // the direction to the car.
            Assert.True(Vector3.Dot(tree.transform.forward, to) > 0.999f);
        }
        // With no tree in the scene the loop above would pass without checking anything.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<FakeTree>());

        // Passing a respawn marker moves the reset point there.
        car.transform.position = new Vector3(0f, 0.9f, -40f);
        h.Frames(3);
        Assert.Equal(-40f, LevelCore.CHECKPOINT_POSITION.z, 2);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void TheBeaconsLampsTakeTurnsEvery25Steps()
    {
        using var h = new GameHarness();
        Korvane.Game.Missions.Traffic.AmbulanceFlash flash = null!;
        h.LoadScene("Beacon", _ =>
        {
            flash = new GameObject("Beacon").AddComponent<Korvane.Game.Missions.Traffic.AmbulanceFlash>();
            flash.redColor = new GameObject("Red");
            flash.whiteColor = new GameObject("White");
        });
        h.Frames(1);
        Assert.True(flash.redColor!.activeSelf);
        Assert.False(flash.whiteColor!.activeSelf);
        var swaps = 0;
        var red = true;
        // 1100 steps at 25 a turn make 44 swaps; the range 43 to 45 allows one either way for
        // where the counter began.
        for (var i = 0; i < 1100; i++)
        {
            h.Loop.Step(0.02f);
            Assert.NotEqual(flash.redColor.activeSelf, flash.whiteColor.activeSelf);
            if (flash.redColor.activeSelf != red) { swaps++; red = flash.redColor.activeSelf; }
        }
        Assert.InRange(flash.flashCounter, 0, 1001);
        Assert.InRange(swaps, 43, 45);
    }

    [Fact]
    public void ThePanelSitsBottomLeftAndTheOlderWheelTurnsWithTheMouseAndComesBack()
    {
        using var h = new GameHarness();
        Screen.SetSize(1920, 1200, 60);
        Korvane.Game.Missions.Hud.HUD_AxisTouch panel = null!;
        Korvane.Game.Missions.Hud.SteerWheel wheel = null!;
        h.LoadScene("Wheel", _ =>
        {
            var go = new GameObject("HUD");
            panel = go.AddComponent<Korvane.Game.Missions.Hud.HUD_AxisTouch>();
            wheel = go.AddComponent<Korvane.Game.Missions.Hud.SteerWheel>();
        });
        h.Frames(1);
        // On a 1920 by 1200 screen the panel ends at 690 + 510 = 1200, the bottom edge, while the
        // wheel ends at 1845 and 1125, 75 pixels short of the right and bottom edges.
        Assert.Equal(new Rect(10f, 690f, 1125f, 510f), panel.rect);
        Assert.Equal(new Rect(1589f, 869f, 256f, 256f), wheel.wheelPosition);

        // Grab the top of the wheel and drag round to its right side: a quarter turn clockwise steers right.
        var top = new Vector2(wheel.wheelPosition.center.x, wheel.wheelPosition.y + 10f);
        Input.SetScriptMouse(top, true);
        h.Frames(2);
        Assert.True(wheel.wheelBeingHeld);
        // The pointer goes from (1717, 879) to (1835, 997), both 118 pixels from the wheel's
        // centre at (1717, 997). A clockwise turn makes wheelAngle negative, yet GetAngle returns
        // a positive value.
        Input.SetScriptMouse(new Vector2(wheel.wheelPosition.xMax - 10f, wheel.wheelPosition.center.y), true);
        h.Frames(2);
        Assert.Equal(-90f, wheel.wheelAngle, 0);
        Assert.Equal(0.18f, Korvane.Game.Missions.Hud.SteerWheel.GetAngle(), 2);
        Input.SetScriptMouse(new Vector2(100f, 100f), false);
        h.Frames(1);
        Assert.False(wheel.wheelBeingHeld);
        h.Seconds(0.5f);
        Assert.Equal(0f, wheel.wheelAngle, 3);
    }
}
