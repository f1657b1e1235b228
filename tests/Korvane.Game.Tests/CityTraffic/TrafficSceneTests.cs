/*
 * Checks lane traffic in the booted root scene and in small worlds of one road. The first test
 * starts the whole city, inspects what the manager and the crossings were given, then lets one
 * light change pass. The others use TrafficFixture and call a detector or the manager directly.
 * The manager keeps its count, instance and player in static members, which is why the class
 * belongs to the Engine collection.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class TrafficSceneTests
{
    [Fact]
    public void The_root_scene_runs_lane_traffic_with_seven_car_templates_and_lit_crossings()
    {
        using var h = CityBoot.Start();
        var manager = OrbiskTrafficManager.INSTANCE!;
        Assert.NotNull(manager);
        Assert.Same(GameObject.Find("Player Car"), OrbiskTrafficManager.player);
        var templates = new[] { manager.npcCar1Prefab, manager.npcCar2Prefab, manager.npcCar3Prefab, manager.npcCar4Prefab, manager.npcCar5Prefab, manager.npcCar6Prefab, manager.npcCar7Prefab, manager.testCarPrefab };
        Assert.All(templates, t =>
        {
            Assert.NotNull(t);
            Assert.False(t!.activeSelf);
            foreach (var path in new[] { "Car Body/Body Collider", "Car Body/Lod Collider", "Car Body/Front Bumper", "Car Body/Lights/light_tail_left_ind", "Car Body/Lights/light_front_right_off", "Front Axis", "Back Axis" })
                Assert.NotNull(t.transform.Find(path));
            Assert.False(t.transform.Find("Car Body/Lod Collider")!.gameObject.activeSelf);
            Assert.True(t.transform.Find("Car Body")!.GetComponent<Rigidbody>()!.isKinematic);
        });
        // Seven traffic cars and the test car make eight templates. Two that shared a body mesh
        // would bring the distinct count down to seven.
        Assert.Equal(templates.Length, templates.Select(t => t!.transform.Find("Car Body")!.GetComponent<MeshFilter>()!.sharedMesh).Distinct().Count());
        Assert.NotEmpty(manager.detectors);
        Assert.All(manager.detectors, d => Assert.True(d!.client));

        // Holders of lamp heads carry this component too but are disabled; the filter keeps the
        // boxes that run the crossings.
        var controllers = EngineObject.FindObjectsOfType<OrbiskTrafficLight>().Where(l => l.enabled).ToList();
        Assert.NotEmpty(controllers);
        Assert.All(controllers, l =>
        {
            Assert.Equal("TrafficLight", l.name);
            Assert.NotNull(l.lightModule1);
            Assert.NotNull(l.lightModule4);
            Assert.NotNull(l.light4);
        });
        // The crossing boxes count nothing while the streets around them are empty.
        h.Seconds(12.5f);
        // 12.5 s spans one cycle of 10 + 2 s, so the state must have gone from true to false. A
        // collider wrongly counted as a car would hold the phase and leave the state true.
        Assert.All(controllers, l => Assert.Equal(0, l.enterCounter));
        Assert.All(controllers, l => Assert.False(l.state));
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void A_destination_client_stands_at_the_near_kerb_and_turns_to_the_far_one_for_a_route_arriving_ahead()
    {
        using var f = new TrafficFixture();
        // The second argument asks for the four-lane road, so the positions expected below are the
        // constants ending in _4.
        var tile = TrafficFixture.Tile("Road", true, length: 200f);
        tile.CreateDetectors();
        var spot = tile.GetComponentsInChildren<OrbiskTrafficDetector>()[1];
        f.h.Frames(1);
        var client = new GameObject("Client");
        spot.SetClientMeta(client);
        Assert.Same(spot.transform, client.transform.parent);
        Assert.Equal(OrbiskTrafficSettings.TARGET_RIGHT_POSITION_4, client.transform.localPosition);
        // Arriving from behind: it stays.
        spot.UpdateMetaPosition(new[] { spot.transform.position + new Vector3(0f, 0f, -300f), spot.transform.position + new Vector3(0f, 0f, -100f), spot.transform.position });
        Assert.Equal(OrbiskTrafficSettings.TARGET_RIGHT_POSITION_4, client.transform.localPosition);
        // Only the direction of arrival differs from the call above: this leg comes from z +100
        // towards the spot, against the tile's forward axis, so the client changes sides and turns
        // by 180 degrees to face the road again.
        spot.UpdateMetaPosition(new[] { spot.transform.position + new Vector3(0f, 0f, 100f), spot.transform.position });
        Assert.Equal(OrbiskTrafficSettings.TARGET_LEFT_POSITION_4, client.transform.localPosition);
        Assert.Equal(180f, client.transform.localEulerAngles.y, 3);
        // A route of one corner leaves it be.
        spot.UpdateMetaPosition(new[] { Vector3.zero });
    }

    [Fact]
    public void Removing_all_cars_zeroes_the_count_once_and_does_nothing_when_the_count_is_zero()
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 500f));
        var tile = TrafficFixture.Tile("Road", false, length: 1000f);
        // Creation is throttled, so time must pass before each CreateCar, or the call would return
        // false.
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 500f, false));
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 500f, false));
        Assert.Equal(2, OrbiskTrafficManager.carCount);
        OrbiskTrafficManager.DestroyAllCars();
        // Lets the destroyed cars leave the hierarchy before they are looked for.
        f.h.Frames(1);
        Assert.Empty(f.Cars);
        Assert.Equal(0, OrbiskTrafficManager.carCount);

        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 500f, false));
        // Puts the count out of step with the one car that exists. The car's survival shows that
        // DestroyAllCars goes by carCount and not by a search, so code that adds or removes cars
        // must keep the count right.
        OrbiskTrafficManager.carCount = 0;
        OrbiskTrafficManager.DestroyAllCars();
        f.h.Frames(1);
        Assert.Single(f.Cars);
    }
}
