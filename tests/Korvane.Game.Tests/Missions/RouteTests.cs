/*
 * Drives a Compass along a small straight route and checks where the car is put, when checkpoints
 * count, and when the level ends. Each test builds a MissionFixture, lets Route lay out the
 * markers and set up the compass on the fixture's car, then reads the current target through
 * c.test and its number through activeWeypointId. Waypoints are passed either by calling
 * OnTriggerEnter by hand or by really driving the car. The result shows up in the fixture's Core
 * flags levelEnd and levelFailed.
 */
using Korvane.Engine;
using Korvane.Engine.Paths;
using Korvane.Engine.Physics;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class RouteTests
{
    /// <summary>A route of markers at z = 0, 50, 100 (or another spacing) ... under the compass's circuit; the compass rides on the fixture's car.</summary>
    static Compass Route(MissionFixture f, int markers, bool inverted, float spacing = 50f)
    {
        var root = new GameObject("Route");
        var circuit = new GameObject("Circuit");
        circuit.transform.SetParent(root.transform, false);
        for (var i = 0; i < markers; i++)
        {
            var w = new GameObject("W" + i);
            w.transform.SetParent(circuit.transform, false);
            w.transform.position = new Vector3(0f, 0.9f, i * spacing);
        }
        circuit.AddComponent<WaypointList>();
        root.SetActive(false);
        var template = new GameObject("Marker") { layer = Korvane.Game.Missions.Vehicles.MissionLayers.Scripted };
        template.AddComponent<BoxCollider>().isTrigger = true;
        template.SetActive(false);
        var arrow = new GameObject("Compass");
        arrow.transform.SetParent(f.Car.transform, false);
        var c = arrow.AddComponent<Compass>();
        c.inverted = inverted;
        c.waypointArray = new GameObject?[] { root };
        c.checkpoint_prefab = template;
        c.meta_prefab = template;
        // These two frames let the compass do its setup; callers read activeWeypointId and test as
        // soon as this method returns.
        f.H.Frames(2);
        return c;
    }

    static Collider Named(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void TheVehicleStartsAtTheFirstMarkerOfTheRouteAsDriven(bool inverted, float z)
    {
        using var f = new MissionFixture(withSound: false);
        var c = Route(f, 3, inverted);
        // With three markers at 0, 50 and 100 the inverted route starts at 100, the normal one at
        // 0. Both head for 50 next, so the target's position is the same in both cases.
        Assert.Equal(z, f.Car.transform.position.z, 2);
        Assert.Equal(1, c.activeWeypointId);
        Assert.NotNull(c.test);
        Assert.Equal(50f, c.test!.transform.position.z, 2);
    }

    [Fact]
    public void CheckpointsAdvanceOnceNotForTheWakeVolumeAndTheGoalEndsTheLevel()
    {
        using var f = new MissionFixture(withSound: false);
        var c = Route(f, 3, false);
        // Kept in a variable because c.test moves on to the next marker after the first hit, while
        // the second "Car" hit must reach this same waypoint.
        var first = c.test!.GetComponent<Waypoint>()!;
        first.OnTriggerEnter(Named("Cube"));
        Assert.Equal(1, c.activeWeypointId);
        first.OnTriggerEnter(Named("Car"));
        first.OnTriggerEnter(Named("Car"));
        Assert.Equal(2, c.activeWeypointId);
        Assert.Contains("SetNextWeyPoint 1   2", f.H.AllLogs);
        Assert.False(f.Core.levelEnd);
        c.test!.GetComponent<Waypoint>()!.OnTriggerEnter(Named("Car"));
        Assert.True(f.Core.levelEnd);
    }

    [Fact]
    public void ARouteOfTwoPutsTheGoalFirstAndDrivingThroughItEndsTheLevel()
    {
        using var f = new MissionFixture(withSound: false);
        var c = Route(f, 2, false, 15f);
        Assert.Equal(15f, c.test!.transform.position.z, 2);
        // Drives in single throttle calls and stops as soon as the level ends, with 240 calls as
        // the upper limit.
        for (var i = 0; i < 240 && !f.Core.levelEnd; i++) f.Throttle(1);
        Assert.True(f.Core.levelEnd);
        Assert.False(f.Core.levelFailed);
    }
}
