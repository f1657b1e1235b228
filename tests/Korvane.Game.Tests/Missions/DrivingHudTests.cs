/*
 * Checks the driving controls on screen and what they do to the car, the cameras and the level.
 * Layout, wheel and camera tests use Hud, which loads a scene at a chosen screen size; driving
 * tests use MissionFixture, which brings a car, a level core and a pause screen. Injected touches
 * count y from the bottom of the screen while control rectangles count it from the top, so tests
 * flip y between them. Screen size, gear, steering type and fail type are static and outlive a
 * test.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class DrivingHudTests
{
    /// <summary>A HUD on a screen of the given size, with the real loop.</summary>
    static GameHarness Hud(int w, int h, Action<GameObject> add, string? dir = null, Action? prepare = null)
    {
        var harness = new GameHarness(dataDir: dir);
        // Settings are opened and prepared before the scene loads, so a control that reads a
        // stored value at its start finds it.
        if (dir != null) SettingsStore.Open(dir);
        prepare?.Invoke();
        // The size must be set before the controls exist, because they lay themselves out for it.
        Screen.SetSize(w, h, 60);
        harness.LoadScene("HudFixture", _ => add(new GameObject("HUD")));
        harness.Frames(1);
        return harness;
    }

    /// <summary>
    /// The screen size is static, so tests that change it call this in a finally block; otherwise a
    /// failing test would pass its size on to the next.
    /// </summary>
    static void Restore() => Screen.SetSize(1280, 720, 60);

    [Fact]
    public void TheControlsLayOutOnTheReferenceScreen()
    {
        HUD_Accelerate pedals = null!;
        HUD_Brake brake = null!;
        HUD_HealthBar health = null!;
        HUD_CheckPointBar low = null!;
        try
        {
            using var h = Hud(1920, 1200, hud =>
            {
                pedals = hud.AddComponent<HUD_Accelerate>();
                brake = hud.AddComponent<HUD_Brake>();
                health = hud.AddComponent<HUD_HealthBar>();
                low = hud.AddComponent<HUD_CheckPointBar>();
                low.top = false;
            });
            // The pedals are two squares of 300, stacked: the upper one ends at 870, where the
            // lower one begins.
            Assert.Equal(new Rect(1600, 570, 300, 300), pedals.top);
            Assert.Equal(new Rect(1600, 870, 300, 300), pedals.bottom);
            Assert.Equal(new Rect(1315, 953, 308, 308), brake.rectFake);
            // The siren stands on the brake button: 736 + 217 = 953 is the brake's top, and both
            // are centred on x = 1469.
            Assert.Equal(new Rect(1360.5f, 736, 217, 217), brake.sirenRect);
            Assert.Equal(new Rect(704, 122, 512, 32), health.backRect);
            // The bar is inset by 4 on either side of its back: 704 + 4 = 708 and 512 - 8 = 504.
            // The heart follows 16 after the back's right edge at 1216.
            Assert.Equal(708f, health.barRect.x);
            Assert.Equal(504f, health.barRect.width);
            Assert.Equal(new Rect(1232, 106, 64, 64), health.heartRect);
            Assert.Equal(1102f, low.backRect.y);
        }
        finally { Restore(); }
    }

    [Fact]
    public void AWheelDragTurnsItAndAVanishedFingerLetsItGo()
    {
        HUD_SteerWheel wheel = null!;
        try
        {
            // Half the reference size of 1920 by 1200 in both directions.
            using var h = Hud(960, 600, hud => wheel = hud.AddComponent<HUD_SteerWheel>());
            Assert.Equal(280f, wheel.wheelSize);
            // The wheel's right edge at its centre's height, then straight down by 140 pixels.
            Input.InjectTouch(3, new Vector2(290f, 150f), TouchPhase.Began);
            h.Frames(1);
            Input.InjectTouch(3, new Vector2(290f, 10f), TouchPhase.Moved);
            h.Frames(1);
            // The wheel's centre is at (150, 150), so the finger went from straight right to 140
            // right and 140 below, a clockwise turn of 45 degrees, and clockwise is negative.
            // Steering has the opposite sign at 0.0024 per degree: 45 × 0.0024 = 0.108.
            Assert.Equal(-45f, wheel.wheelAngle, 3);
            Assert.Equal(0.108f, HUD_SteerWheel.GetAngle(), 4);
            Assert.Equal(3, wheel.fingerId);
            // A cancelled finger frees the wheel, which then turns back by itself.
            Input.InjectTouch(3, new Vector2(290f, 10f), TouchPhase.Canceled);
            h.Frames(2);
            // -1 means that no finger holds the wheel; only then does it turn back to 0.
            Assert.Equal(-1, wheel.fingerId);
            h.Seconds(0.5f);
            Assert.Equal(0f, wheel.wheelAngle);
        }
        finally { Restore(); }
    }

    /// <summary>
    /// The two sides are not mirror images: after 1.2 s the left half stands at 180 and the right
    /// at -500. At 0.0024 per degree with the sign turned, that gives -0.432 and 1.2.
    /// </summary>
    [Theory]
    [InlineData(true, 180f, -0.432f)]
    [InlineData(false, -500f, 1.2f)]
    public void TheButtonHalvesTurnTheWheel(bool left, float angle, float steer)
    {
        HUD_SteerWheel wheel = null!;
        try
        {
            using var h = Hud(1920, 1200, hud => wheel = hud.AddComponent<HUD_SteerWheel>());
            // Set after the scene has already run a frame, so the wheel has to look at the
            // steering type while running and not only at its start.
            GameSettings.STEERING_TYPE = 1;
            var r = wheel.rect;
            // The middle of the left or the right half of the wheel's rectangle.
            var x = left ? r.x + r.width * 0.25f : r.x + r.width * 0.75f;
            Input.InjectTouch(1, new Vector2(x, 1200f - (r.y + r.height / 2f)), TouchPhase.Began);
            h.Seconds(1.2f);
            Assert.Equal(angle, wheel.wheelAngle, 3);
            Assert.Equal(steer, HUD_SteerWheel.GetAngle(), 4);
        }
        finally { Restore(); }
    }

    /// <summary>
    /// Full throttle gives the whole engine torque of 30 in forward gear but only nine tenths, -27,
    /// in reverse. A negative input brakes with 60 in either gear, cuts the motor and blends the
    /// lights to 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, -1, -27f, 0f, 0f)]
    [InlineData(1f, 1, 30f, 0f, 0f)]
    [InlineData(-0.2f, 1, 0f, 60f, 0.8f)]
    [InlineData(-0.2f, -1, 0f, 60f, 0.8f)]
    public void TheDriveStepSharesTorqueAsTheGearSays(float vertical, int gear, float motor, float brake, float lights)
    {
        using var f = new MissionFixture(withSound: false);
        f.Car.AddComponent<TractorLights>();
        f.H.Frames(2);
        var car = f.Car.GetComponent<Car>()!;
        // The expected motor values rest on this torque, so a changed default shows up here first.
        Assert.Equal(30f, car.EngineTorque);
        // The gear is static and is set right before Drive, with no frame in between that could
        // change it.
        Car.GEAR_ID = gear;
        car.Drive(vertical, 0f);
        Assert.Equal(motor, car.motorTorque, 3);
        Assert.Equal(brake, car.brakeTorque, 3);
        Assert.Equal(lights, TractorLights.targetBlend);
    }

    [Fact]
    public void TheTopOpensInFortyEightStepsAndStaysOpen()
    {
        using var f = new MissionFixture(withSound: false);
        var car = f.Car.GetComponent<Car>()!;
        car.OpenCloseTop();
        // Calling FixedUpdate by hand makes the count exact. The limit starts at -2 and falls by 1
        // a step: 47 steps reach -49 and the 48th reaches -50.
        for (var i = 0; i < 47; i++) car.FixedUpdate();
        Assert.Equal(-49f, car.topLimit);
        car.FixedUpdate();
        // A second press with the top fully open must not close it, so the next step stays at -50.
        // CloseTop is what brings it back, again in 48 steps, to -2.
        car.OpenCloseTop();
        car.FixedUpdate();
        Assert.Equal(-50f, car.topLimit);
        car.CloseTop();
        for (var i = 0; i < 48; i++) car.FixedUpdate();
        Assert.Equal(-2f, car.topLimit);
    }

    /// <summary>
    /// The whole name must match in its exact case: floor is not Floor. CheckPoint is excused only
    /// as a trigger, so a solid object of that name still fails the level.
    /// </summary>
    [Theory]
    [InlineData("Floor", true, true)]
    [InlineData("Crate", true, true)]
    [InlineData("CheckPoint", false, true)]
    [InlineData("floor", false, false)]
    [InlineData("House", false, false)]
    public void HarmlessNamesAreWholeAndCaseSensitive(string name, bool collision, bool trigger)
    {
        Assert.Equal(collision, Car.HarmlessCollision(name));
        Assert.Equal(trigger, Car.HarmlessTrigger(name));
    }

    [Fact]
    public void DrivingIntoAWallFailsButTheFloorAndScriptedVolumesDoNot()
    {
        using var f = new MissionFixture(withSound: false);
        var zone = new GameObject("Detector zone") { layer = MissionLayers.Scripted };
        zone.transform.position = new Vector3(0f, 1f, 10f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 2f, 2f);
        box.isTrigger = true;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 1.5f, 30f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 3f, 1f);
        // The zone spans z 9 to 11, so a car beyond 12 has entered it, and the wall at 30 is still
        // ahead.
        f.Throttle(150);
        Assert.True(f.Car.transform.position.z > 12f);
        // Throttles one step at a time and stops at the failure; the limit of 240 keeps a car that
        // never hits the wall from looping on.
        for (var i = 0; i < 240 && !f.Core.levelFailed; i++) f.Throttle(1);
        Assert.True(f.Core.levelFailed);
        // The log names the object that was hit, which tells a failure at the wall from one at the
        // zone or the floor. A logged floor contact is allowed as long as the failure line does
        // not follow it directly.
        Assert.Contains("collision.gameObject.name Wall", f.H.AllLogs);
        Assert.DoesNotContain("collision.gameObject.name Floor\nfailed", f.H.AllLogs);
    }

    /// <summary>
    /// With three cameras the stored 2 is used and presses go 3, 1, 2. With two, the stored 3 has
    /// no camera, so the switch starts at 1 and alternates.
    /// </summary>
    [Theory]
    [InlineData(true, 2, new[] { 3, 1, 2 })]
    [InlineData(false, 3, new[] { 2, 1, 2 })]
    public void TheCameraButtonCyclesAndRemembers(bool three, int stored, int[] presses)
    {
        // A fresh folder for each case, so no camera choice is left over from another run.
        var dir = Directory.CreateTempSubdirectory("korvane-cam-").FullName;
        HUD_CamSwitch sw = null!;
        var cams = new Camera[3];
        try
        {
            using var h = Hud(1280, 720, hud =>
            {
                for (var i = 0; i < 3; i++)
                {
                    cams[i] = new GameObject("Cam " + (i + 1)).AddComponent<Camera>();
                    cams[i].gameObject.AddComponent<SmoothFollow>();
                }
                sw = hud.AddComponent<HUD_CamSwitch>();
                sw.camera1 = cams[0];
                sw.camera2 = cams[1];
                sw.camera3 = three ? cams[2] : null;
            }, dir, () => SettingsStore.SetInt("CAM", stored));
            var first = three ? stored : 1;
            Assert.Equal(first, sw.camType);
            Assert.True(cams[first - 1].enabled);
            foreach (var want in presses)
            {
                // One scripted tap per pass. The script is removed after two frames, so the next
                // pass starts a new one and counts as a new press.
                Assert.True(InputScript.TryParse("0 tap E", out var script, out _));
                Input.script = script;
                h.Frames(2);
                Input.script = null;
                Assert.Equal(want, sw.camType);
                Assert.Equal(want, SettingsStore.GetInt("CAM", 0));
                // Without a third camera in the switch, the third object is outside its control,
                // so only the first two are counted.
                Assert.Single(cams.Take(three ? 3 : 2), c => c.enabled);
            }
        }
        finally { Input.script = null; }
    }

    [Fact]
    public void TheRearViewLooksBackAndHoldsTheCameraUntilItEnds()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-cam-").FullName;
        HUD_CamSwitch sw = null!;
        var f = new CameraFollower[3];
        // This is the size that Restore would set, so the test has nothing to put back.
        using var h = Hud(1280, 720, hud =>
        {
            var target = new GameObject("Target");
            target.transform.eulerAngles = new Vector3(0f, 30f, 0f);
            for (var i = 0; i < 3; i++)
            {
                var c = new GameObject("Cam " + (i + 1)).AddComponent<Camera>();
                f[i] = i == 1 ? c.gameObject.AddComponent<ZoomCam>() : c.gameObject.AddComponent<SmoothFollow>();
                f[i].target = target.transform;
            }
            sw = hud.AddComponent<HUD_CamSwitch>();
            sw.camera1 = f[0].GetComponent<Camera>();
            sw.camera2 = f[1].GetComponent<Camera>();
            sw.camera3 = f[2].GetComponent<Camera>();
        }, dir);
        // Nothing is stored in the new folder, so the switch starts with camera 3.
        Assert.Equal(3, sw.camType);
        // Looking back borrows camera 1 and even stores it as the choice. Until the second call
        // ends the view, changeCamera does nothing; that call then brings back camera 3, both on
        // screen and in the store.
        sw.showBack();
        Assert.Equal(1, sw.camType);
        Assert.Equal(1, SettingsStore.GetInt("CAM", 0));
        Assert.True(f[0].lookBack);
        sw.changeCamera();
        Assert.Equal(1, sw.camType);
        sw.showBack();
        Assert.Equal(3, sw.camType);
        Assert.Equal(3, SettingsStore.GetInt("CAM", 0));
        Assert.False(f[0].lookBack);
        // The front view sits exactly opposite the chase view.
        f[1].cameraEnabled = f[2].cameraEnabled = true;
        h.Frames(1);
        Assert.Equal(180f, Mathf.Abs(Mathf.DeltaAngle(f[1].transform.eulerAngles.y, f[2].transform.eulerAngles.y)), 2);
    }

    [Fact]
    public void TheMenuButtonShowsAndHidesThePauseAndTheClockShowsMinutesAndSeconds()
    {
        using var f = new MissionFixture(withSound: false);
        var menu = f.Core.HUD!.AddComponent<HUD_SettingsMenu>();
        menu.visible = true;
        f.H.Frames(1);
        menu.Press();
        Assert.True(f.Pause.visible);
        menu.Press();
        Assert.False(f.Pause.visible);
        // Whole must cut 83.9 down to 83: TimeText rounds, so the raw value would show as 01:24.
        Assert.Equal("01:23", Korvane.Game.Missions.Screens.HUD_Label.TimeText(HUD_Clock.Whole(83.9f), false, false));
    }

    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Canceled)]
    public void TheDumpButtonActsOncePerPressAndALostFingerFreesIt(TouchPhase lift)
    {
        using var f = new MissionFixture(withSound: false);
        var dump = f.Core.HUD!.AddComponent<HUD_Dump>();
        dump.visible = true;
        f.H.Frames(1);
        var car = f.Car.GetComponent<Car>()!;
        var at = new Vector2(dump.rect.center.x, Screen.height - dump.rect.center.y);
        // Tells whether the top was sent to its open target, then closes it again, so each call
        // reports only what happened since the one before.
        bool Acted()
        {
            var acted = car.topJointTarget == -50f;
            car.CloseTop();
            return acted;
        }
        Input.InjectTouch(5, at, TouchPhase.Began);
        f.H.Frames(1);
        Assert.True(Acted());
        // A second finger on a button that is already held must not act. Finger 5 keeps it until
        // it is lifted or cancelled; only then is fingerId -1 and the next touch a new press.
        Input.InjectTouch(6, at, TouchPhase.Began);
        f.H.Frames(2);
        Assert.False(Acted());
        Input.InjectTouch(6, at, TouchPhase.Ended);
        Input.InjectTouch(5, at, lift);
        f.H.Frames(2);
        Assert.Equal(-1, dump.fingerId);
        Input.InjectTouch(7, at, TouchPhase.Began);
        f.H.Frames(1);
        Assert.True(Acted());
    }

    [Fact]
    public void TheRoadBlockFailsTheLevelAsAnObstacle()
    {
        using var f = new MissionFixture(withSound: false);
        var block = new GameObject("Road Block");
        block.transform.position = new Vector3(0f, 0.6f, 15f);
        block.AddComponent<BoxCollider>().size = new Vector3(3f, 1.2f, 0.6f);
        block.AddComponent<Korvane.Game.Missions.Traffic.CarObstacle>();
        // Preset to a value other than the expected one, so the 0 checked at the end can only have
        // been written by the crash.
        LevelCore.FAIL_TYPE = 2;
        for (var i = 0; i < 300 && !f.Core.levelFailed; i++) f.Throttle(1);
        Assert.True(f.Core.levelFailed);
        Assert.Equal(0, LevelCore.FAIL_TYPE);
    }
}
