/*
 * Exercises OrbiskTrafficManager's static car creation: the lane and template turns, the start
 * pose, the throttle, the limit, the clearance test and the choice of a destination spot. A test
 * opens a TrafficFixture, builds road tiles, calls PastThrottle and then CreateCar, and reads the
 * outcome from f.Cars and static fields such as carCount, count2, count4 and lastTime. Tests also
 * write those fields to set up a case, so the order of calls inside a test matters. A true from
 * CreateCar does not prove that a car exists: one dropped for lack of clearance gives true as
 * well.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the traffic
/// counters and the player are static and would be shared by tests running side by side.
/// </summary>
[Collection("Engine")]
public sealed class LaneTrafficManagerTests
{
    /// <summary>
    /// The lane is read from the scene: a car's start point is a child of the object that carries
    /// the lane's name.
    /// </summary>
    static string Lane(OrbiskTrafficCarL car) => car.startPoint!.parent!.name;

    [Fact]
    public void Lanes_cycle_per_road_width_and_templates_cycle_over_all_seven()
    {
        using var f = new TrafficFixture(new Vector3(0f, 0f, -5000f));
        // Far apart, so that the clearance test never drops one.
        var two = TrafficFixture.Tile("Two", false, new Vector3(0f, 0f, 0f), 1000f);
        var four = TrafficFixture.Tile("Four", true, new Vector3(500f, 0f, 0f), 1000f);
        var lanes = new List<string>();
        var made = new List<OrbiskTrafficCarL>();
        // The widths are mixed on purpose: a lane counter shared by both widths would give a
        // different list from the one expected below.
        var plan = new[] { two, four, four, two, four, two, four, two };
        for (var i = 0; i < plan.Length; i++)
        {
            f.PastThrottle();
            // Cars come back from the pool: the new one is the car that was not on the road before.
            var before = f.Cars;
            Assert.True(OrbiskTrafficManager.CreateCar(plan[i].gameObject, 60f + 110f * i, false));
            var car = f.Cars.Single(c => !before.Contains(c));
            made.Add(car);
            lanes.Add(plan[i].name + " " + Lane(car));
        }
        Assert.Equal(new[] { "Two Line 1", "Four Line 1", "Four Line 3", "Two Line 2", "Four Line 2", "Two Line 1", "Four Line 4", "Two Line 2" }, lanes);
        // The template turn is shared by both widths: the eighth car, whatever its road, wraps
        // from 7 to 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1 }, made.Select(c => int.Parse(c.name.Replace("Lane Car ", "").Replace("(Clone)", ""))));

        // Test mode takes template 7 on "Line 4" without throttle or limit; the next car is template 1 again.
        OrbiskTrafficManager.carTypeId = 3;
        var onRoad = f.Cars;
        Assert.True(OrbiskTrafficManager.CreateCar(four.gameObject, 950f, true));
        var test = f.Cars.Single(c => !onRoad.Contains(c));
        Assert.Equal("Lane Car 7(Clone)", test.name);
        Assert.Equal("Line 4", Lane(test));
        Assert.Equal(1, OrbiskTrafficManager.carTypeId);
    }

    [Theory]
    [InlineData(false, "Line 1", -1f)]
    [InlineData(false, "Line 2", 1f)]
    [InlineData(true, "Line 1", -1f)]
    [InlineData(true, "Line 3", 1f)]
    [InlineData(true, "Line 2", -1f)]
    [InlineData(true, "Line 4", 1f)]
    public void A_car_starts_level_with_its_spot_on_either_side_with_the_front_axle_four_ahead(bool four, string lane, float heading)
    {
        using var f = new TrafficFixture(new Vector3(0f, 0f, 60f));
        var tile = TrafficFixture.Tile("Road", four, length: 200f);
        tile.CreateDetectors();
        var spot = tile.GetComponentsInChildren<OrbiskTrafficDetector>()[1];
        var spotZ = spot.transform.localPosition.z;
        var cycle = four ? new[] { "Line 1", "Line 3", "Line 2", "Line 4" } : new[] { "Line 1", "Line 2" };
        for (var i = 0; cycle[i] != lane; i++)
        {
            // Step the cycle past the lanes before this one without making their cars.
            if (four) OrbiskTrafficManager.count4++;
            else OrbiskTrafficManager.count2++;
        }
        f.PastThrottle();
        Assert.True(spot.CreateCar(false));
        var car = Assert.Single(f.Cars);
        Assert.Equal(lane, Lane(car));
        // One step has moved the car by maxSpeed times the fixed step, so that distance is added
        // to the expected places. With heading -1 the back axle is at spotZ - step and the front
        // one at spotZ - 4 - step.
        f.h.Steps(1);
        var back = tile.transform.InverseTransformPoint(car.backAxis!.position).z;
        var front = tile.transform.InverseTransformPoint(car.frontAxis!.position).z;
        var step = car.maxSpeed * Time.fixedDeltaTime;
        Assert.InRange(back, spotZ + heading * step - 0.01f, spotZ + heading * step + 0.01f);
        Assert.InRange(front, spotZ + heading * (4f + step) - 0.01f, spotZ + heading * (4f + step) + 0.01f);
    }

    [Fact]
    public void Throttle_of_two_seconds_and_a_limit_that_refuses_at_fourteen_and_restarts_the_throttle()
    {
        using var f = new TrafficFixture(new Vector3(0f, 0f, 900f));
        var tile = TrafficFixture.Tile("Road", false, length: 1000f);
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 100f, false));
        f.h.Seconds(1.5f);
        // 1.5 s is inside the two-second throttle. The result is false, unlike a clearance drop,
        // and the count stays at 1.
        Assert.False(OrbiskTrafficManager.CreateCar(tile.gameObject, 300f, false));
        Assert.Equal(1, OrbiskTrafficManager.carCount);

        OrbiskTrafficManager.carCount = 14;
        f.PastThrottle();
        var before = Time.time;
        Assert.False(OrbiskTrafficManager.CreateCar(tile.gameObject, 500f, false));
        // A refusal at the limit still stamps lastTime, so the next attempt has to wait out the
        // throttle again.
        Assert.Equal(before, OrbiskTrafficManager.lastTime);
        Assert.Equal(14, OrbiskTrafficManager.carCount);
        // A count that somehow stood above the limit is refused too, never raised further.
        OrbiskTrafficManager.carCount = 20;
        f.PastThrottle();
        Assert.False(OrbiskTrafficManager.CreateCar(tile.gameObject, 700f, false));
        Assert.Equal(20, OrbiskTrafficManager.carCount);

        // The count goes back to zero so that the respawn lock is the one reason left for
        // refusing.
        OrbiskTrafficManager.carCount = 0;
        OrbiskCarRespawn.respawnLock = true;
        f.PastThrottle();
        Assert.False(OrbiskTrafficManager.CreateCar(tile.gameObject, 700f, false));
        Assert.Single(f.Cars);
    }

    [Fact]
    public void Clearance_is_tested_where_the_car_starts_on_its_lane_not_where_the_template_stands()
    {
        using var f = new TrafficFixture(new Vector3(100f, 0f, 500f));
        var a = TrafficFixture.Tile("A", false, new Vector3(0f, 0f, 0f), 1000f);
        var b = TrafficFixture.Tile("B", false, new Vector3(200f, 0f, 0f), 1000f);
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(a.gameObject, 500f, false));
        f.h.Steps(1);
        var first = Assert.Single(f.Cars);
        // The first car and both its axles are stopped so that it still occupies its start when
        // the third car is tried there.
        first.maxSpeed = first.targetSpeed = first.speed = 0f;
        first.frontAxisC!.speed = first.backAxisC!.speed = 0f;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(b.gameObject, 500f, false));
        // Both copies' own objects stand at the template's place, yet both cars run: they start 200 apart.
        Assert.Equal(2, f.Cars.Length);
        Assert.Equal(2, OrbiskTrafficManager.carCount);

        // A third one on the lane of the first, at the same spot measure while the first stands there: dropped, not counted.
        OrbiskTrafficManager.count2 = 0;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(a.gameObject, 500f, false));
        f.h.Frames(1);
        Assert.Equal(2, f.Cars.Length);
        Assert.Equal(2, OrbiskTrafficManager.carCount);

        // Nor is one made where the player car stands (the next lane of the cycle is "Line 2", toward +z).
        f.player.transform.position = b.transform.TransformPoint(new Vector3(-3.75f, 0.8f, 1000f - 800f + 4f));
        f.PastThrottle();
        var before = f.Cars.Length;
        Assert.True(OrbiskTrafficManager.CreateCar(b.gameObject, 800f, false));
        f.h.Frames(1);
        Assert.Equal(before, f.Cars.Length);
        Assert.Equal(before, OrbiskTrafficManager.carCount);
    }

    [Fact]
    public void Destination_spot_draws_are_bounded_and_an_empty_list_gives_no_spot()
    {
        using var f = new TrafficFixture();
        Assert.Null(OrbiskTrafficManager.GetClientMeta());
        Assert.Contains(f.h.Logs, l => l.Contains("GetClientMeta: no client spots"));

        // Every spot is too near: after the bounded draws the farthest by route is taken.
        var near = new GameObject("Near").AddComponent<OrbiskTrafficDetector>();
        near.transform.position = new Vector3(50f, 0f, 0f);
        var nearer = new GameObject("Nearer").AddComponent<OrbiskTrafficDetector>();
        nearer.transform.position = new Vector3(20f, 0f, 0f);
        // The null entry checks that gaps in the list are passed over, both in the draws and in
        // the search for the farthest.
        f.manager.detectors = new[] { near, null, nearer };
        Assert.Same(near, OrbiskTrafficManager.GetClientMeta());
        Assert.Contains(f.h.Logs, l => l.Contains("taking the farthest by route"));

        var far = new GameObject("Far").AddComponent<OrbiskTrafficDetector>();
        far.transform.position = new Vector3(0f, 0f, 800f);
        // The result does not depend on the random draws: a draw that hits the far spot takes it,
        // and if the draws run out the farthest one is the same spot.
        f.manager.detectors = new[] { near, far };
        Assert.Same(far, OrbiskTrafficManager.GetClientMeta());
        Assert.Contains(f.h.Logs, l => l.StartsWith("Info: Client Distance : 800", StringComparison.Ordinal));
    }
}
