/*
 * Exercises the driving HUD, its steering wheel and the phone and clocks overlay by advancing a
 * harness clock and reading positions, sprites and input state. BuildHud and BuildOverlay assemble
 * small scenes and hand back the objects, so a test can compare them after each wait; the last
 * test boots the whole city instead. Input, Screen, the vehicle controls and the car settings are
 * static, so a test that changes the screen size has to put it back.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because these tests
/// write static engine and game state which a parallel class would see changing.
/// </summary>
[Collection("Engine")]
public class HudTests
{
    /// <summary>
    /// Resting places of the two groups. They differ in size as well as in sign, so swapped or
    /// mirrored groups would fail the position checks.
    /// </summary>
    static readonly Vector3 LeftAt = new(-500f, -250f, 0f);
    static readonly Vector3 RightAt = new(510f, -240f, 0f);

    /// <summary>
    /// References to the scene's objects, null until the load callback in BuildHud has filled them.
    /// The sprites are kept so that tests can check for the same instance.
    /// </summary>
    sealed class Fixture
    {
        public OrbiskGUIHUD hud = null!;
        public GameObject left = null!, right = null!, leftArrow = null!, rightArrow = null!, wheel = null!, nitro = null!, limitButton = null!;
        public Sprite on = null!, off = null!;
        public Image limit = null!;
        public int cameraPresses;
    }

    /// <summary>A HUD canvas with its two groups, the car settings starting first as in the city.</summary>
    static Fixture BuildHud(GameHarness h)
    {
        var f = new Fixture();
        h.LoadScene("HUD Fixture", _ =>
        {
            new GameObject("Car").AddComponent<OrbiskCarSettings>();
            var canvas = RootCityScene.RootCanvas("HUD", 10);
            GameObject Rect(string name, Transform parent)
            {
                var go = new GameObject(name);
                go.AddComponent<RectTransform>().SetParent(parent, false);
                return go;
            }
            f.left = Rect("Left", canvas.transform);
            f.left.transform.localPosition = LeftAt;
            f.right = Rect("Right", canvas.transform);
            f.right.transform.localPosition = RightAt;
            f.leftArrow = Rect("Left Arrow", f.left.transform);
            f.rightArrow = Rect("Right Arrow", f.left.transform);
            f.wheel = Rect("Wheel", f.left.transform);
            // The wheel starts hidden and the arrows visible. Arrow steering is expected to leave
            // exactly this state, while Wheel has to reverse it.
            f.wheel.SetActive(false);
            f.nitro = Rect("Nitro", f.right.transform);
            f.limitButton = Rect("Limit", f.right.transform);
            f.limit = f.limitButton.AddComponent<Image>();
            f.on = Sprite.Create(Texture2D.Solid(Color.green), "on");
            f.off = Sprite.Create(Texture2D.Solid(Color.red), "off");
            f.hud = canvas.AddComponent<OrbiskGUIHUD>();
            f.hud.leftButtons = f.left;
            f.hud.rightButtons = f.right;
            f.hud.leftButton = f.leftArrow;
            f.hud.rightButton = f.rightArrow;
            f.hud.wheel = f.wheel;
            f.hud.nitroButton = f.nitro;
            f.hud.speedLimitButton = f.limitButton;
            f.hud.speedLimit = f.limit;
            f.hud.speedLimitOn = f.on;
            f.hud.speedLimitOff = f.off;
            f.hud.cameraButton = Rect("Camera", canvas.transform).AddComponent<Button>();
            // Counts through the button's own click event, so a key press shows up here if it
            // really triggers the button.
            f.hud.cameraButton.onClick.AddListener(() => f.cameraPresses++);
        });
        return f;
    }

    /// <summary>
    /// Compares without a tolerance, so a slide has to finish exactly on its target and not merely
    /// near it.
    /// </summary>
    static void AssertAt(Vector3 expected, GameObject go) => Assert.Equal(expected, go.transform.localPosition);

    [Fact]
    public void Show_slides_the_groups_in_from_their_sides_and_they_slide_out_and_back_exactly()
    {
        using var h = new GameHarness();
        var f = BuildHud(h);
        Assert.False(f.hud.gameObject.activeSelf);

        f.hud.Show(OrbiskUserSteeringType.Arrow);
        Assert.True(f.hud.gameObject.activeSelf);
        // Each group hides outwards and keeps its height: left goes from -500 to -815, right from
        // 510 to 766.
        var leftHidden = LeftAt - new Vector3(315f, 0f, 0f);
        var rightHidden = RightAt + new Vector3(256f, 0f, 0f);
        AssertAt(leftHidden, f.left);
        AssertAt(rightHidden, f.right);
        Assert.Equal(leftHidden, f.hud.leftPositionHide);
        Assert.Equal(rightHidden, f.hud.rightPositionHide);
        // Show places the groups at their hidden positions at once, but the slide waits. After
        // 0.45 s nothing may have moved yet.
        h.Seconds(0.45f);
        AssertAt(leftHidden, f.left);
        // Out-quint is most of the way there a fifth into the slide.
        h.Seconds(0.15f);
        // The midpoint is x = -657.5. A linear slide would have covered a fifth of the 315 units
        // and stand at -752, so this check tells the easing apart.
        Assert.True(f.left.transform.localPosition.x > LeftAt.x - 315f * 0.5f);
        h.Seconds(0.45f);
        AssertAt(LeftAt, f.left);
        AssertAt(RightAt, f.right);

        f.hud.HideButtons();
        // Unlike Show, hiding has no delay: 0.25 s is already half of the slide, which puts the
        // left group near -657.5.
        h.Seconds(0.25f);
        // Linear: half way at half time (within a frame).
        Assert.InRange(f.left.transform.localPosition.x, LeftAt.x - 157.5f - 6f, LeftAt.x - 157.5f + 6f);
        h.Seconds(0.3f);
        AssertAt(leftHidden, f.left);
        AssertAt(rightHidden, f.right);
        // ShowButtons slides back to the places known since Show, this time without its delay, so
        // 0.55 s is enough.
        f.hud.ShowButtons();
        h.Seconds(0.55f);
        AssertAt(LeftAt, f.left);
        AssertAt(RightAt, f.right);
    }

    /// <summary>
    /// Both directions end at zero when Show has not run, so a caller must use Show first for the
    /// groups to land at their scene positions.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_any_Show_both_groups_move_to_the_origin_of_their_parent(bool show)
    {
        using var h = new GameHarness();
        var f = BuildHud(h);
        if (show) f.hud.ShowButtons();
        else f.hud.HideButtons();
        h.Seconds(0.55f);
        AssertAt(Vector3.zero, f.left);
        AssertAt(Vector3.zero, f.right);
    }

    [Theory]
    [InlineData(OrbiskUserSteeringType.Wheel, false, true)]
    [InlineData(OrbiskUserSteeringType.Arrow, true, false)]
    public void The_wheel_replaces_the_arrows_and_arrows_keep_the_scene_set_up(OrbiskUserSteeringType steering, bool arrows, bool wheel)
    {
        using var h = new GameHarness();
        var f = BuildHud(h);
        f.hud.Show(steering);
        Assert.Equal(arrows, f.leftArrow.activeSelf);
        Assert.Equal(arrows, f.rightArrow.activeSelf);
        Assert.Equal(wheel, f.wheel.activeSelf);
    }

    /// <summary>
    /// The app id given to the harness picks the edition, so it has to be set before the HUD is
    /// built.
    /// </summary>
    [Theory]
    [InlineData("com.korvane.varnix", false)]
    [InlineData("com.korvane.telmora", true)]
    public void The_bus_edition_never_shows_nitro_or_the_speed_limiter(string appId, bool shown)
    {
        using var h = new GameHarness(appId);
        var f = BuildHud(h);
        f.hud.Show(OrbiskUserSteeringType.Arrow);
        // Waits until the delayed slide-in is over, so a button switched on late would be noticed
        // too.
        h.Seconds(1.1f);
        Assert.Equal(shown, f.nitro.activeSelf);
        Assert.Equal(shown, f.limitButton.activeSelf);
    }

    [Fact]
    public void The_limiter_starts_off_and_two_clicks_or_two_X_presses_bring_it_back_and_C_presses_the_camera_button()
    {
        using var h = new GameHarness();
        var f = BuildHud(h);
        // The car settings switched it on, the HUD's start switched it off.
        Assert.False(OrbiskCarSettings.IsSpeedLimit());
        Assert.Same(f.off, f.limit.sprite);

        f.hud.SpeedLimitClick();
        Assert.True(OrbiskCarSettings.IsSpeedLimit());
        Assert.Same(f.on, f.limit.sprite);
        // Compares the whole event list, so building the HUD and switching the limiter off at the
        // start must not have reported anything.
        Assert.Equal(new[] { "HUD - SpeedLimit - Press", "HUD - SpeedLimit - On" }, h.Events);
        f.hud.SpeedLimitClick();
        Assert.False(OrbiskCarSettings.IsSpeedLimit());
        Assert.Same(f.off, f.limit.sprite);
        Assert.Equal("HUD - SpeedLimit - Off", h.Events[^1]);

        // The keys work only while the HUD is up, once a press.
        Press(h, KeyCode.X);
        Press(h, KeyCode.C);
        Assert.False(OrbiskCarSettings.IsSpeedLimit());
        Assert.Equal(0, f.cameraPresses);
        f.hud.Show(OrbiskUserSteeringType.Arrow);
        Press(h, KeyCode.X);
        Assert.True(OrbiskCarSettings.IsSpeedLimit());
        Assert.Same(f.on, f.limit.sprite);
        Press(h, KeyCode.X);
        Assert.False(OrbiskCarSettings.IsSpeedLimit());
        Press(h, KeyCode.C);
        // C was pressed twice, but the first press came while the HUD was hidden, so one click is
        // counted.
        Assert.Equal(1, f.cameraPresses);
    }

    /// <summary>
    /// Holds the key for three frames, so a camera click repeated on each held frame would count 3
    /// instead of 1. The frame after the release lets the next press register as a new one.
    /// </summary>
    static void Press(GameHarness h, KeyCode key)
    {
        Input.SetScriptKey(key, true);
        h.Frames(3);
        Input.SetScriptKey(key, false);
        h.Frames(1);
    }

    [Fact]
    public void The_wheel_steers_by_the_finger_angle_up_to_full_lock_and_springs_back()
    {
        using var h = new GameHarness();
        HudSteeringWheel wheel = null!;
        h.LoadScene("Wheel Fixture", _ =>
        {
            var canvas = RootCityScene.RootCanvas("HUD", 10);
            var go = new GameObject("Wheel");
            go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
            go.AddComponent<Image>();
            wheel = go.AddComponent<HudSteeringWheel>();
        });
        var c = wheel.transform.position;
        // Builds a touch relative to the wheel's centre, always with finger 3. Positive dy is up,
        // so going from (100, 0) to (0, -100) is clockwise.
        PointerEventData At(float dx, float dy) => new() { pointerId = 3, position = new Vector2(c.x + dx, c.y + dy) };

        wheel.OnPointerDown(At(100f, 0f));
        // A quarter turn clockwise is a right turn of 90 degrees.
        wheel.OnDrag(At(70f, -70f));
        // The quarter turn comes as two drags of 45 degrees, which must add up to 90. A steer of
        // 0.75 at 90 degrees puts full lock at 120.
        wheel.OnDrag(At(0f, -100f));
        Assert.Equal(90f, wheel.angle, 3);
        Assert.Equal(0.75f, VehicleInput.steer, 3);
        // The picture turns clockwise, which is negative z. DeltaAngle brings a reading of 270
        // back to -90, so either form passes.
        Assert.Equal(-90f, Mathf.DeltaAngle(0f, wheel.transform.localEulerAngles.z), 2);
        // Past full lock it stays at full lock; another finger does not turn it.
        wheel.OnDrag(At(-70f, -70f));
        // The finger has now gone 180 degrees round, beyond the 120 of full lock, so steer is held
        // at 1.
        wheel.OnDrag(At(-100f, 0f));
        Assert.Equal(1f, VehicleInput.steer, 3);
        // Finger 4 did not press the wheel. If it were followed, its place at the top would change
        // the angle.
        wheel.OnDrag(new PointerEventData { pointerId = 4, position = new Vector2(c.x, c.y + 100f) });
        Assert.Equal(1f, VehicleInput.steer, 3);

        wheel.OnPointerUp(At(-100f, 0f));
        // Letting go does not centre the wheel at once: after 0.1 s it is still on its way, and
        // after 0.3 s the angle is exactly 0.
        h.Seconds(0.1f);
        Assert.InRange(VehicleInput.steer, 0.1f, 0.9f);
        h.Seconds(0.2f);
        Assert.Equal(0f, wheel.angle);
        Assert.False(VehicleInput.wheelActive);
    }

    sealed class Overlay
    {
        public OrbiskGUI3D gui = null!;
        public GameObject phone = null!, clocks = null!;
    }

    static Overlay BuildOverlay(GameHarness h)
    {
        var o = new Overlay();
        h.LoadScene("Overlay Fixture", _ =>
        {
            var canvas = RootCityScene.RootCanvas("GUI 3D", 5);
            o.gui = canvas.AddComponent<OrbiskGUI3D>();
            o.phone = new GameObject("Phone 3D");
            var rt = o.phone.AddComponent<RectTransform>();
            rt.SetParent(canvas.transform, false);
            // Anchored to the top right corner with the pivot on the top edge, so the phone's
            // position is that of its top middle. The offset of -10 does not survive: the start
            // height is expected to equal the screen height.
            rt.anchorMin = rt.anchorMax = Vector2.one;
            rt.pivot = new Vector2(0.5f, 1f);
            rt.anchoredPosition = new Vector2(-220f, -10f);
            o.clocks = new GameObject("Clocks 3D");
            o.gui.phone = o.phone;
            o.gui.clocks = o.clocks;
        });
        return o;
    }

    [Theory]
    [InlineData(2340, 1080, 0.85f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1f)]
    public void The_phone_is_parked_above_the_screen_smaller_on_screens_wider_than_16_9(int w, int hPx, float scale)
    {
        using var h = new GameHarness();
        // The size has to be set before the overlay is built, since scale and parking height
        // depend on it. The finally block restores it even when an assertion fails.
        Screen.SetSize(w, hPx, 60);
        try
        {
            var o = BuildOverlay(h);
            var start = o.gui.phoneStartPositon;
            Assert.Equal(new Vector3(scale, scale, 1f), o.phone.transform.localScale);
            Assert.Equal(hPx, start.y);
            // The parking offset is 155 units on a 540 high screen, scaled with height and phone.
            // For 2340 x 1080 that is 1080 + 0.85 * 155 * 2 = 1343.5.
            Assert.Equal(new Vector3(start.x, hPx + scale * 155f * hPx / 540f, 0f), o.phone.transform.position);
            Assert.Equal(OrbiskGUI3D.ClocksHidden, o.clocks.transform.localPosition);

            o.gui.ShowPhone(0f);
            Assert.Contains(h.Logs, l => l.Contains("Phone("));
            h.Seconds(0.55f);
            Assert.Equal(start, o.phone.transform.position);
            // The parking height of a hide leaves the scale out.
            o.gui.HidePhone(0f);
            h.Seconds(0.55f);
            // On the 2340 x 1080 screen this gives 1390, not the 1343.5 of the start; at scale 1
            // both heights agree.
            Assert.Equal(new Vector3(start.x, hPx + 155f * hPx / 540f, 0f), o.phone.transform.position);
        }
        finally { Screen.SetSize(1280, 720, 60); }
    }

    [Fact]
    public void Clocks_slide_linearly_after_their_delay_and_ShowGUI_brings_both_in()
    {
        using var h = new GameHarness();
        var o = BuildOverlay(h);
        // The argument is a delay in seconds, followed by a half second slide: still hidden at 0.5
        // s, half way at 0.75 s, and arrived by 1.05 s.
        o.gui.ShowClocks(0.5f);
        h.Seconds(0.5f);
        Assert.Equal(OrbiskGUI3D.ClocksHidden, o.clocks.transform.localPosition);
        h.Seconds(0.25f);
        var mid = (OrbiskGUI3D.ClocksHidden.y + OrbiskGUI3D.ClocksShown.y) * 0.5f;
        Assert.InRange(o.clocks.transform.localPosition.y, mid - 0.004f, mid + 0.004f);
        h.Seconds(0.3f);
        Assert.Equal(OrbiskGUI3D.ClocksShown, o.clocks.transform.localPosition);
        o.gui.HideClocks(0f);
        h.Seconds(0.55f);
        Assert.Equal(OrbiskGUI3D.ClocksHidden, o.clocks.transform.localPosition);

        // Both parts must arrive within 0.55 s, so neither may be held back by a delay.
        o.gui.ShowGUI();
        h.Seconds(0.55f);
        Assert.Equal(OrbiskGUI3D.ClocksShown, o.clocks.transform.localPosition);
        Assert.Equal(o.gui.phoneStartPositon, o.phone.transform.position);
    }

    [Fact]
    public void In_the_city_the_drive_screens_come_in_and_a_touch_on_the_throttle_drives_the_car()
    {
        using var h = CityBoot.Start();
        var core = OrbiskGameCore.INSTANCE!;
        var hud = core.hud!.GetComponent<OrbiskGUIHUD>()!;
        // The boot hands over to driving by itself, so the test waits for that and for the slides
        // to end without calling Show.
        h.Seconds(4.2f);
        Assert.True(core.hud.activeSelf);
        Assert.Equal(hud.leftPosition, hud.leftButtons!.transform.localPosition);
        Assert.Equal(hud.rightPosition, hud.rightButtons!.transform.localPosition);
        Assert.Equal(OrbiskGUI3D.ClocksShown, core.gui3D!.clocks!.transform.localPosition);
        Assert.Equal(Screen.height, core.gui3D.phone!.transform.position.y, 2);

        // The clocks are drawn by the GUI camera alone.
        var guiLayer = 1 << RootCityScene.GuiLayer;
        Assert.Equal(RootCityScene.GuiLayer, core.gui3D.clocks.layer);
        var guiCam = core.gui3D.clocks.GetComponentInParent<Camera>()!;
        Assert.Equal(guiLayer, guiCam.cullingMask);
        // Clearing depth alone keeps the city picture, and the higher camera depth draws the
        // clocks on top of it. The main camera must leave the layer out, or it would draw them as
        // well.
        Assert.Equal(CameraClearFlags.Depth, guiCam.clearFlags);
        Assert.Equal(0, Camera.main!.cullingMask & guiLayer);
        Assert.True(guiCam.depth > Camera.main.depth);

        // A finger on the pedal, through the same hit tests a player's touch takes.
        var pedal = GameObject.Find("Throttle Pedal")!.GetComponent<HudDriveButton>()!;
        var at = pedal.transform.position;
        // The scripted mouse counts y from the top while the canvas counts from the bottom, hence
        // the flip. It stays down for the two seconds the car needs to gain speed.
        Input.SetScriptMouse(new Vector2(at.x, Screen.height - at.y), true);
        h.Seconds(2f);
        Assert.True(pedal.isPressed);
        Assert.True(VehicleInput.IsPressed(VehicleControl.Throttle));
        Assert.True(OrbiskCar.speed > 5f, "speed " + OrbiskCar.speed);
        // The ad facade lets it go even while the finger stays.
        ((IDriveControl)pedal).Release();
        Assert.False(VehicleInput.IsPressed(VehicleControl.Throttle));
        Input.SetScriptMouse(new Vector2(at.x, Screen.height - at.y), false);
        h.Frames(2);

        // A punishment through the ride controller's path shows on the HUD's ticket.
        var wallet = OrbiskDataStore.WALLET;
        // The money leaves the wallet during the call; the ticket is checked 1.1 s later, when it
        // must be visible.
        OrbiskGameplayMenager.GivePunishment(150f, "SPEEDING");
        Assert.Equal(wallet - 150f, OrbiskDataStore.WALLET);
        h.Seconds(1.1f);
        Assert.True(hud.ticket!.ticketCanvas!.enabled);
        Assert.Equal("-$150", hud.ticket.priceText!.text);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
