/*
 * Boots the whole city and checks the people and street objects it holds, with expected numbers
 * taken from a separately loaded copy of the embedded map. One test puts the player's car on a
 * park spot by hand and watches what appears there; the other counts what stands in the scene
 * after boot and then lets it run for two seconds. Both read or write static game state, so they
 * depend on a fresh boot at their start.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Pedestrians;
using Korvane.Game.CityTraffic.Streets;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>The street life as the booted city has it.</summary>
[Collection("Engine")]
public sealed class StreetLifeCityTests
{
    [Fact]
    public void Spots_beside_the_parks_make_people_instead_of_lane_cars()
    {
        using var h = CityBoot.Start();
        var map = CityMap.LoadEmbedded();
        var spots = GameObject.Find("City")!.GetComponentsInChildren<OrbiskTrafficDetector>(true);
        var byPark = spots.Where(s => RootCityScene.BesidePark(map, s.transform.position)).ToList();
        Assert.NotEmpty(byPark);
        // The car flag has to be the exact opposite of lying beside a park. The check above that
        // such spots exist keeps this from passing on a city of lane cars only, and byPark[0]
        // needs it too.
        Assert.All(spots, s => Assert.Equal(!byPark.Contains(s), s.car));

        // Past the first 10 s, with a client already waiting, the car passes a park spot: a pedestrian, no car.
        h.Seconds(11f);
        OrbiskClientMenager.waitingClientCount = 1;
        var spot = byPark[0];
        var car = OrbiskCarSettings.INSTANCE!.gameObject;
        var tile = spot.GetComponentInParent<OrbiskTrafficLineGenerator>()!;
        // Read just before the move, so the comparison below covers only the three frames spent at
        // the spot.
        var cars = OrbiskTrafficManager.carCount;
        car.transform.position = spot.transform.position + Vector3.up * 0.9f;
        // The rigidbody gets the new position as well, so physics and transform agree on where the
        // car is when the next frame starts.
        car.GetComponent<Rigidbody>()!.position = car.transform.position;
        h.Frames(3);
        // Matching on the tile that owns the spot keeps pedestrians made elsewhere in the city
        // from satisfying the check.
        Assert.Contains(EngineObject.FindObjectsOfType<OrbiskNPC>(), n => n.lineGenerator == tile);
        Assert.Equal(cars, OrbiskTrafficManager.carCount);
    }

    [Fact]
    public void The_city_has_a_pier_street_a_walk_in_every_park_and_the_promenade_segments()
    {
        using var h = CityBoot.Start();
        var map = CityMap.LoadEmbedded();
        var parks = 0;
        // Each 'g' cell of the map counts as one park, and the scene must hold exactly one walk
        // for each of them.
        for (var r = 0; r < map.Rows; r++) for (var c = 0; c < map.Columns; c++) if (map[c, r] == 'g') parks++;
        Assert.Single(EngineObject.FindObjectsOfType<Street>());
        Assert.Equal(parks, EngineObject.FindObjectsOfType<NPCStreet>().Length);
        Assert.All(EngineObject.FindObjectsOfType<Street>(), s => Assert.Equal(10, s.spawnCount));
        Assert.All(EngineObject.FindObjectsOfType<NPCStreet>(), s => Assert.Equal(8, s.spawnCount));
        var director = GameObject.Find("Gameplay")!.GetComponent<OrbiskShoulderNPCManager>()!;
        Assert.Equal(6, director.streetObjects.Count);
        Assert.NotNull(GameObject.Find(RootCityScene.TestDriveCarName)!.GetComponent<OrbiskTrafficCarKiller>());
        h.Seconds(2f);
        Assert.True(GameObject.Find(RootCityScene.TestDriveCarName)!.GetComponent<OrbiskTrafficCar>()!.isStarted);
    }
}
