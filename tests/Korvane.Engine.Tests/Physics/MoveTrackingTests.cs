/*
 * Exercises how static trigger zones are noticed by a kinematic car once something about them
 * changes: pose, parent, size, layer or enabled state. Each test builds a scene with the fixture's
 * Box, runs a few frames so that the starting state is settled, makes its change, runs more frames
 * and compares the car's ContactLog with an exact list. Because the lists are compared whole, a
 * missing, doubled or reordered callback fails the test. Changes are made both between frames and
 * from inside a contact callback.
 */
using Korvane.Engine.Physics;
using Xunit;
using static Korvane.Engine.Tests.Physics.PhysicsFixture;

namespace Korvane.Engine.Tests.Physics;

/// <summary>
/// Static colliders are only looked at when their pose or shape changed; every way a change can
/// reach one must still be seen, and contacts must come out in the order the colliders were made.
/// </summary>
[Collection("Engine")]
public class MoveTrackingTests
{
    /// <summary>
    /// Each value is one route by which the zone ends up over the car; the switch in the theory
    /// below carries it out.
    /// </summary>
    public enum Change { ParentMoved, GrandparentRotated, SizeGrown, ReparentedUnderAnotherHolder, MovedWhileDisabled, MovedThenDisabledThenEnabled }

    /// <summary>A zone on a holder 30 m ahead of a kinematic car that stands still.</summary>
    static (Harness h, ContactLog car, Transform grand, Transform holder, BoxCollider zone) Scene()
    {
        var h = new Harness();
        var car = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true).AddComponent<ContactLog>();
        var grand = new GameObject("Grand").transform;
        grand.position = new Vector3(0, 0, 15);
        var holder = new GameObject("Holder").transform;
        holder.SetParent(grand, false);
        // Grand is at z = 15 and the holder sits 15 further along in local space, so the zone
        // starts at world z = 30, well clear of the car's -2 to 2.
        holder.localPosition = new Vector3(0, 0, 15);
        var zoneGo = new GameObject("Zone");
        zoneGo.transform.SetParent(holder, false);
        zoneGo.transform.localPosition = new Vector3(0, 1, 0);
        var zone = zoneGo.AddComponent<BoxCollider>();
        zone.size = new Vector3(4, 2, 4);
        zone.isTrigger = true;
        h.Frames(3);
        return (h, car, grand, holder, zone);
    }

    [Theory]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.GrandparentRotated)]
    [InlineData(Change.SizeGrown)]
    [InlineData(Change.ReparentedUnderAnotherHolder)]
    [InlineData(Change.MovedWhileDisabled)]
    [InlineData(Change.MovedThenDisabledThenEnabled)]
    public void StaticZoneBroughtOntoTheCarAnyWayIsEntered(Change how)
    {
        var (h, car, grand, holder, zone) = Scene();
        // The zone must start untouched, or an enter seen later could not be credited to the
        // change.
        Assert.Empty(car.calls);
        switch (how)
        {
            case Change.ParentMoved: holder.position = new Vector3(0, 0, 0); break;
            // Half a turn about Grand at z = 15 swings the holder from z = 30 to z = 0, although
            // neither the holder's nor the zone's local pose changes.
            case Change.GrandparentRotated: grand.rotation = Quaternion.Euler(0, 180, 0); break;
            // The zone stays centred at z = 30 but now reaches 32 each way, from -2 to 62, which
            // covers the car.
            case Change.SizeGrown: zone.size = new Vector3(4, 2, 64); break;
            // Passing false keeps the local position (0, 1, 0), so under a parent at the origin
            // the zone lands on the car.
            case Change.ReparentedUnderAnotherHolder: zone.transform.SetParent(new GameObject("Other").transform, false); break;
            case Change.MovedWhileDisabled:
                zone.enabled = false;
                // This frame lets the engine process the disabled collider before its parent
                // moves, unlike the next case, where both happen with no frame between.
                h.Frames(1);
                holder.position = Vector3.zero;
                h.Frames(1);
                Assert.Empty(car.calls);
                zone.enabled = true;
                break;
            case Change.MovedThenDisabledThenEnabled:
                // The move comes first and the disable follows before a frame runs, so the pending
                // move must neither raise an enter while the collider is off nor be forgotten when
                // it returns.
                holder.position = Vector3.zero;
                zone.enabled = false;
                h.Frames(2);
                Assert.Empty(car.calls);
                zone.enabled = true;
                break;
        }
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, car.calls);
        // Even the grown zone, 32 m to each side, is clear of the car at z = 500, so one exit is
        // expected in every case.
        zone.transform.position = new Vector3(0, 1, 500);
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, car.calls);
        Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error"));
    }

    [Fact]
    public void ZonesMovedInAnyOrderAreEnteredInTheOrderTheyWereMade()
    {
        var h = new Harness();
        var car = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true).AddComponent<ContactLog>();
        // The zones stand at z = 30, 40, 50 and 60, so none touches the car during the settling
        // frames.
        var zones = new[] { "A", "B", "C", "D" }.Select((n, i) => Box(n, new Vector3(0, 1, 30 + 10 * i), new Vector3(4, 2, 4), trigger: true)).ToArray();
        h.Frames(2);
        // Moving them as C, A, D, B makes the move order differ from the creation order, so the
        // expected A to D can't come from the order of the moves.
        foreach (var i in new[] { 2, 0, 3, 1 }) zones[i].transform.position = new Vector3(0, 1, 0);
        h.Frames(2);
        Assert.Equal(new[] { "TriggerEnter:A", "TriggerEnter:B", "TriggerEnter:C", "TriggerEnter:D" }, car.calls);
    }

    /// <summary>Moves, adds and removes colliders from inside a contact callback, in the middle of a physics step.</summary>
    sealed class Rearranger : Behaviour
    {
        public Transform? moveOntoCar;
        public BoxCollider? disable;
        public Vector3 addAt;
        public override void OnTriggerEnter(Collider other)
        {
            // Only A sets off the rearranging. Without this check the enters of B and E would run
            // it again, and each run would create another E.
            if (other.name != "A") return;
            moveOntoCar!.position = transform.position;
            disable!.enabled = false;
            // E is created away from the car and then moved onto it within the same callback, so a
            // collider both added and moved during a step is covered.
            var e = Box("E", addAt, new Vector3(4, 2, 4), trigger: true);
            e.transform.position = transform.position;
        }
    }

    [Fact]
    public void CollidersMovedAddedAndRemovedInsideAStepAreSeenOnTheNext()
    {
        var h = new Harness();
        var carGo = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true);
        var car = carGo.AddComponent<ContactLog>();
        var a = Box("A", new Vector3(0, 1, 30), new Vector3(4, 2, 4), trigger: true);
        var b = Box("B", new Vector3(0, 1, 40), new Vector3(4, 2, 4), trigger: true);
        var d = Box("D", new Vector3(0, 1, 50), new Vector3(4, 2, 4), trigger: true);
        var r = carGo.AddComponent<Rearranger>();
        r.moveOntoCar = b.transform;
        r.disable = d.GetComponent<BoxCollider>();
        r.addAt = new Vector3(0, 1, 60);
        h.Frames(2);
        a.transform.position = new Vector3(0, 1, 0);
        // A's enter arrives in this frame and runs the Rearranger, so D is already disabled when
        // it is moved below.
        h.Frames(1);
        // D is switched off by A's handler; moving it onto the car afterwards must not bring it back.
        d.transform.position = new Vector3(0, 1, 0);
        h.Frames(3);
        // E is expected ahead of B although B was made first, and D must not appear at all.
        Assert.Equal(new[] { "TriggerEnter:A", "TriggerEnter:E", "TriggerEnter:B" }, car.calls);
        Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error"));
    }

    [Fact]
    public void ObjectMovedToAnotherLayerIsMetByItsNewLayer()
    {
        var h = new Harness();
        Korvane.Engine.Physics.Physics.IgnoreLayerCollision(0, 5, true);
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var carGo = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true);
        var car = carGo.AddComponent<ContactLog>();
        // Nudges the car 0.1 m forward and back so that it moves on every frame. Three frames
        // leave it 0.1 m ahead, so it stays inside the 6 m zone throughout and only the layer
        // changes can cause an enter or exit.
        void Drive(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                carGo.transform.position += new Vector3(0, 0, i % 2 == 0 ? 0.1f : -0.1f);
                h.Frames(1);
            }
        }
        Drive(3);
        zone.layer = 5;
        Drive(3);
        zone.layer = 0;
        Drive(3);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone" }, car.calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachOfSeveralCollidersOnOneObjectMovesWithItWhenAnotherIsSwitchedOff(int switchedOff)
    {
        var h = new Harness();
        var car = Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, kinematic: true).AddComponent<ContactLog>();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 1, 40);
        var boxes = new BoxCollider[3];
        for (var i = 0; i < 3; i++)
        {
            boxes[i] = zone.AddComponent<BoxCollider>();
            boxes[i].isTrigger = true;
            boxes[i].size = new Vector3(2, 2, 2);
            // The centres fall at -1.5, 0 and 1.5, so once the object is moved to the origin each
            // box overlaps the car, which spans z = -2 to 2.
            boxes[i].center = new Vector3(0, 0, (i - 1) * 1.5f);
        }
        h.Frames(2);
        // Trying each index in turn covers removing the first, middle and last collider of the
        // object; the two that remain must each still follow the transform.
        boxes[switchedOff].enabled = false;
        h.Frames(1);
        zone.transform.position = new Vector3(0, 1, 0);
        h.Frames(2);
        // Two boxes are left, both now over the car.
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerEnter:Zone" }, car.calls);
    }
}
