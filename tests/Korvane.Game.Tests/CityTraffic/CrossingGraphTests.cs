/*
 * Drives the crossing-graph car over a small closed loop of nodes and checks how it turns, waits,
 * breaks down and is replaced. The nested Loop builds the graph, a car template and the
 * CarsCreator in one scene, and each test that needs a car asks for it with Spawn. Nodes carry a
 * reservation in isBlock while cars list theirs in reserved; the recurring check is that no node
 * stays reserved by a car that is gone. Times and places in the tests follow from the 10-unit node
 * spacing and the top speed of 10.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityTraffic.CrossingGraph;
using Korvane.Game.CityTraffic.Props;
using Korvane.Game.Tests.Support;
using Xunit;
using Dir = Korvane.Game.CityCore.V1Rides.OrbiskTaxi1TrafficClientManager.Direction;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>The crossing-graph car on a small loop of straights and right turns, with one junction.</summary>
[Collection("Engine")]
public class CrossingGraphTests
{
    /// <summary>
    /// Owns the harness, so a test must dispose it; the tests do so with a using declaration.
    /// </summary>
    sealed class Loop : IDisposable
    {
        public readonly GameHarness h = new();
        public CarsCreator creator = null!;
        public GameObject player = null!;
        public readonly List<QuarnelTrafficCrossPoint> nodes = new();
        public QuarnelTrafficCrossPoint junction = null!, branch = null!, deadEnd = null!;

        /// <summary>
        /// The field initialisers have already run, so the harness and the node list exist when
        /// Build fills the remaining fields from the scene callback.
        /// </summary>
        public Loop() => h.LoadScene("Crossing Loop", _ => Build());

        /// <summary>
        /// Every node goes through here and into nodes, which is what lets Reserved see the whole
        /// graph, the branch included.
        /// </summary>
        QuarnelTrafficCrossPoint Node(GameObject root, float x, float z)
        {
            var go = new GameObject("Node " + nodes.Count);
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3(x, 0f, z);
            var n = go.AddComponent<QuarnelTrafficCrossPoint>();
            nodes.Add(n);
            return n;
        }

        void Build()
        {
            player = new GameObject("Player") { tag = "Player" };
            // Far from the loop: (0, 0, 5) is about 199 units away, beyond the 150 at which a car
            // may be replaced.
            player.transform.position = new Vector3(40f, 0f, 200f);
            var root = new GameObject("Graph");
            // North along x = 0, right turn, east along z = 60, right turn, south along x = 80, right, west along z = -20, right.
            var path = new List<QuarnelTrafficCrossPoint>();
            void Straight(float x0, float z0, float x1, float z1)
            {
                // One node per 10 units with both ends included, so a straight of 40 has 4 steps
                // and 5 nodes. The next straight starts 20 further along both axes, which makes
                // the link between them a curve.
                var steps = (int)(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) / 10f);
                for (var i = 0; i <= steps; i++) path.Add(Node(root, x0 + (x1 - x0) * i / steps, z0 + (z1 - z0) * i / steps));
            }
            Straight(0f, 0f, 0f, 40f);
            Straight(20f, 60f, 60f, 60f);
            Straight(80f, 40f, 80f, 0f);
            Straight(60f, -20f, 20f, -20f);
            // The modulo links the last node, (20, -20), back to the first, (0, 0), and so closes
            // the loop with its fourth turn.
            for (var i = 0; i < path.Count; i++) path[i].nextPoints.Add(path[(i + 1) % path.Count]);
            // The junction at (0, 20): on north, or right turn to a dead end.
            junction = path.First(n => n.transform.position == new Vector3(0f, 0f, 20f));
            branch = Node(root, 10f, 30f);
            deadEnd = Node(root, 20f, 30f);
            branch.nextPoints.Add(deadEnd);
            // Added after the loop link, so at the junction index 0 is straight on and index 1 the
            // branch; tests rely on this order. The dead end gets no successor.
            junction.nextPoints.Add(branch);

            var template = new GameObject("Traffic Car") { tag = "Car" };
            // Switched off before the car parts are added, so the template itself does not drive;
            // the creator makes cars from it.
            template.SetActive(false);
            var car = template.AddComponent<QuarnelTrafficCar>();
            car.maxSpeed = 10f;
            var rb = template.AddComponent<Rigidbody>();
            // A moving car is kinematic and without gravity; the ramming test checks that both are
            // reversed.
            rb.isKinematic = true;
            rb.useGravity = false;
            car.rigidbody = rb;
            car.leftLights = new GameObject("Left Lights");
            car.leftLights.transform.SetParent(template.transform, false);
            car.rightLights = new GameObject("Right Lights");
            car.rightLights.transform.SetParent(template.transform, false);
            var lamp = new GameObject("Lamp");
            lamp.transform.SetParent(car.rightLights.transform, false);
            lamp.AddComponent<LensFlare>();
            lamp.AddComponent<OrbiskLightBlink>();
            car.carBodyCollider = new GameObject("Body Collider");
            car.carBodyCollider.transform.SetParent(template.transform, false);
            car.carBodyCollider.AddComponent<BoxCollider>();
            var body = new GameObject("Body Detector");
            body.transform.SetParent(template.transform, false);
            body.AddComponent<BoxCollider>().isTrigger = true;
            // The ramming test finds this bumper through the car's children and calls its trigger
            // handler directly.
            body.AddComponent<QuarnelTrafficCarBumper>().bodyDetector = true;
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(template.transform, false);
            wheel.AddComponent<MeshRenderer>();
            var tire = wheel.AddComponent<OrbiskFakeTire>();
            tire.car = car;
            for (var i = 0; i < 4; i++) tire.materials.Add(new Material("band " + i));

            creator = root.AddComponent<CarsCreator>();
            creator.playerCar = player;
            creator.carPrefabs.Add(template);
            creator.cars = new GameObject("Cars");
        }

        /// <summary>Asks for a car on the plain node nearest to a point.</summary>
        public QuarnelTrafficCar? Spawn(Vector3 at)
        {
            // The creator takes its place from an object, so a bare probe stands in for the point.
            // What comes back is whatever carOnCity holds a frame later; a non-null result alone
            // does not prove that this request made the car, which is why tests also compare its
            // position.
            var probe = new GameObject("Probe");
            probe.transform.position = at;
            creator.CreateCar(probe, Dir.None);
            h.Frames(1);
            return creator.carOnCity != null ? creator.carOnCity.GetComponent<QuarnelTrafficCar>() : null;
        }

        public int Reserved => nodes.Count(n => n.isBlock);

        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void Steps_between_offset_nodes_are_quarter_circles_that_turn_the_way_isLeft_says()
    {
        // An offset along one axis is a straight, along both axes a curve.
        Assert.False(QuarnelTrafficCrossPoint.IsCurve(Vector3.zero, new Vector3(0f, 0f, 20f)));
        Assert.True(QuarnelTrafficCrossPoint.IsCurve(Vector3.zero, new Vector3(10f, 0f, 10f)));
        var to = new Vector3(10f, 0f, 10f);
        // Both arcs run from (0, 0) to (10, 10) with radius 10; the side decides the centre, (10,
        // 0) for right and (0, 10) for left.
        foreach (var (left, centre) in new[] { (false, new Vector3(10f, 0f, 0f)), (true, new Vector3(0f, 0f, 10f)) })
        {
            Assert.True(Vector3.Distance(Vector3.zero, QuarnelTrafficCrossPoint.ArcPoint(Vector3.zero, to, 0f, left)) < 1e-3f);
            Assert.True(Vector3.Distance(to, QuarnelTrafficCrossPoint.ArcPoint(Vector3.zero, to, 1f, left)) < 1e-3f);
            var half = QuarnelTrafficCrossPoint.ArcPoint(Vector3.zero, to, 0.5f, left);
            Assert.Equal(10f, Vector3.Distance(half, centre), 3);
            // The middle of the chord is 7.07 from the centre and the arc is 10 from it, so they
            // lie 2.93 apart. A straight line between the nodes would give 0.
            Assert.Equal(2.93f, Vector3.Distance(half, new Vector3(5f, 0f, 5f)), 2);
        }
        // Heading along +z with isLeft false, the car ends heading along +x; with isLeft true from +x to +z.
        var endRight = to - QuarnelTrafficCrossPoint.ArcPoint(Vector3.zero, to, 0.99f, false);
        // The last hundredth of the arc gives the final heading: about 0.157 along x against 0.001
        // along z.
        Assert.True(endRight.x > 10f * MathF.Abs(endRight.z));
        var endLeft = to - QuarnelTrafficCrossPoint.ArcPoint(Vector3.zero, to, 0.99f, true);
        Assert.True(endLeft.z > 10f * MathF.Abs(endLeft.x));
    }

    [Fact]
    public void A_reserved_successor_sends_cars_to_a_collision_free_one_or_makes_them_wait_but_a_single_straight_never_holds()
    {
        using var l = new Loop();
        var north = l.junction.nextPoints[0]!;
        north.isBlock = true;
        // The branch is unreserved, but that is not enough while it is not marked collision-free.
        Assert.False(l.junction.CheckAllNextPoint());
        l.branch.isCollisionFree = true;
        Assert.True(l.junction.CheckAllNextPoint());
        Assert.Equal(l.branch, l.junction.GetNextPoint());
        // One straight successor: through even when reserved; one curve: held.
        var before = l.nodes.First(n => n.nextPoints.Count == 1 && n.nextPoints[0] == north.nextPoints[0]);
        // The node found is north itself, as it alone leads to (0, 40) and has one successor.
        before.nextPoints[0]!.isBlock = true;
        Assert.True(before.CheckAllNextPoint());
        // The last node of the first straight; its successor at (20, 60) lies round the corner.
        var corner = l.nodes.First(n => n.transform.position == new Vector3(0f, 0f, 40f));
        corner.nextPoints[0]!.isBlock = true;
        Assert.False(corner.CheckAllNextPoint());
    }

    [Fact]
    public void A_car_is_put_halfway_along_a_plain_straight_and_never_on_a_junction_or_a_curve()
    {
        using var l = new Loop();
        var car = l.Spawn(new Vector3(0f, 0f, 5f));
        Assert.NotNull(car);
        // Halfway between the nodes at z = 0 and z = 10.
        Assert.Equal(new Vector3(0f, 0f, 5f), car!.transform.position);
        // The car must be gone before the refusals below, or Spawn would hand back this one
        // instead of null.
        l.creator.KillAllCars();
        l.h.Frames(1);
        Assert.Null(l.Spawn(new Vector3(0f, 0f, 20f)));   // the junction
        Assert.Null(l.Spawn(new Vector3(0f, 0f, 40f)));   // the node before a curve
        Assert.Null(l.Spawn(new Vector3(300f, 0f, 300f))); // no node within 10
    }

    /// <summary>
    /// The limit is strict: at exactly 150 the old car stays.
    /// </summary>
    [Theory]
    [InlineData(150f, false)]
    [InlineData(151f, true)]
    public void A_new_request_replaces_the_car_only_when_it_is_more_than_150_away(float distance, bool replaced)
    {
        using var l = new Loop();
        var first = l.Spawn(new Vector3(60f, 0f, -20f))!;
        // Disabled so that it cannot drive away from the exact distance set next.
        first.enabled = false;
        first.transform.position = l.player.transform.position + new Vector3(0f, 0f, -distance);
        // Makes sure there are reservations to give back; otherwise the last check would prove
        // nothing.
        Assert.True(l.Reserved > 0);
        var second = l.Spawn(new Vector3(0f, 0f, 5f));
        // A destroyed engine object compares equal to null, although the variable still holds a
        // reference.
        Assert.Equal(replaced, first == null);
        Assert.Equal(replaced, second != null && second.transform.position == new Vector3(0f, 0f, 5f));
        // A reserved node missing from the new car's list would be one left behind by the old car.
        if (replaced) Assert.All(l.nodes.Where(n => n.isBlock), n => Assert.Contains(n, second!.reserved));
    }

    [Fact]
    public void A_held_car_resumes_only_when_the_last_collider_has_left_then_stands_3_s()
    {
        using var l = new Loop();
        var car = l.Spawn(new Vector3(0f, 0f, 5f))!;
        l.h.Seconds(1f);
        var a = new GameObject("A").AddComponent<BoxCollider>();
        var b = new GameObject("B").AddComponent<BoxCollider>();
        car.Hold(a);
        car.Hold(b);
        var at = car.transform.position;
        // One of two holders leaves; the other must still keep the car paused.
        car.Resume(a);
        l.h.Seconds(1f);
        Assert.True(car.isPause);
        Assert.Equal(at, car.transform.position);
        car.Resume(b);
        // The 3 s count from the last Resume: still standing after 2.9 s, under way by 4.4 s.
        l.h.Seconds(2.9f);
        Assert.Equal(at, car.transform.position);
        l.h.Seconds(1.5f);
        Assert.NotEqual(at, car.transform.position);
    }

    [Fact]
    public void A_car_rammed_in_the_body_stops_for_good_with_hazard_lights_and_still_wheels()
    {
        using var l = new Loop();
        var car = l.Spawn(new Vector3(0f, 0f, 5f))!;
        l.h.Seconds(1f);
        // The Player tag marks the ram. The trigger handler is called by hand, so no physical
        // contact is needed.
        var ram = new GameObject("Ram") { tag = "Player" }.AddComponent<BoxCollider>();
        car.GetComponentInChildren<QuarnelTrafficCarBumper>()!.OnTriggerEnter(ram);
        l.h.Frames(2);
        Assert.True(car.isBroken);
        Assert.True(car.rigidbody!.useGravity && !car.rigidbody.isKinematic);
        Assert.True(car.carBodyCollider!.activeSelf && car.leftLights!.activeSelf && car.rightLights!.activeSelf);
        // The search includes inactive children, so switching the wheel or bumper off would not
        // pass; the components have to be gone.
        Assert.Null(car.GetComponentInChildren<OrbiskFakeTire>(true));
        Assert.Null(car.GetComponentInChildren<QuarnelTrafficCarBumper>(true));
        Assert.Equal(0, l.Reserved);
        var at = car.transform.position;
        // The broken car is now a dynamic body with no ground below. Taking away gravity and speed
        // leaves the car's own driving as the thing that could still shift it.
        car.rigidbody.useGravity = false;
        car.rigidbody.velocity = Vector3.zero;
        l.h.Seconds(2f);
        Assert.Equal(at.x, car.transform.position.x, 2);
        Assert.Equal(at.z, car.transform.position.z, 2);
    }

    /// <summary>
    /// Four bands over a top speed of 10 are 2.5 wide: 5 gives 2 and 9.9 gives 3. Top speed itself
    /// would come out as 4, so it is held at the last index, 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5f, 2)]
    [InlineData(9.9f, 3)]
    [InlineData(10f, 3)]
    public void A_painted_wheel_shows_the_band_of_its_speed(float speed, int band) =>
        Assert.Equal(band, OrbiskFakeTire.MaterialIndex(speed, 10f, 4));

    [Fact]
    public void A_car_driven_round_the_graph_and_removed_every_way_leaves_no_reservation()
    {
        using var l = new Loop();
        // Round the loop for a while: whatever is reserved is the car's own.
        var car = l.Spawn(new Vector3(0f, 0f, 5f))!;
        // The loop is about 286 units long, so 40 s is enough for more than one lap at top speed.
        // The car may also take the branch and vanish at the dead end, hence the null check.
        for (var s = 0; s < 40; s++)
        {
            l.h.Seconds(1f);
            if (car == null) break;
            Assert.All(l.nodes.Where(n => n.isBlock), n => Assert.Contains(n, car.reserved));
        }
        if (car != null)
        {
            l.creator.KillAllCars();
            l.h.Frames(1);
        }
        Assert.Equal(0, l.Reserved);

        // Held at the junction by a reservation, then on: the node it came from is free again.
        car = l.Spawn(new Vector3(0f, 0f, 5f))!;
        var north = l.junction.nextPoints[0]!;
        // With both ways on reserved, the car has to wait at the junction.
        north.isBlock = true;
        l.branch.isBlock = true;
        l.h.Seconds(4f);
        Assert.False(car.roadIsFreeOnStart);
        north.isBlock = false;
        l.branch.isBlock = false;
        l.h.Seconds(1.5f);
        Assert.True(car.roadIsFreeOnStart);
        // Moving on must free the junction node, or later cars would find it reserved for good.
        Assert.False(l.junction.isBlock);
        l.creator.KillAllCars();
        l.h.Frames(1);
        Assert.Equal(0, l.Reserved);

        // Down the dead end: the car goes at the end of the graph and takes its reservations with it.
        l.junction.nextPoints.RemoveAt(0);
        // The link north has been removed, so the branch is the one way on. The trip is 15
        // straight, about 15.7 of arc and 10 more, roughly 4 s at top speed, and 8 s leaves room
        // for slower driving.
        car = l.Spawn(new Vector3(0f, 0f, 5f))!;
        l.h.Seconds(8f);
        Assert.True(car == null);
        Assert.Equal(0, l.Reserved);
        // Put back at index 0 to restore the order Build made.
        l.junction.nextPoints.Insert(0, north);

        // Dropped for being far away at the next request.
        car = l.Spawn(new Vector3(0f, 0f, 5f))!;
        l.h.Seconds(1f);
        // Moving the player, not the car, brings the distance above 150, so the next request drops
        // the car.
        l.player.transform.position = new Vector3(500f, 0f, 500f);
        l.Spawn(new Vector3(80f, 0f, 25f));
        Assert.True(car == null);
        Assert.All(l.nodes.Where(n => n.isBlock), n => Assert.Contains(n, l.creator.carOnCity!.GetComponent<QuarnelTrafficCar>()!.reserved));
    }
}
