/*
 * Checks two parts of the camera code: the switch between the outside and cockpit views, and the
 * automatic lowering of view distance when the frame rate drops. Tests of the switch go through
 * Build, which makes a small scene and returns its objects in a Views, and then AssertInside
 * compares the whole scene with the expected view. The quality tests build their own manager and
 * feed it frames of a chosen length. The code under test keeps static state, such as the active
 * camera and the screen size, so the tests share one collection and do not run in parallel.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The outside and cockpit views and the frame-rate driven view-distance quality.</summary>
[Collection("Engine")]
public class CameraTests
{
    sealed class Views
    {
        public OrbiskCameraMenager menager = null!;
        public Camera outside = null!, inside = null!;
        public GameObject body = null!, cockpit = null!, outsideItem = null!, insideItem = null!;
    }

    /// <summary>
    /// Objects are made and wired inside the scene callback, so the manager has its references when
    /// it starts. Start-up has run by the time this returns: the cockpit is left active here, yet
    /// the first test finds it hidden straight after the call.
    /// </summary>
    static Views Build(GameHarness h)
    {
        var v = new Views();
        h.LoadScene("Cameras", _ =>
        {
            v.outside = new GameObject("Out").AddComponent<Camera>();
            v.inside = new GameObject("In").AddComponent<Camera>();
            v.inside.gameObject.SetActive(false);
            v.body = new GameObject("Body");
            v.cockpit = new GameObject("Cockpit");
            v.outsideItem = new GameObject("Out Item");
            v.insideItem = new GameObject("In Item");
            v.menager = new GameObject("Cameras").AddComponent<OrbiskCameraMenager>();
            v.menager.cameraOutside = v.outside.gameObject;
            v.menager.cameraInside = v.inside.gameObject;
            v.menager.cameraOutsideItems.Add(v.outsideItem);
            v.menager.cameraInsideItems.Add(v.insideItem);
            v.menager.carBody = v.body;
            v.menager.carInside = v.cockpit;
        });
        return v;
    }

    /// <summary>
    /// Objects of the two views must be exact opposites, so a switch that forgets one of them fails
    /// here. The published camera has to match as well.
    /// </summary>
    static void AssertInside(Views v, bool inside)
    {
        Assert.Equal(inside, OrbiskCameraMenager.CameraInside());
        Assert.Equal(!inside, v.outside.gameObject.activeSelf);
        Assert.Equal(inside, v.inside.gameObject.activeSelf);
        Assert.Equal(!inside, v.body.activeSelf);
        Assert.Equal(inside, v.cockpit.activeSelf);
        Assert.Equal(!inside, v.outsideItem.activeSelf);
        Assert.Equal(inside, v.insideItem.activeSelf);
        Assert.Same(inside ? v.inside : v.outside, OrbiskGameCoreObjects.activeCamera);
    }

    [Fact]
    public void The_camera_button_toggles_the_views_and_publishes_the_camera_but_not_at_a_spot()
    {
        using var h = new GameHarness();
        var v = Build(h);
        Assert.False(v.cockpit.activeSelf);
        Assert.Same(v.outside, OrbiskGameCoreObjects.activeCamera);
        Assert.Equal(new[] { "Camera - Outside - Active" }, h.Events);

        OrbiskCameraMenager.SetNextCamera();
        AssertInside(v, true);
        OrbiskCameraMenager.SetNextCamera();
        AssertInside(v, false);
        // The list still holds the start-up event. Each accepted press adds two more, the button
        // event first and then the view that became active.
        Assert.Equal(new[] { "Camera - Outside - Active", "HUD - Camera - Press", "Camera - Inside - Active", "HUD - Camera - Press", "Camera - Outside - Active" }, h.Events);

        // With the car paused at a spot the press is swallowed whole: the view stays outside and
        // not even the button event is sent.
        OrbiskCarSettings.carSpotStatus = CarStatus.Pause;
        h.ClearEvents();
        OrbiskCameraMenager.SetNextCamera();
        AssertInside(v, false);
        Assert.Empty(h.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_client_scene_shows_the_outside_and_gives_back_the_view_the_player_had(bool inside)
    {
        using var h = new GameHarness();
        var v = Build(h);
        if (inside) v.menager.NextCamera();
        // Drops the events of start-up and of the optional toggle, so the empty list at the end
        // speaks for the client scene alone, which changes views silently.
        h.ClearEvents();
        OrbiskCameraMenager.StartClientAnimation();
        AssertInside(v, false);
        OrbiskCameraMenager.EndClientAnimation();
        AssertInside(v, inside);
        Assert.Empty(h.Events);
    }

    /// <summary>
    /// The threshold is 15 below the rate to reach: a 144 Hz display capped at 120 gives 105, and
    /// 50 Hz with a cap of 60 gives 35. Without a cap (-1 or 0) the rate to reach goes no higher
    /// than 60, so 144 Hz gives 45, and a refresh rate of 0 is passed over in favour of the cap.
    /// </summary>
    [Theory]
    [InlineData(60, -1, 45f)]
    [InlineData(60, 0, 45f)]
    [InlineData(144, 60, 45f)]
    [InlineData(144, -1, 45f)]
    [InlineData(144, 120, 105f)]
    [InlineData(50, 60, 35f)]
    [InlineData(0, 30, 15f)]
    public void The_frame_rate_to_reach_is_the_lower_of_the_refresh_rate_and_the_frame_cap(int refresh, int target, float threshold)
    {
        using var h = new GameHarness();
        try
        {
            Screen.SetSize(1280, 720, refresh);
            Application.targetFrameRate = target;
            var q = new GameObject("Quality").AddComponent<OrbiskCameraCullDistanceManager>();
            q.DetectQuality();
            Assert.Equal(threshold, q.LowerFPSThreshold);
            Assert.True(q.qDetectorIsActive);
        }
        finally
        {
            // The screen is static, so an odd refresh rate left behind would shift the thresholds
            // in later tests.
            Screen.SetSize(1280, 720, 60);
        }
    }

    /// <summary>
    /// Quality starts at level 3 and the threshold is 45. In the first row two intervals at 30 step
    /// it to 2 and 1, and the third at 50 ends the detection. In the last row the third interval
    /// reaches level 0 and detection ends there, so intervalsRun is 3 although four intervals are
    /// played.
    /// </summary>
    [Theory]
    // Frame rates per 5 s interval on a 60 Hz display → the level after each interval.
    [InlineData(new[] { 30, 30, 50 }, new[] { 2, 1, 1 }, 3)]
    [InlineData(new[] { 50 }, new[] { 3 }, 1)]
    [InlineData(new[] { 20, 20, 20, 20 }, new[] { 2, 1, 0, 0 }, 3)]
    public void Quality_steps_down_every_interval_below_the_threshold_and_stops_when_steady_or_at_the_bottom(int[] fps, int[] levels, int intervalsRun)
    {
        using var h = new GameHarness();
        Camera outside = null!, inside = null!;
        OrbiskCameraCullDistanceManager q = null!;
        var groups = new GameObject[5];
        h.LoadScene("Quality", _ =>
        {
            outside = new GameObject("Out").AddComponent<Camera>();
            outside.farClipPlane = 900f;
            inside = new GameObject("In").AddComponent<Camera>();
            q = outside.gameObject.AddComponent<OrbiskCameraCullDistanceManager>();
            q.cameraOut = outside;
            q.cameraIn = inside;
            q.distances[9] = 150f;
            var names = new[] { "G0", "G1", "G2", "G3", "G4" };
            for (var i = 0; i < 5; i++) groups[i] = new GameObject(names[i]);
            q.uLowObjectsNames = new[] { "G0" };
            // The name without an object checks that a failed lookup is logged and does not stop
            // the step.
            q.lowObjectsNames = new[] { "G1", "Missing" };
            q.medObjectsNames = new[] { "G2" };
            q.highObjectsNames = new[] { "G3" };
            q.ultraObjectsNames = new[] { "G4" };
        });
        // Layer 9 keeps the distance set above. Layers without one get the outside camera's far
        // plane of 900, even on the inside camera, whose own far plane is 1000.
        var cull = inside.layerCullDistances;
        Assert.Equal(150f, cull[9]);
        Assert.Equal(900f, cull[0]);
        Assert.Equal(900f, cull[31]);

        q.DetectQuality();
        for (var k = 0; k < fps.Length; k++)
        {
            // Frames at this interval's rate, until its 5 s are up.
            h.Frames(fps[k] * 5, 1f / fps[k]);
            // A short frame past the end, clear of rounding in the summed game time.
            h.Frames(1, 0.01f);
            Assert.Equal(levels[k], q.quality);
            if (k < intervalsRun - 1) Assert.True(q.qDetectorIsActive);
        }
        Assert.False(q.qDetectorIsActive);
        Assert.Single(h.Logs, l => l.EndsWith("Framerate is stable now, removing automatic adaptation."));
        Assert.Equal(intervalsRun, h.Logs.Count(l => l.Contains("Current Average Framerate is: ")));
        var level = q.quality;
        var stepped = levels.Any(l => l < 3);
        // Ending on level 1 gives 350 and on level 0 gives 150, for both cameras. Without a step
        // they keep their own 900 and 1000.
        Assert.Equal(stepped ? (level == 0 ? 150f : 350f) : 900f, outside.farClipPlane);
        Assert.Equal(stepped ? outside.farClipPlane : 1000f, inside.farClipPlane);
        // After a step only the group whose index equals the level stays active, so level 1 leaves
        // G1 alone. Before any step the five groups are untouched.
        for (var i = 0; i < 5; i++) Assert.Equal(!stepped || i == level, groups[i].activeSelf);
        // One log line even after three steps: the names are looked up once, and not before the
        // first step.
        Assert.Equal(stepped ? 1 : 0, h.Logs.Count(l => l.EndsWith("FindObjects + /Missing")));
    }
}
