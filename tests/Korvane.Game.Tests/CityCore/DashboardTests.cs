/*
 * Checks what the driver sees and hears in the cockpit: needles, warning lamps, wheel and hands,
 * mirror, and also tyres, shadows and horn. Small parts are tested alone, with a bare GameHarness
 * and hand-built objects whose step methods are called directly, so step counts and angles are
 * exact. Wiring is tested in the booted city, where a test first waits 4.5 s, because the drive
 * starts 4 s after CityBoot.Start returns. SetNextCamera then selects the cockpit where a test
 * needs it, followed by a few frames before anything is read.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>
/// The engine state these tests touch is static (scripted keys, scene flags, objects found by
/// name), and xUnit does not run tests of one collection in parallel, so they cannot disturb each
/// other.
/// </summary>
[Collection("Engine")]
public class DashboardTests
{
    /// <summary>
    /// A dashboard built from empty objects, without car or city. It must be created after the
    /// harness, since its constructor makes engine objects.
    /// </summary>
    sealed class Clocks
    {
        public readonly OrbiskCarClocks c;
        public readonly GameObject speed, condition, fuel, fuelSign, conditionSign;
        public readonly AudioSource info;

        public Clocks()
        {
            var go = new GameObject("Clocks");
            c = go.AddComponent<OrbiskCarClocks>();
            c.speedHand = speed = new GameObject("s");
            c.conditionHand = condition = new GameObject("c");
            c.fuelHand = fuel = new GameObject("f");
            c.fuelLed = new Material("fuel lamp");
            c.conditionLed = new Material("condition lamp");
            c.fuelLedIndicator = fuelSign = new GameObject("fuel sign");
            c.conditionIndicator = conditionSign = new GameObject("condition sign");
            c.infoSound = info = go.AddComponent<AudioSource>();
            // One second of silent samples: the source needs a clip for isPlaying to report a
            // started sound.
            info.clip = AudioClip.Create("info", new float[44100], 1, 44100);
        }
    }

    /// <summary>
    /// Euler angles may read back as 0 to 360, so a needle at -113 can come back as 247; DeltaAngle
    /// folds that to the signed angle the expected values use.
    /// </summary>
    static float Yaw(GameObject go) => Mathf.DeltaAngle(0f, go.transform.localEulerAngles.y);

    /// <summary>
    /// The rows fit straight scales with clamped ends. Speed 0 is -113° and 80 is 0°, so the far
    /// end of 113° falls at 160 and 200 stays there. Condition runs from -100° empty to 15° full:
    /// 0.5 gives -100 + 0.5 × 115 = -42.5. Fuel is its mirror image, 100 - 0.5 × 115 = 42.5. The
    /// last row goes past the ends on the other side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, -113f, 15f, -15f)]
    [InlineData(80f, 0.5f, 0.5f, 0f, -42.5f, 42.5f)]
    [InlineData(200f, 0f, 0f, 113f, -100f, 100f)]
    [InlineData(-20f, -0.5f, 1.5f, -113f, -100f, -15f)]
    public void Needles_stop_at_their_ends(float speed, float conditionFraction, float fuelFraction, float speedAngle, float conditionAngle, float fuelAngle)
    {
        using var h = new GameHarness();
        var k = new Clocks();
        h.Frames(1);
        k.c.Step(speed, fuelFraction, conditionFraction, conditionFraction * 100f);
        Assert.Equal(speedAngle, Yaw(k.speed), 2);
        Assert.Equal(conditionAngle, Yaw(k.condition), 2);
        Assert.Equal(fuelAngle, Yaw(k.fuel), 2);
    }

    [Theory]
    [InlineData(0.2f, 1f, 0.5f, 0f)] // fuel between 0.15 and 0.33: yellow
    [InlineData(0.1f, 1f, 0f, 0f)]   // below 0.15: red
    public void The_fuel_lamp_blinks_fourteen_steps_lit_and_fourteen_dark(float fuel, float condition, float u, float v)
    {
        using var h = new GameHarness();
        var k = new Clocks();
        h.Frames(1);
        // The blink starts dark: 13 steps leave the sign off and the 14th lights it. It then stays
        // lit through step 27 and goes dark at step 28, so a full cycle is 28 steps.
        for (var i = 0; i < 13; i++) k.c.Step(0f, fuel, condition, condition * 100f);
        Assert.False(k.fuelSign.activeSelf);
        k.c.Step(0f, fuel, condition, 100f);
        Assert.True(k.fuelSign.activeSelf);
        // The lamp's colour is chosen by shifting its texture: an offset of 0.5 across is yellow
        // and 0 is red, while offLight is the dark cell.
        Assert.Equal(new Vector2(u, v), k.c.fuelLed!.mainTextureOffset);
        for (var i = 0; i < 13; i++) k.c.Step(0f, fuel, condition, 100f);
        Assert.True(k.fuelSign.activeSelf);
        k.c.Step(0f, fuel, condition, 100f);
        Assert.False(k.fuelSign.activeSelf);
        Assert.Equal(k.c.offLight, k.c.fuelLed.mainTextureOffset);
        Assert.False(k.conditionSign.activeSelf);

        // Back in the band while lit: the blink stops at once.
        for (var i = 0; i < 14; i++) k.c.Step(0f, fuel, condition, 100f);
        Assert.True(k.fuelSign.activeSelf);
        // The band's edge counts as good: exactly 0.33 is no warning. The step counter also
        // returns to 0, so the next warning starts with a full dark phase.
        k.c.Step(0f, 0.33f, condition, 100f);
        Assert.False(k.fuelSign.activeSelf);
        Assert.Equal(0, k.c.fuelColorChange);
        Assert.Equal(k.c.offLight, k.c.fuelLed.mainTextureOffset);
    }

    /// <summary>
    /// Fifteen itself is still yellow and only values below it are red, so 14 and 15 sit on both
    /// sides of the edge. Fourteen steps bring the lamp just into its lit phase, and full fuel
    /// keeps the other lamp out of it.
    /// </summary>
    [Theory]
    [InlineData(14f, 0f, 0f)]
    [InlineData(15f, 0.5f, 0f)]
    [InlineData(32f, 0.5f, 0f)]
    public void The_condition_lamp_turns_red_below_fifteen(float condition, float u, float v)
    {
        using var h = new GameHarness();
        var k = new Clocks();
        h.Frames(1);
        for (var i = 0; i < 14; i++) k.c.Step(0f, 1f, condition / 100f, condition);
        Assert.True(k.conditionSign.activeSelf);
        Assert.Equal(new Vector2(u, v), k.c.conditionLed!.mainTextureOffset);
        Assert.False(k.fuelSign.activeSelf);
    }

    [Fact]
    public void The_info_sound_plays_once_on_dropping_below_a_third_and_again_only_after_rising()
    {
        using var h = new GameHarness();
        var k = new Clocks();
        h.Frames(1);
        // 0.33 is silent and 0.329 sounds, so the limit is strict, as it is for the lamp.
        k.c.Step(0f, 0.33f, 1f, 100f);
        Assert.False(k.info.isPlaying);
        k.c.Step(0f, 0.329f, 1f, 100f);
        Assert.True(k.info.isPlaying);
        k.info.Stop();
        // Fuel sinks on from 0.2 to 0.171 over 30 steps after the sound was stopped by hand. A
        // sound tied to the level and not to the crossing would start again here.
        for (var i = 0; i < 30; i++) k.c.Step(0f, 0.2f - i * 0.001f, 1f, 100f);
        Assert.False(k.info.isPlaying);
        // Rising to 0.5 arms the sound again, so the following drop to 0.3 is a new crossing.
        k.c.Step(0f, 0.5f, 1f, 100f);
        k.c.Step(0f, 0.3f, 1f, 100f);
        Assert.True(k.info.isPlaying);
    }

    [Fact]
    public void In_the_city_the_dashboard_follows_the_car_and_v1_hides_the_dials()
    {
        using var h = CityBoot.Start();
        h.Seconds(4.5f);
        var clocks = EngineObject.FindObjectOfType<OrbiskCarClocks>()!;
        // A tenth of fuel puts the needle at 100 - 0.1 × 115 = 88.5, and the range of one degree
        // leaves room for fuel used during the steps. It is also below the lamp's limit, and 20
        // steps lie in the lit phase, 14 to 27.
        OrbiskCarSettings.SetFuelPercent(0.1f);
        h.Steps(20);
        Assert.InRange(clocks.fuel, 88f, 89f);
        Assert.True(clocks.fuelLedIndicator!.activeSelf);
        Assert.True(clocks.speedClock!.activeSelf);
        clocks.HideClocks();
        foreach (var go in new[] { clocks.speedClock, clocks.conditionClock, clocks.fuelClock, clocks.speedHand, clocks.conditionHand, clocks.fuelHand })
            Assert.False(go!.activeSelf);
        // The lamps keep blinking with the dials hidden.
        h.Steps(14);
        // Step 34 of the blink (20 + 14) lies in the dark phase from 28 to 41, so a sign that is
        // off here shows the counter went on after HideClocks.
        Assert.False(clocks.fuelLedIndicator.activeSelf);
    }

    /// <summary>
    /// The flag alone does not hide the dials: with buildEngineV2 off they vanish in the first
    /// edition but stay in the other.
    /// </summary>
    [Theory]
    [InlineData("com.korvane.telmora", false, true)]
    [InlineData("com.korvane.telmora", true, false)]
    [InlineData("com.korvane.varnix", true, true)]
    public void In_the_drive_the_dials_show_on_the_gui_camera_unless_call_centre_taxi(string appId, bool callCentre, bool shown)
    {
        // The flag is set through beforeBoot because it has to be in place before the boot scene
        // is loaded; the city is built from it during the boot frames.
        using var h = CityBoot.Start(appId, beforeBoot: callCentre ? () => RootCityScene.buildEngineV2 = false : null);
        h.Seconds(4.5f);
        var clocks = EngineObject.FindObjectOfType<OrbiskCarClocks>()!;
        var gui = GameObject.Find("GUI Camera")!.GetComponent<Camera>()!;
        Assert.True(clocks.transform.parent == gui.transform && clocks.gameObject.activeInHierarchy, "the clocks are off the GUI camera");
        foreach (var go in new[] { clocks.speedClock, clocks.conditionClock, clocks.fuelClock, clocks.speedHand, clocks.conditionHand, clocks.fuelHand })
        {
            // activeInHierarchy also catches a dial hidden through a parent, which activeSelf
            // would miss.
            Assert.Equal(shown, go!.activeInHierarchy);
            if (!shown) continue;
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true))
            {
                Assert.True(r.enabled && r.gameObject.activeInHierarchy, r.gameObject.name + " not drawn");
                // An active renderer is still invisible when its layer is missing from the
                // camera's mask, so the layer is checked for each mesh.
                Assert.NotEqual(0, gui.cullingMask & (1 << r.gameObject.layer));
            }
        }
    }

    // ---- the wheel and the hands ----

    static (GameHarness h, hands hand, Animator anim) Driver()
    {
        // The harness is returned undisposed, so the caller owns it and must put it in a using.
        // The cockpit view is selected before the driver is looked up.
        var h = CityBoot.Start();
        h.Seconds(4.5f);
        OrbiskCameraMenager.SetNextCamera();
        h.Frames(2);
        var driver = GameObject.Find("Driver")!;
        return (h, driver.GetComponent<hands>()!, driver.GetComponent<Animator>()!);
    }

    [Fact]
    public void Full_lock_turns_the_wheel_340_degrees_in_two_seconds_and_back_at_the_same_rate()
    {
        var (h, hand, _) = Driver();
        using var _h = h;
        // The keys reach full lock within a step or two; from there the wheel turns 170° a second.
        Input.SetScriptKey(KeyCode.D, true);
        // At 170° a second a 0.02 s step turns the wheel 3.4°, so 27 steps come to just under 92°.
        // Near a quarter turn the top mark is farthest to the right; at half a turn it would be
        // below the hub.
        h.Steps(27);
        // Steering right turns the wheel clockwise as the driver sees it: its top mark is now right of the hub.
        var eye = GameObject.Find("Inside Camera")!.GetComponent<Camera>()!;
        var top = eye.WorldToViewportPoint(hand.wheel!.TransformPoint(new Vector3(0f, 0f, 0.17f)));
        var hub = eye.WorldToViewportPoint(hand.wheel.position);
        Assert.True(top.x > hub.x + 0.05f, "top " + top + " hub " + hub + " at " + hand.steerangle);
        h.Steps(23);
        // Fifty steps would be 170° at the full rate; the lower bound allows for the keys' short
        // run-up. Another 52 steps would pass 340°, so the wheel must stop at its end.
        Assert.InRange(hand.steerangle, 160f, 170f);
        h.Steps(52);
        Assert.Equal(340f, hand.steerangle, 1);
        Assert.Equal(340f, hand.wheel!.localEulerAngles.y, 1);
        Input.SetScriptKey(KeyCode.D, false);
        h.Steps(50);
        // Fifty steps back take 170° off 340°, and a little less while the key input fades. The
        // next 60 steps could turn 204°, more than what is left, so the wheel must stop at
        // straight and not swing past it.
        Assert.InRange(hand.steerangle, 170f, 180f);
        h.Steps(60);
        Assert.Equal(0f, hand.steerangle, 1);
        // At the engine's own step: 2 s of full input from straight is exactly full lock.
        for (var i = 0; i < 100; i++) hand.Steer(1f, 0.02f);
        Assert.Equal(340f, hand.steerangle, 3);
    }

    [Fact]
    public void The_hands_reach_their_goals_at_the_wheel_at_every_angle_and_open_while_they_move()
    {
        var (h, hand, anim) = Driver();
        using var _h = h;
        var rightHand = anim.GetBoneTransform(HumanBodyBones.RightHand)!;
        var leftHand = anim.GetBoneTransform(HumanBodyBones.LeftHand)!;
        // Misses are gathered, not asserted one by one, so a single failure lists all the angles
        // and hands that are off.
        var misses = new List<string>();
        for (var theta = -250f; theta <= 250f; theta += 10f)
        {
            hand.steerangle = theta;
            hand.wheel!.localRotation = Quaternion.Euler(0f, theta, 0f);
            hand.PoseHands();
            hand.PoseHands(); // the goal-5 row shows from the next step on
            // A frame of zero length applies the pose to the bones without letting time turn the
            // wheel back. The angle is set again afterwards so that the second pose starts from
            // exactly theta.
            h.Frames(1, 0f);
            hand.steerangle = theta;
            hand.PoseHands();
            h.Frames(1, 0f);
            var wheel = hand.wheel!;
            foreach (var (bone, goal) in new[] { (rightHand, hand.rightIkTarget!), (leftHand, hand.leftIkTarget!) })
            {
                // Past 170° the hand riding its third goal may stay short of it (arms crossed); before that both hold theirs.
                if (Vector3.Distance(bone.position, goal.position) > (MathF.Abs(theta) <= 170f ? 0.045f : 0.12f)) misses.Add("θ " + theta + ": " + bone.name + " misses its goal by " + Vector3.Distance(bone.position, goal.position));
                // Measured in the wheel's own space, so the limit holds however far the wheel is
                // turned: a goal more than 0.3 from the hub has left the rim.
                var local = wheel.InverseTransformPoint(goal.position);
                if (local.magnitude > 0.3f) misses.Add("θ " + theta + ": " + goal.name + " is off the rim at " + local);
            }
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        // Left and right swap with the sign of the angle. The right hand is open at 75° and the
        // left at -75°; by 120° the left has taken over, and at 230° both grip again. At no angle
        // in this table are both open.
        foreach (var (theta, right, left) in new[] { (0f, false, false), (75f, true, false), (-75f, false, true), (120f, false, true), (-120f, true, false), (230f, false, false), (-230f, false, false) })
        {
            hand.steerangle = theta;
            hand.PoseHands();
            Assert.Equal(right, anim.GetBool("rightOpen"));
            Assert.Equal(left, anim.GetBool("leftOpen"));
        }
    }

    [Fact]
    public void Turning_the_wheel_opens_the_right_hand_and_its_fingers_straighten()
    {
        var (h, hand, anim) = Driver();
        using var _h = h;
        var fingers = anim.GetBoneTransform(HumanBodyBones.RightHand)!.Find("Fingers")!;
        var closed = fingers.localRotation;
        Input.SetScriptKey(KeyCode.D, true);
        h.Steps(30);
        Input.SetScriptKey(KeyCode.D, false);
        // Thirty steps give at most 102°, which keeps the wheel in the stretch where the right
        // hand is open; at 120° it would be the left.
        Assert.InRange(hand.steerangle, 70f, 105f);
        // Zero-length frames let the fingers take their new pose while the released wheel stays
        // where it is.
        h.Frames(10, 0f);
        Assert.True(anim.GetBool("rightOpen"));
        Assert.True(Quaternion.Angle(closed, fingers.localRotation) > 60f);
    }

    // ---- per edition ----

    [Theory]
    [InlineData("com.korvane.telmora", 0f, 0.14f, -0.47f, 13f)]
    [InlineData("com.korvane.varnix", 0.00006103515625f, 0.1279982f, -2.980011f, 20.29f)]
    [InlineData("com.korvane.other", 0f, 0.14f, -0.47f, 13f)]
    public void Shadow_and_cockpit_fit_the_edition(string appId, float x, float y, float z, float length)
    {
        using var h = CityBoot.Start(appId);
        h.Seconds(4.5f);
        var shadow = GameObject.Find("Player Car")!.transform.Find("Shadow Anchor/Shadow")!;
        Assert.Equal(new Vector3(x, y, z), shadow.localPosition);
        Assert.Equal(length, shadow.localScale.z, 3);
        // The blob lies just above the road under the car, never in it.
        Assert.True(Physics.Raycast(shadow.position + Vector3.up, Vector3.down, out var hit, 5f));
        var gap = shadow.position.y - hit.point.y;
        Assert.True(gap > 0.01f && gap < 0.3f, "shadow " + gap + " m above the road");

        OrbiskCameraMenager.SetNextCamera();
        h.Frames(2);
        var inside = GameObject.Find("Car Inside")!;
        var eye = GameObject.Find("Inside Camera")!.transform.localPosition;
        var bus = appId == "com.korvane.varnix";
        // Both cockpits exist in each edition tested, and exactly one is active; the eye position
        // must match it, or the driver would look out from the wrong place.
        Assert.Equal(bus, inside.transform.Find("Bus Cockpit")!.gameObject.activeSelf);
        Assert.Equal(!bus, inside.transform.Find("Taxi Cockpit")!.gameObject.activeSelf);
        Assert.Equal(bus ? RootCityScene.BusDriverEye : RootCityScene.DriverEye, eye);
    }

    // ---- the mirror ----

    [Fact]
    public void The_mirror_draws_only_in_the_cockpit_and_looks_back()
    {
        using var h = CityBoot.Start();
        h.Seconds(4.5f);
        var car = GameObject.Find("Player Car")!.transform;
        var mirror = car.GetComponentInChildren<Mirror>(true)!;
        var cam = mirror.mirrorCam!.GetComponent<Camera>()!;
        // The mirror renders the scene a second time, so its camera must be off in the outside
        // view and go off again on leaving the cockpit. Its texture is limited to 256 by 128 for
        // the same cost.
        Assert.False(cam.isActiveAndEnabled);
        OrbiskCameraMenager.SetNextCamera();
        h.Frames(2);
        Assert.True(cam.isActiveAndEnabled);
        Assert.True(cam.targetTexture!.width <= 256 && cam.targetTexture.height <= 128);
        // It shows what lies behind the car.
        Assert.True(Vector3.Dot(cam.transform.forward, car.forward) < -0.8f, "mirror looks along " + car.InverseTransformDirection(cam.transform.forward));
        OrbiskCameraMenager.SetNextCamera();
        h.Frames(1);
        Assert.False(cam.isActiveAndEnabled);
    }

    [Fact]
    public void A_mirror_with_the_eye_straight_behind_it_looks_straight_out()
    {
        using var h = new GameHarness();
        var m = new GameObject("Mirror").AddComponent<Mirror>();
        // Turned by 180°, the mirror faces the eye at z = -1. A line of sight that meets it head
        // on is reflected straight back, so the camera needs no rotation of its own.
        m.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        var cam = new GameObject("Cam").transform;
        cam.SetParent(m.transform, false);
        var eye = new GameObject("Eye").transform;
        eye.position = new Vector3(0f, 0f, -1f);
        m.mirrorCam = cam;
        m.playerCam = eye;
        h.Frames(1);
        Assert.Equal(0f, Quaternion.Angle(cam.localRotation, Quaternion.identity), 2);
        // The eye on the mirror: no direction, no exception.
        eye.position = m.transform.position;
        h.Frames(1);
        Assert.True(h.NoExceptions);
    }

    // ---- tyres, shadows, horn ----

    [Fact]
    public void Tyres_spin_with_the_speed_backwards_in_reverse_and_the_front_ones_steer()
    {
        using var h = new GameHarness();
        var go = new GameObject("Car");
        var t = go.AddComponent<OrbiskTireController>();
        // Each tyre is an outer object that steers and an inner child that rolls, so the two turns
        // do not mix. The -90° about x stands the outer object's z axis upright, which makes a
        // turn about z a steering turn.
        GameObject Outer(string n) { var o = new GameObject(n); o.transform.SetParent(go.transform, false); o.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f); return o; }
        GameObject Inner(GameObject outer) { var i = new GameObject(outer.name + " In"); i.transform.SetParent(outer.transform, false); return i; }
        t.tireFL = Outer("FL"); t.tireFR = Outer("FR"); t.tireBL = Outer("BL"); t.tireBR = Outer("BR");
        t.tireFL_IN = Inner(t.tireFL); t.tireFR_IN = Inner(t.tireFR); t.tireBL_IN = Inner(t.tireBL); t.tireBR_IN = Inner(t.tireBR);
        t.speed = 20f;
        t.wheelAngle = 30f;
        t.SetTireVectorSpeed(Vector3.right, Vector3.right, Vector3.right, Vector3.right);

        t.Spin(0f, 900f, 0f);
        Assert.Equal(0f, Quaternion.Angle(t.tireBL_IN!.transform.localRotation, Quaternion.identity), 3);
        // The second argument's sign gives the direction. One forward call turns the tyre by 20°,
        // and two reverse calls take it through 0° to 20 - 20 - 20 = -20°. At speed 0 it does not
        // turn, even with 900 passed in.
        t.Spin(160f, 3000f, 0f);
        Assert.Equal(20f, Quaternion.Angle(t.tireBL_IN.transform.localRotation, Quaternion.identity), 2);
        t.Spin(160f, -3000f, 0f);
        t.Spin(160f, -3000f, 0f);
        Assert.Equal(-20f, Mathf.DeltaAngle(0f, t.tireBL_IN.transform.localEulerAngles.x), 2);

        // Full left: the front tyres stand at -30 about their own z, whatever they stood at before.
        t.Spin(0f, 900f, 25f / 30f);
        t.Spin(0f, 900f, -1f);
        foreach (var tyre in new[] { t.tireFL, t.tireFR })
            Assert.Equal(0f, Quaternion.Angle(tyre!.transform.localRotation, Quaternion.Euler(-90f, 0f, -30f)), 2);
        Assert.Equal(0f, Quaternion.Angle(t.tireBL!.transform.localRotation, Quaternion.Euler(-90f, 0f, 0f)), 2);
        // The steering axis stands upright in the car.
        Assert.True(Vector3.Dot(t.tireFL!.transform.rotation * Vector3.forward, Vector3.up) > 0.99f || Vector3.Dot(t.tireFL.transform.parent!.up, Vector3.up) > 0.99f);
    }

    [Fact]
    public void Shadow_casting_changes_below_the_manager_but_not_on_its_own_object()
    {
        using var h = new GameHarness();
        var root = new GameObject("Group");
        var own = root.AddComponent<MeshRenderer>();
        var m = root.AddComponent<CastShadowManager>();
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var r1 = child.AddComponent<MeshRenderer>();
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(child.transform, false);
        var r2 = hidden.AddComponent<MeshRenderer>();
        // The grandchild is inactive, so the manager's search has to include inactive objects for
        // its mode to change.
        hidden.SetActive(false);
        foreach (var (call, mode) in new (Action, ShadowCastingMode)[] { (m.CastShadowsOff, ShadowCastingMode.Off), (m.CastShadowsTwoSided, ShadowCastingMode.TwoSided), (m.CastShadowsOnly, ShadowCastingMode.ShadowsOnly), (m.CastShadowsOn, ShadowCastingMode.On) })
        {
            // Set again before each call, so a manager that also changed its own renderer would
            // show up in the modes other than TwoSided.
            own.shadowCastingMode = ShadowCastingMode.TwoSided;
            call();
            Assert.Equal(mode, r1.shadowCastingMode);
            Assert.Equal(mode, r2.shadowCastingMode);
            Assert.Equal(ShadowCastingMode.TwoSided, own.shadowCastingMode);
        }
    }

    [Fact]
    public void The_horn_button_sounds_the_horn()
    {
        using var h = CityBoot.Start();
        h.Seconds(4.5f);
        var button = GameObject.Find("Horn Button")!.GetComponent<Button>()!;
        Assert.True(button.isActiveAndEnabled);
        // Events from the boot are dropped first, so the press found below comes from this click.
        h.ClearEvents();
        button.onClick.Invoke();
        Assert.Contains("HUD - Horn - Press", h.Events);
        Assert.True(OrbiskSoundManager.INSTANCE!.carHorn!.isPlaying);
    }
}
