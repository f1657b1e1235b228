/*
 * Covers the enter, stay and exit callbacks of trigger colliders, including the ways a contact can
 * end, layer filtering, handlers that throw and triggers on child objects. Most tests start from
 * ZoneAndCar or a similar scene, move objects through their transforms, run frames and compare
 * ContactLog lists on one or both sides. The layer collision settings are static and shared
 * between tests, so the tests that ignore a pair switch it back on at the end. The shared test
 * collection keeps these classes from running in parallel with each other.
 */
using Korvane.Engine.Physics;
using Xunit;
using static Korvane.Engine.Tests.Physics.PhysicsFixture;

namespace Korvane.Engine.Tests.Physics;

[Collection("Engine")]
public class TriggerTests
{
    /// <summary>A static trigger zone on a tile and a kinematic car moved through it by its transform.</summary>
    static (Harness h, ContactLog zone, ContactLog car, GameObject carGo, GameObject zoneGo) ZoneAndCar()
    {
        var h = new Harness();
        // The zone spans z = 8 to 12 and the car reaches 2 m each way, so they overlap while the
        // car's centre is between about 6 and 14.
        var zoneGo = Box("Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: true);
        var zone = zoneGo.AddComponent<ContactLog>();
        var carGo = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true);
        var car = carGo.AddComponent<ContactLog>();
        h.Frames(2);
        return (h, zone, car, carGo, zoneGo);
    }

    [Fact]
    public void KinematicCarDrivenThroughStaticZoneEntersStaysAndExits()
    {
        var (h, zone, car, carGo, _) = ZoneAndCar();
        Assert.Empty(zone.calls);
        // Steps of 0.25 are exact in binary, so z takes the value 10 once and the check inside
        // runs on a single frame, with the car in the middle of the zone.
        for (var z = 0f; z <= 20f; z += 0.25f)
        {
            carGo.transform.position = new Vector3(0, 1, z);
            h.Frames(1);
            if (MathF.Abs(z - 10f) < 0.01f)
            {
                Assert.Equal(new[] { "TriggerEnter:Car" }, zone.calls);
                Assert.Equal(new[] { "TriggerEnter:Zone" }, car.calls);
            }
        }
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, zone.calls);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, car.calls);
        // The 8 m of overlap takes about 32 moves, so more than five stays leaves a wide margin
        // while still proving that stay repeats.
        Assert.True(zone.stays > 5);
    }

    /// <summary>
    /// Ways for the car to stop touching the zone. Only MoveAway separates the shapes; the others
    /// remove or switch off the car or its collider while it is still in place.
    /// </summary>
    public enum Leave { Destroy, Deactivate, DisableCollider, MoveAway, DestroyCollider }

    [Theory]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.Deactivate)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.MoveAway)]
    [InlineData(Leave.DestroyCollider)]
    public void ZoneHearsExitWhenCarLeavesAnyWay(Leave how)
    {
        var (h, zone, _, carGo, _) = ZoneAndCar();
        carGo.transform.position = new Vector3(0, 1, 10);
        h.Frames(2);
        // The enter is confirmed first, because an exit is only expected for a contact that had
        // begun.
        Assert.Equal(new[] { "TriggerEnter:Car" }, zone.calls);
        switch (how)
        {
            case Leave.Destroy: EngineObject.Destroy(carGo); break;
            case Leave.Deactivate: carGo.SetActive(false); break;
            case Leave.DisableCollider: carGo.GetComponent<BoxCollider>()!.enabled = false; break;
            case Leave.MoveAway: carGo.transform.position = new Vector3(0, 1, 100); break;
            // Only the collider goes; the car object and its Rigidbody remain, yet the zone must
            // still be told.
            case Leave.DestroyCollider: EngineObject.Destroy(carGo.GetComponent<BoxCollider>()); break;
        }
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, zone.calls);
        Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error"));
    }

    [Fact]
    public void ZoneDeactivatedAndBackTellsTheCarAndEntersAgain()
    {
        var (h, _, car, carGo, zoneGo) = ZoneAndCar();
        carGo.transform.position = new Vector3(0, 1, 10);
        h.Frames(2);
        zoneGo.SetActive(false);
        h.Frames(1);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, car.calls);
        // Nothing has moved, so the overlap is found again and must count as a new contact with a
        // second enter.
        zoneGo.SetActive(true);
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone" }, car.calls);
    }

    [Fact]
    public void StaticZoneMovedOntoCarAndAwayEntersAndExits()
    {
        // A client's zone is carried to the drop-off spot by moving its object.
        var (h, zone, _, carGo, zoneGo) = ZoneAndCar();
        // The car is parked clear of the zone, so both the enter and the exit come from moving the
        // static side.
        carGo.transform.position = new Vector3(50, 1, 0);
        h.Frames(2);
        zoneGo.transform.position = new Vector3(50, 1, 0);
        h.Frames(2);
        zoneGo.transform.position = new Vector3(-50, 1, 0);
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, zone.calls);
    }

    [Fact]
    public void TriggerAgainstTriggerReportsBothSides()
    {
        var h = new Harness();
        var stop = Box("Stop Cube", new Vector3(0, 1, 5), new Vector3(3, 2, 1), trigger: true);
        var stopLog = stop.AddComponent<ContactLog>();
        var bumper = Box("Bumper", new Vector3(0, 1, 0), new Vector3(2, 1, 0.5f), body: true, kinematic: true, trigger: true);
        var bumperLog = bumper.AddComponent<ContactLog>();
        h.Frames(1);
        // The bumper now spans z = 4.65 to 5.15, inside the cube's 4.5 to 5.5. Both colliders are
        // triggers, and each side must still get an enter within a single frame.
        bumper.transform.position = new Vector3(0, 1, 4.9f);
        h.Frames(1);
        Assert.Equal(new[] { "TriggerEnter:Bumper" }, stopLog.calls);
        Assert.Equal(new[] { "TriggerEnter:Stop Cube" }, bumperLog.calls);
    }

    [Fact]
    public void StaticTilesAndStaticSpotsThatNeverMoveDoNotPair()
    {
        var h = new Harness();
        Ground();
        var spot = Box("Spot", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var log = spot.AddComponent<ContactLog>();
        h.Frames(5);
        Assert.Empty(log.calls);
        // The spot overlaps the ground, but neither has a Rigidbody, so no pair may even be
        // created. An empty log alone would not show that.
        Assert.Equal(0, PhysicsWorld.PairCount);
    }

    [Fact]
    public void IgnoredLayersNeitherTriggerNorCollide()
    {
        var h = new Harness();
        Korvane.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, true);
        // The arguments are swapped on purpose: ignoring 8 against 9 must also hold for 9 against
        // 8.
        Assert.True(Korvane.Engine.Physics.Physics.GetIgnoreLayerCollision(9, 8));
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        zone.layer = 9;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ground = Ground();
        ground.layer = 9;
        var box = Box("Falling", new Vector3(0, 3, 0), Vector3.one, body: true);
        box.layer = 8;
        h.Frames(120);
        Assert.Empty(zoneLog.calls);
        // The ground's top is at y = 0, so a height below -5 means the box passed through both the
        // zone and the ground.
        Assert.True(box.transform.position.y < -5f, "fell through the ignored ground: " + box.transform.position);

        Korvane.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Korvane.Engine.Physics.Physics.GetIgnoreLayerCollision(8, 9));
    }

    [Theory]
    [InlineData(4f)]   // in the grid's cells
    [InlineData(400f)] // kept in the grid's list of large volumes
    public void ZoneOnAnIgnoredLayerWakesOnceItsLayerMeetsTheCar(float size)
    {
        var h = new Harness();
        Korvane.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, true);
        try
        {
            var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(size, 2, size), trigger: true);
            zone.layer = 9;
            var zoneLog = zone.AddComponent<ContactLog>();
            var car = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true);
            car.layer = 8;
            for (var i = 0; i < 10; i++)
            {
                // The car moves each frame, so pairs keep being looked for, yet it goes only 0.9 m
                // and overlaps even the 4 m zone the whole time.
                car.transform.position = new Vector3(0, 1, i * 0.1f);
                h.Frames(1);
            }
            Assert.Empty(zoneLog.calls);

            // The layer is read when pairs are looked for, not when the zone went into the grid.
            zone.layer = 0;
            // At z = 1.5 the car still overlaps the zone, so the enter comes from the layer change
            // and not from arriving.
            car.transform.position = new Vector3(0, 1, 1.5f);
            h.Frames(1);
            Assert.Equal(new[] { "TriggerEnter:Car" }, zoneLog.calls);
        }
        finally { Korvane.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false); }
    }

    sealed class Thrower : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndOthersStillRun()
    {
        var (h, zone, _, carGo, zoneGo) = ZoneAndCar();
        zoneGo.AddComponent<Thrower>();
        // Added after the Thrower, while the zone's first log was added before it, so there is a
        // listener on each side of the exception.
        var second = zoneGo.AddComponent<ContactLog>();
        carGo.transform.position = new Vector3(0, 1, 10);
        h.Frames(2);
        Assert.Single(zone.calls);
        Assert.Single(second.calls);
        // The log entry must carry both the exception's message and the callback's name.
        Assert.Contains(h.Logs, l => l.Contains("boom") && l.Contains("OnTriggerEnter"));
    }

    [Fact]
    public void ChildTriggerOfADrivenBodyRidesAlongWithoutWeighingIt()
    {
        var h = new Harness();
        Ground();
        var spot = Box("Spot", new Vector3(0, 1, 30), new Vector3(4, 2, 4), trigger: true);
        var spotLog = spot.AddComponent<ContactLog>();
        var car = Box("Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), body: true, mass: 1000f);
        var view = new GameObject("CarViewCollider");
        view.transform.SetParent(car.transform, false);
        var viewBox = view.AddComponent<BoxCollider>();
        // The view box reaches 50 m each way and so covers the spot at z = 28 to 32 from the
        // start, while the car's own box ends at z = 2.
        viewBox.size = new Vector3(100, 10, 100);
        viewBox.isTrigger = true;
        h.Frames(30);
        var rb = car.GetComponent<Rigidbody>()!;
        // A solid box has inertia m / 12 * (height² + depth²) about x, here 1000 / 12 * 17, about
        // 1417. Had the 10 by 100 trigger counted, the value would be far larger.
        Assert.InRange(rb.inertiaTensor.x, 1000f / 12f * (1 + 16) - 1f, 1000f / 12f * (1 + 16) + 1f);
        Assert.Same(rb, viewBox.attachedRigidbody);
        // The big view trigger reaches the spot first; the car body never touches the ground's trigger pairs.
        Assert.Equal(new[] { "TriggerEnter:CarViewCollider" }, spotLog.calls);
        // The ground ends at z = 100, so a dynamic car placed at 200 would fall; a kinematic one
        // stays where it is put. There the view box spans 150 to 250, clear of the spot.
        rb.isKinematic = true;
        car.transform.position = new Vector3(0, 0.5f, 200);
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:CarViewCollider", "TriggerExit:CarViewCollider" }, spotLog.calls);
    }
}
