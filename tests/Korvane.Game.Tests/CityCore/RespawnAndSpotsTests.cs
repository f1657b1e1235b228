/*
 * Checks where the car is put back, what locking the car does to the spots container, when the
 * home zone opens the car choice, and that the driving keys need the HUD. The call-centre test
 * boots its own city; the others use a RoadsideFixture, which supplies the harness, the car, the
 * garage and the game core. The tests act through static singletons and the static car status.
 * Where an effect needs time, they advance the harness by frames, physics steps or seconds before
 * they check it.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityScreens;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The respawn, the spots container and the home zone, in the booted city.</summary>
[Collection("Engine")]
public class RespawnAndSpotsTests
{
    [Fact]
    public void A_respawn_beside_any_client_spot_lands_on_a_lane_facing_along_it()
    {
        using var f = new RoadsideFixture();
        var spots = OrbiskTrafficManager.INSTANCE!.detectors.OfType<OrbiskTrafficDetector>().ToArray();
        // Without this, an empty list would let the loop pass with nothing checked.
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            var (at, rotation) = OrbiskCarRespawn.SpotPose(spot);
            var tile = spot.GetComponentInParent<OrbiskTrafficLineGenerator>()!;
            // Measured in the spot's own space, so the expected offset is the same whichever way
            // the spot is turned: 3.75 sideways on a four-line tile, -1.15 on any other, and 0.25
            // up.
            var local = spot.transform.InverseTransformPoint(at);
            Assert.Equal(tile.isFourLine ? 3.75f : -1.15f, local.x, 3);
            Assert.Equal(0.25f, local.y, 3);
            Assert.Equal(0f, Quaternion.Angle(rotation, spot.transform.rotation), 2);
            // Straight below lies road, not pavement or a block.
            Assert.True(Physics.Raycast(at + Vector3.up * 2f, Vector3.down, out var hit, 10f), spot.name + " at " + at);
            Assert.StartsWith("Road Collider", hit.collider.gameObject.name);
        }
    }

    [Fact]
    public void The_respawn_button_puts_the_car_beside_the_last_free_spot_and_locks_the_spawners_for_a_second()
    {
        using var f = new RoadsideFixture();
        var spot = OrbiskTrafficManager.INSTANCE!.detectors.OfType<OrbiskTrafficDetector>().First();
        // The respawn uses the spot recorded here, so the test sets it directly and need not drive
        // past one.
        OrbiskCarRespawn.SetLastStreetDetector(spot);
        var hand = OrbiskCarRespawn.INSTANCE!.hand!;
        // The wheel is turned first, so that the reset checked after the respawn has something to
        // undo.
        hand.Steer(1f, 1f);
        Assert.Equal(170f, hand.steerangle, 3);
        // Held for one frame and then released, so that the button sees a single press.
        Input.SetScriptKey(KeyCode.R, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.R, false);
        Assert.Contains("HUD - Respawn - Press", f.h.Events);
        Assert.True(OrbiskCarRespawn.IsLocked());
        var (at, _) = OrbiskCarRespawn.SpotPose(spot);
        Assert.True(Vector3.Distance(at, f.car.transform.position) < 0.5f);
        // The wheel is straight again.
        Assert.Equal(0f, hand.steerangle);
        Assert.Equal(0f, hand.targetSteerangle);
        Assert.Equal(0f, Quaternion.Angle(hand.wheel!.localRotation, Quaternion.identity), 1);
        // The lock is checked on both sides of its second: still on after 0.9 s, off after 1.1 s
        // in all.
        f.h.Seconds(0.9f);
        Assert.True(OrbiskCarRespawn.IsLocked());
        f.h.Seconds(0.2f);
        Assert.False(OrbiskCarRespawn.IsLocked());

        // Served at a spot (a client boarding): the press is ignored, not even counted.
        f.h.ClearEvents();
        // The gate is carSpotStatus, a separate field from carStatus. Respawn has to turn back
        // before it logs the press or sets the lock; the event list was cleared because the
        // earlier press was still in it.
        OrbiskCarSettings.carSpotStatus = CarStatus.Pause;
        OrbiskCarRespawn.INSTANCE!.Respawn();
        Assert.DoesNotContain("HUD - Respawn - Press", f.h.Events);
        Assert.False(OrbiskCarRespawn.IsLocked());
    }

    [Fact]
    public void Without_a_spot_or_v1_points_the_car_goes_to_its_start_and_a_spot_off_the_roads_counts_as_two_lane()
    {
        using var f = new RoadsideFixture();
        var respawn = OrbiskCarRespawn.INSTANCE!;
        // The car is moved 40 units off first; standing at its start already, it would pass the
        // check without a respawn.
        OrbiskCarRespawn.PlaceCar(f.car, f.car.transform.position + new Vector3(0f, 0f, 40f), Quaternion.identity);
        respawn.Respawn();
        Assert.True(Vector3.Distance(respawn.positions[0], f.car.transform.position) < 0.5f);
        Assert.Equal(respawn.rotations[0].y, f.car.transform.eulerAngles.y, 1);

        OrbiskCarRespawn.PlaceCar(f.car, f.car.transform.position + new Vector3(0f, 0f, 40f), Quaternion.identity);
        // Called directly, this path finds no points in this city, says so in the log and falls
        // back to the first stored start position.
        respawn.RespawnV1();
        Assert.Contains(f.h.Logs, l => l.EndsWith("RespawnV1: no respawn points; using the start position"));
        Assert.True(Vector3.Distance(respawn.positions[0], f.car.transform.position) < 0.5f);

        // This spot has no parent tile to read isFourLine from, so the two-lane offset applies. It
        // stands unrotated at the origin, so the world x equals the local offset.
        var loose = new GameObject("Loose Spot").AddComponent<OrbiskTrafficDetector>();
        var (at, _) = OrbiskCarRespawn.SpotPose(loose);
        Assert.Equal(-1.15f, at.x, 3);
    }

    [Fact]
    public void In_the_call_centre_city_r_puts_the_car_beside_the_nearest_full_road_cell()
    {
        using var h = V1.CallCentreBoot.Start();
        h.Seconds(5f);
        var respawn = OrbiskCarRespawn.INSTANCE!;
        var points = respawn.respawnPointsV1;
        Assert.NotEmpty(points);
        // A cell may serve as a landing place only if it lies in the game area and passes
        // CheckAllDetectors.
        Assert.All(points, p => Assert.True(p.onGameArea && p.CheckAllDetectors(), p.name));
        var car = V1.CallCentreBoot.Car;
        var from = points[points.Length / 2].transform.position + new Vector3(5f, 0f, 12f);
        V1.CallCentreBoot.Place(from, 0f);
        // The expected cell is worked out from where the car stands after placing, so this has to
        // happen before Respawn moves the car.
        var nearest = points.OrderBy(p => Vector3.Distance(car.transform.position, p.transform.position)).First().transform.position;

        respawn.Respawn();
        Assert.DoesNotContain(h.Logs, l => l.Contains("no respawn points"));
        // The car lands at a fixed offset from the cell, at height 0.5: a cell at x = 100, z = 50
        // gives x = 130, z = 43. No frame runs after the respawn, which allows the tight
        // tolerance.
        Assert.True(Vector3.Distance(new Vector3(nearest.x + 30f, 0.5f, nearest.z - 7f), car.transform.position) < 0.01f, "at " + car.transform.position);
        Assert.Equal(90f, car.transform.eulerAngles.y, 1);
        Assert.True(OrbiskCarRespawn.IsLocked());
    }

    [Fact]
    public void The_spots_go_while_a_client_rides_garages_by_their_zone_and_pin_and_old_covered_cars_stay()
    {
        using var f = new RoadsideFixture();
        var spots = GameObject.Find(Content.RootCityScene.SpotsName)!;
        // Two covered cars go into the container. The lock and unlock may switch only the one
        // without isOld; the old one keeps the state it was given by hand.
        var covered = new GameObject("Covered").AddComponent<OrbiskCarCovered>();
        covered.transform.SetParent(spots.transform, false);
        var old = new GameObject("Old Covered").AddComponent<OrbiskCarCovered>();
        old.isOld = true;
        old.transform.SetParent(spots.transform, false);
        old.gameObject.SetActive(false);
        var pins = spots.GetComponentsInChildren<OrbiskGPSPin>(true);
        Assert.Contains(pins, p => p.type == OrbiskGPSPin.PinType.gasStation);
        Assert.Contains(pins, p => p.type == OrbiskGPSPin.PinType.mechanicStation);
        var zone = f.garage.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!;

        OrbiskGameplayMenager.LockCar();
        // Inactive children have to be included, or the pumps just switched off would drop out of
        // the list and the check would pass on nothing.
        Assert.All(spots.GetComponentsInChildren<OrbiskFuelPump>(true), p => Assert.False(p.gameObject.activeSelf));
        Assert.All(pins, p => Assert.False(p.gameObject.activeSelf));
        // The garage itself stays up; only its detector zone and its pin go.
        Assert.True(f.garage.gameObject.activeSelf);
        Assert.False(zone.gameObject.activeSelf);
        Assert.False(covered.gameObject.activeSelf);

        // Switched on by hand before the second lock, so that a lock which touched old covered
        // cars would show in the last check.
        old.gameObject.SetActive(true);
        OrbiskGameplayMenager.UnlockCar();
        Assert.All(spots.GetComponentsInChildren<OrbiskFuelPump>(true), p => Assert.True(p.gameObject.activeSelf));
        Assert.All(pins, p => Assert.True(p.gameObject.activeSelf));
        Assert.True(zone.gameObject.activeSelf);
        Assert.True(covered.gameObject.activeSelf);
        OrbiskGameplayMenager.LockCar();
        Assert.True(old.gameObject.activeSelf);
    }

    [Fact]
    public void The_home_zone_wakes_with_the_first_drive_and_opens_the_car_choice_once_a_visit_after_the_car_first_left()
    {
        using var f = new RoadsideFixture();
        var home = EngineObject.FindObjectsOfType<OrbiskHomeSpot>(true).Single();
        // The first drive has woken it.
        Assert.True(home.gameObject.activeSelf);
        // A bare object serves as the car choice, so its active flag alone tells whether the zone
        // opened it.
        var choice = new GameObject("Car Choice");
        choice.SetActive(false);
        home.carSelect = choice;
        home.Show();
        // The exit and enter calls below are made by hand with this collider, so the car itself
        // need not leave the zone.
        var body = f.car.GetComponentsInChildren<Collider>().First(c => c.gameObject.name == "PlayerCarCollider");
        // Still at home after the start: nothing opens.
        f.h.Steps(5);
        Assert.False(choice.activeSelf);
        home.OnTriggerExit(body);
        home.OnTriggerEnter(body);
        f.h.Steps(2);
        Assert.True(choice.activeSelf);
        // Closed while the car still counts as inside: it has to stay shut for the rest of this
        // visit, and only a new exit and entry open it again.
        choice.SetActive(false);
        f.h.Steps(5);
        Assert.False(choice.activeSelf);
        home.OnTriggerExit(body);
        home.OnTriggerEnter(body);
        f.h.Steps(2);
        Assert.True(choice.activeSelf);
    }

    [Fact]
    public void Driving_keys_do_nothing_while_the_hud_is_hidden()
    {
        using var f = new RoadsideFixture();
        f.core.hud!.SetActive(false);
        // The key stays down through both halves and only the HUD changes, so the gain in speed
        // comes from the HUD. The limit of 1 leaves room for a little movement as the car settles.
        Input.SetScriptKey(KeyCode.W, true);
        f.h.Seconds(2f);
        Assert.True(f.core.carVC!.speed < 1f, "moved at " + f.core.carVC.speed);
        f.core.hud.SetActive(true);
        f.h.Seconds(2f);
        Input.SetScriptKey(KeyCode.W, false);
        Assert.True(f.core.carVC.speed > 5f, "speed " + f.core.carVC.speed);
    }
}
