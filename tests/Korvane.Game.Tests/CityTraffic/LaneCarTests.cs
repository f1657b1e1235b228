using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Pedestrians;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class LaneCarTests
{
    /// <summary>One car on "Line 2" of a long 2-lane tile, heading +z from z = 100.</summary>
    static OrbiskTrafficCarL OneCar(TrafficFixture f, out OrbiskTrafficLineGenerator tile)
    {
        tile = TrafficFixture.Tile("Road", false, length: 1000f);
        OrbiskTrafficManager.count2 = 1;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 900f, false));
        var car = Assert.Single(f.Cars);
        f.h.Steps(1);
        return car;
    }

    static GameObject Wall(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
        return go;
    }

    [Fact]
    public void A_spot_reacts_once_in_ten_seconds_and_reports_itself_to_the_respawn_on_every_pass()
    {
        using var f = new TrafficFixture(new Vector3(0f, 0f, -50f));
        var tile = TrafficFixture.Tile("Road", false, length: 200f);
        tile.CreateDetectors();
        var spots = tile.GetComponentsInChildren<OrbiskTrafficDetector>();
        var npcs = new GameObject("NPC Manager").AddComponent<OrbiskTrafficNPCMenager>();
        var walker = new GameObject("Man");
        walker.AddComponent<OrbiskNPC>();
        walker.SetActive(false);
        npcs.npcObjects = new GameObject?[] { walker };
        f.h.Frames(1);
        var spot = spots[1];
        // A client already waits elsewhere, so client spots go on to their other kinds of spawn.
        Korvane.Game.CityCore.Rides.OrbiskClientMenager.waitingClientCount = 1;
        // As in the city, a spot reaches across its road.
        foreach (var s in spots) s.GetComponent<SphereCollider>()!.radius = 4f;

        void Pass(OrbiskTrafficDetector s)
        {
            f.player.transform.position = s.transform.position + new Vector3(8f, 0.8f, 0f);
            f.h.Steps(2);
            f.player.transform.position = new Vector3(0f, 0f, -50f);
            f.h.Steps(2);
        }

        // Inside the first 10 s of game time nothing is made, but the respawn learns the spot.
        Pass(spot);
        Assert.Same(spot, OrbiskCarRespawn.detector);
        Assert.Empty(f.Cars);
        f.h.Seconds(10f);
        Pass(spot);
        Assert.Single(f.Cars);
        f.h.Seconds(5f);
        Pass(spot);
        Assert.Single(f.Cars);
        f.h.Seconds(5.5f);
        Pass(spot);
        Assert.Equal(2, f.Cars.Length);

        // A second spot within 2 s gets no lane car and makes a pedestrian instead (seen while the car is
        // near: 160 away it goes again).
        f.player.transform.position = spots[3].transform.position + new Vector3(8f, 0.8f, 0f);
        f.h.Steps(2);
        Assert.Equal(2, f.Cars.Length);
        var walkerCopy = Assert.Single(EngineObject.FindObjectsOfType<OrbiskNPC>());
        Assert.Same(tile, walkerCopy.lineGenerator);
        Assert.Same(tile.transform, walkerCopy.transform.parent);
    }

    [Fact]
    public void A_car_brakes_behind_an_obstacle_and_drives_on_when_any_collider_leaves_its_bumper()
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 100f));
        var car = OneCar(f, out var tile);
        var body = car.carBody!.transform;
        var max = car.maxSpeed;
        var ahead = body.position + new Vector3(0f, 1f, 4.5f);
        var wall = Wall("Wall", ahead);
        var other = Wall("Other", ahead + new Vector3(0f, 0f, 1.5f));
        f.h.Steps(1);
        Assert.Equal(0f, car.targetSpeed);
        // Braking closes 4.5 frame times of the gap per frame.
        var before = car.speed;
        f.h.Frames(1);
        Assert.Equal(before - before * Mathf.Clamp01(4.5f / 60f), car.speed, 4);
        f.h.Seconds(3f);
        Assert.True(car.speed < 0.01f, "speed " + car.speed);
        Assert.True(body.position.z < ahead.z - 0.5f, "drove into the wall at " + body.position);
        Assert.True(car.lights!.backLeftLightOn!.activeSelf);

        // One of two leaves: the car drives on at its cruising speed, speeding up by half a frame time per frame.
        EngineObject.Destroy(wall);
        f.h.Frames(1);
        Assert.Equal(max, car.targetSpeed);
        Assert.False(car.lights.backLeftLightOn.activeSelf);
        before = car.speed;
        f.h.Frames(1);
        Assert.Equal(before + (max - before) * (0.5f / 60f), car.speed, 4);
        EngineObject.Destroy(other);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Despawn_beyond_160_counts_out_once_however_many_steps_run_before_the_destruction(bool allCarsFirst)
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 100f));
        var car = OneCar(f, out _);
        f.h.Steps(12);
        Assert.Equal(1, OrbiskTrafficManager.carCount);
        f.player.transform.position = new Vector3(0f, 0f, 2000f);
        if (allCarsFirst) OrbiskTrafficManager.DestroyAllCars();
        var logsBefore = f.h.Logs.Count(l => l == "Info: DestroyCar");
        // One frame of five physics steps: the car finds itself too far on each before it is gone.
        f.h.Frames(1, 0.1f);
        Assert.False(car);
        Assert.Equal(0, OrbiskTrafficManager.carCount);
        Assert.Equal(allCarsFirst ? 0 : 1, f.h.Logs.Count(l => l == "Info: DestroyCar") - logsBefore);
        // With the count free again the next car is made.
        f.player.transform.position = new Vector3(30f, 0f, 100f);
        OrbiskTrafficManager.count2 = 1;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(GameObject.Find("Road")!, 900f, false));
        Assert.Equal(1, OrbiskTrafficManager.carCount);
    }

    [Fact]
    public void A_wreck_is_physical_blinks_its_hazards_and_is_never_removed_when_hit_in_its_first_ten_steps()
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 100f));
        var car = OneCar(f, out _);
        var body = car.carBody!.transform;
        // Something solid runs into the hit trigger (another car's body does not).
        var bodyOfOther = Wall("Body Collider", body.position + new Vector3(0f, 1f, -2f));
        f.h.Steps(2);
        Assert.False(car.isDamaged);
        EngineObject.Destroy(bodyOfOther);
        var hitter = Wall("Hitter", body.position + new Vector3(0f, 1f, -2f));
        f.h.Steps(1);
        Assert.True(car.isDamaged);
        Assert.Equal(OrbiskTrafficCarLightsType.Destroy, car.lights!.lightType);
        Assert.Null(body.Find("Body Collider"));
        Assert.Null(car.GetComponentInChildren<OrbiskTrafficCarFrontBumber>(true));
        Assert.True(body.Find("Lod Collider")!.gameObject.activeSelf);
        Assert.False(body.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(body, car.frontAxis!.parent);
        EngineObject.Destroy(hitter);
        var lamp = car.lights.frontLeftLightOn!;
        var was = lamp.activeSelf;
        f.h.Steps(20);
        Assert.NotEqual(was, lamp.activeSelf);

        f.player.transform.position = new Vector3(0f, 0f, 3000f);
        f.h.Steps(20);
        Assert.True(car);
        Assert.Equal(1, OrbiskTrafficManager.carCount);
    }

    [Fact]
    public void On_a_curve_a_stop_cube_does_not_stop_the_car_but_its_switching_off_still_releases_it()
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 100f));
        var car = OneCar(f, out _);
        var bumper = car.GetComponentInChildren<OrbiskTrafficCarFrontBumber>()!;
        var cube = new GameObject(OrbiskTrafficLight.DetectorName) { layer = OrbiskTrafficLight.DetectorLayer };
        var cubeCollider = cube.AddComponent<BoxCollider>();
        cubeCollider.isTrigger = true;
        car.frontAxisC!.lineType = OrbiskTrafficLineType.Courve;
        bumper.OnTriggerEnter(cubeCollider);
        Assert.Equal(car.maxSpeed, car.targetSpeed);
        Assert.True(bumper.waitingForLight);

        // Off a curve the same cube stops it; switching the cube off lets it go.
        car.frontAxisC.lineType = OrbiskTrafficLineType.Line;
        bumper.OnTriggerEnter(cubeCollider);
        Assert.Equal(0f, car.targetSpeed);
        cube.SetActive(false);
        f.h.Steps(1);
        Assert.False(bumper.waitingForLight);
        Assert.Null(bumper.lightObject);
        Assert.Equal(car.maxSpeed, car.targetSpeed);
    }
}
