/*
 * Boots the bus edition in a temporary data folder and checks the player bus through its animator,
 * camera and sounds. Most tests fetch those components from the player car, trigger an action and
 * step game time to see when the parts move. The walk-time theory needs no scene, and the sound
 * test builds its own audio object in a bare harness.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore.Bus;

/// <summary>The bus as the bus edition's player car: its doors, sounds, camera marks and route number.</summary>
[Collection("Engine")]
public class BusDoorTests
{
    public const string BusId = "com.korvane.varnix";

    static OrbiskCarBusAnimator Animator() => GameObject.Find(RootCityScene.PlayerCarName)!.GetComponentInChildren<OrbiskCarBusAnimator>(true)!;

    [Fact]
    public void The_bus_edition_drives_a_bus_with_its_parts_and_the_flow_holds_its_animator()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(BusId, dir.path);
        h.Seconds(1f);
        var car = GameObject.Find(RootCityScene.PlayerCarName)!;
        var a = Animator();
        Assert.NotNull(a);
        Assert.StartsWith("Car_City_Bus", a.gameObject.name);
        // The front door needs at least four route points, the back door exactly four.
        Assert.True(a.frontDoorRoutePoints.Length >= 4 && a.backDoorRoutePoints.Length == 4);
        Assert.All(new[] { a.frontDoor, a.backDoorLeft, a.backDoorRight }, d => Assert.NotNull(d));
        Assert.NotNull(a.busCamera);
        Assert.NotNull(a.busAudio);
        // The engine start handed this bus's doors to the route flow.
        Assert.Same(a, OrbiskBusV1Gameplay.INSTANCE!.busAnimator);
        // The solid collider is the bus's length, and it stands on its wheels.
        var solid = car.transform.Find(CatalogueCarModels.BodyColliderName)!.GetComponent<Korvane.Engine.Physics.BoxCollider>()!;
        // Compared to two decimal places along z, the axis of the bus's length.
        Assert.Equal(BusModels.Length, solid.size.z, 2);
        Assert.InRange(car.transform.position.y, 0.6f, 1.3f);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void The_front_door_beeps_hisses_after_a_second_and_slides_out_then_along_and_back()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(BusId, dir.path);
        h.Seconds(1f);
        var a = Animator();
        var leaf = a.frontDoor!.transform;
        // Step 1 is the shut position, which serves as the reference for opening and closing
        // alike.
        var closed = a.frontDoorStep1Postion;
        Assert.Equal(closed, leaf.localPosition);
        var beep = a.busAudio!.doorBeepAudioClip!;
        var hiss = a.busAudio.openCloseDoorAudioClip!;

        a.OpenFrontDoor();
        h.Frames(1);
        Assert.True(beep.isPlaying);
        Assert.False(hiss.isPlaying);
        // Nothing moves before the animation delay.
        h.Seconds(0.9f);
        Assert.Equal(closed, leaf.localPosition);
        // This brings the time since the call to about 1.12 s, just past the one-second delay.
        h.Seconds(0.2f);
        Assert.True(hiss.isPlaying);
        // Out first (step 2), then along the body (step 3).
        h.Seconds(0.3f);
        Assert.True(leaf.localPosition.x > closed.x + 0.1f);
        // At about 2.4 s the leaf must have reached step 3, which lies more than half a unit
        // towards -z from the shut position.
        h.Seconds(1f);
        Assert.True(Vector3.Distance(a.frontDoorStep3Postion, leaf.localPosition) < 1e-3f);
        Assert.True(a.frontDoorStep3Postion.z < closed.z - 0.5f);
        // The back leaves stay shut.
        Assert.Equal(a.backDoorLeftStep1Postion, a.backDoorLeft!.transform.localPosition);

        // The door is left open for a while, then gets three seconds to close, enough for the
        // delay and both movements.
        h.Seconds(2f);
        a.CloseFrontDoor();
        h.Seconds(3f);
        Assert.True(Vector3.Distance(closed, leaf.localPosition) < 1e-3f);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void The_route_number_shows_one_of_three_rows_and_blanks_again()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(BusId, dir.path);
        var a = Animator();
        Assert.Equal(Vector2.zero, a.displayMaterial!.mainTextureOffset);
        var seen = new HashSet<float>();
        // The row varies from call to call, so it is drawn 40 times. If the three rows are equally
        // likely, the chance of missing one is below one in a million.
        for (var i = 0; i < 40; i++)
        {
            a.EnabledNumberDisplay();
            seen.Add(a.displayMaterial.mainTextureOffset.y);
            Assert.Equal(0f, a.displayMaterial.mainTextureOffset.x);
        }
        // Quarters are exact in binary floating point, so the set can be compared without a
        // tolerance.
        Assert.Equal(new HashSet<float> { -0.25f, -0.5f, -0.75f }, seen);
        a.DisableNumberDisplay();
        Assert.Equal(Vector2.zero, a.displayMaterial.mainTextureOffset);
    }

    [Fact]
    public void The_bus_camera_frames_the_stop_and_returns_to_the_driving_marks()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(BusId, dir.path);
        h.Seconds(1.5f);
        var car = GameObject.Find(RootCityScene.PlayerCarName)!;
        var cam = car.GetComponentInChildren<OrbiskCarBusCamera>(true)!;
        var rig = car.transform.Find("Camera Position")!;
        Assert.True(Vector3.Distance(cam.cameraNormalPoint!.position, rig.position) < 0.01f);
        cam.SetCameraStopPosition();
        // The move must still be under way after 0.5 s and finished by 1.1 s, so a camera that
        // jumps to the mark fails here.
        h.Seconds(0.5f);
        Assert.False(Vector3.Distance(cam.cameraStopPosition!.position, rig.position) < 0.01f);
        h.Seconds(0.6f);
        Assert.True(Vector3.Distance(cam.cameraStopPosition.position, rig.position) < 0.01f);
        cam.SetCameraGamePlayPosition();
        h.Seconds(1.1f);
        Assert.True(Vector3.Distance(cam.cameraNormalPoint.position, rig.position) < 0.01f);
    }

    /// <summary>
    /// The time is 0.3 s plus about 0.667 s for each full 1.5 units. A distance of 3 makes two
    /// steps, 0.3 + 1.333 = 1.633; a distance of 1 makes none and leaves only the start.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.633f)]
    [InlineData(1f, 0.300f)]
    [InlineData(0f, 0.300f)]
    [InlineData(1.5f, 0.967f)]
    public void A_walk_takes_whole_steps_of_one_and_a_half_plus_a_start(float distance, float seconds) =>
        Assert.Equal(seconds, OrbiskCarBusPassangerAnimator.WalkTime(distance), 3);

    [Fact]
    public void Door_sounds_do_not_restart_while_they_play()
    {
        using var h = new GameHarness();
        var go = new GameObject("Bus Audio");
        var audio = go.AddComponent<OrbiskCarBusAudio>();
        audio.doorBeepAudioClip = go.AddComponent<AudioSource>();
        // 44100 samples at 44100 a second make a one-second clip, so it is still playing after ten
        // frames.
        audio.doorBeepAudioClip.clip = AudioClip.Create("beep", new float[44100], 1, 44100);
        audio.PlayDoorBeep();
        h.Frames(10);
        var at = audio.doorBeepAudioClip.time;
        Assert.True(at > 0f);
        audio.PlayDoorBeep();
        h.Frames(1);
        // A restart would have put the time back to about one frame, below the value noted before.
        Assert.True(audio.doorBeepAudioClip.time >= at);
        // No door sound source: nothing happens.
        audio.PlayOpenCloseDoor();
    }
}
