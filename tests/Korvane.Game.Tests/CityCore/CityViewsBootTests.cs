/*
 * Boots the city through ClientRideTests.Boot, which runs until the car is in its Run state, and
 * checks in one long test that the camera, map and damage objects are connected. Control goes from
 * the outside view to the cockpit and back, then to the map, its pins, a route and the car's
 * damage parts. The steps share one running city and its static managers, so their order matters:
 * the later map and route checks run with the outside camera active again.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The booted city's cameras, map and damage parts are wired to each other.</summary>
[Collection("Engine")]
public class CityViewsBootTests
{
    [Fact]
    public void The_city_has_a_shaken_camera_under_the_chase_rig_a_cockpit_view_and_a_map_of_its_own_layer()
    {
        using var h = ClientRideTests.Boot();
        var car = ClientRideTests.Car;
        var main = GameObject.FindWithTag(Camera.MainCameraTag)!;
        Assert.NotNull(main.transform.parent!.GetComponent<ChaseCamera>());
        // The rig parent carries the chase movement, so the camera itself rests at local zero,
        // which leaves its local position free for the shake.
        Assert.Equal(Vector3.zero, main.transform.localPosition);
        Assert.NotNull(main.GetComponent<ObjectShake>());
        var outside = main.GetComponent<Camera>()!;
        Assert.Same(outside, OrbiskGameCoreObjects.activeCamera);
        var mapBit = 1 << CityLayers.MapOnly;
        Assert.Equal(0, outside.cullingMask & mapBit);

        // The cockpit view, and back.
        OrbiskCameraMenager.SetNextCamera();
        // Each call moves on one view: the first gives a camera parented to the car with the body
        // hidden, the second returns the very same outside camera object.
        var inside = OrbiskGameCoreObjects.activeCamera!;
        Assert.Same(car.transform, inside.transform.parent);
        Assert.True(OrbiskCameraMenager.CameraInside());
        Assert.False(car.transform.Find("Body")!.gameObject.activeSelf);
        Assert.Equal(0, inside.cullingMask & mapBit);
        OrbiskCameraMenager.SetNextCamera();
        Assert.Same(outside, OrbiskGameCoreObjects.activeCamera);

        // The edition's rig points and their normal copies agree.
        Assert.Equal(OrbiskCameraMenager.GetCameraOutPosition(true), OrbiskCameraMenager.GetCameraOutPositionStart(true));
        Assert.Equal(OrbiskCameraMenager.GetCameraOutTarget(true), OrbiskCameraMenager.GetCameraOutTargetStart(true));

        // The map: its own camera into a texture, above the car, drawing the map layer but no props.
        var map = OrbiskGPSCamera.INSTANCE!.GetComponent<Camera>()!;
        Assert.NotNull(map.targetTexture);
        Assert.NotEqual(0, map.cullingMask & mapBit);
        Assert.Equal(0, map.cullingMask & (1 << CityLayers.Props));
        // The map camera follows the car, so one frame runs before the two x positions are
        // compared to 2 decimals.
        h.Frames(1);
        Assert.Equal(car.transform.position.x, map.transform.position.x, 2);
        var pins = EngineObject.FindObjectsOfType<OrbiskGPSPin>();
        Assert.Contains(pins, p => p.type == OrbiskGPSPin.PinType.gasStation && p.transform.position.y == 2f);
        Assert.Contains(pins, p => p.type == OrbiskGPSPin.PinType.home && p.transform.position.y == 5f);
        Assert.All(pins, p => Assert.Equal(CityLayers.MapOnly, p.gameObject.layer));

        // A ride's route is drawn; the damage parts sit on the car.
        OrbiskGPS.SetJourney(EngineObject.FindObjectsOfType<Korvane.Game.CityTraffic.Lanes.OrbiskTrafficDetector>()
            .OrderByDescending(d => Vector3.Distance(d.transform.position, car.transform.position)).First().transform.position);
        // The farthest detector is the target, so the route has some length; after one physics
        // step its line needs at least two points to be visible.
        h.Steps(1);
        Assert.True(OrbiskGPSRoute.INSTANCE!.lineRenderer!.positionCount >= 2);
        Assert.NotNull(car.transform.Find("PlayerCarCollider")!.GetComponent<OrbiskCarCollider>()!.cameraOut!.redEffect);
        Assert.NotNull(car.GetComponent<OrbiskCarDestroyManager>()!.smokeEmiter);
        Assert.NotNull(car.GetComponentInChildren<CarCollider>());
    }
}
