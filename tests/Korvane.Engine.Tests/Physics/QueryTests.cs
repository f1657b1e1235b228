/*
 * Tests the scene queries (rays, linecasts, sphere overlaps and closest points) and the wheel
 * collider, which reports its own ground contact. The query tests share the layout made by Row,
 * whose known box faces give the expected distances, and differ in mask, range, origin and trigger
 * handling. The wheel test builds its own cart and takes it through settling, driving, braking and
 * being lifted, each stage starting from the state the previous one left.
 */
using Korvane.Engine.Physics;
using Xunit;
using static Korvane.Engine.Tests.Physics.PhysicsFixture;
using P = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

[Collection("Engine")]
public class QueryTests
{
    /// <summary>A row of boxes along +z on different layers, a trigger among them, and a far wall.</summary>
    static Harness Row()
    {
        var h = new Harness();
        LayerMask.SetLayerName(13, "Road");
        LayerMask.SetLayerName(22, "Props");
        // Front faces lie half a box before each centre: Near at 4.5, Zone at 7.5, Mid at 11.5 and
        // Far at 399.5. The distances used by the tests follow from these.
        Box("Near", new Vector3(0, 0, 5), Vector3.one).layer = 22;
        Box("Zone", new Vector3(0, 0, 8), Vector3.one, trigger: true);
        Box("Mid", new Vector3(0, 0, 12), Vector3.one).layer = 13;
        Box("Far", new Vector3(0, 0, 400), new Vector3(10, 10, 1));
        // The ramp stands at x = 30, out of the way of the rays fired along the z axis.
        var ramp = Box("Ramp", new Vector3(30, 0, 0), new Vector3(4, 0.2f, 10));
        ramp.transform.rotation = Quaternion.Euler(-20f, 0, 0);
        ramp.layer = 13;
        h.Frames(1);
        return h;
    }

    /// <summary>
    /// The limits 4.4 and 4.6 bracket Near's face at 4.5, and 11 stops short of Mid's face at 11.5.
    /// Mask 1 &lt;&lt; 0 passes over Near on layer 22 and finds the Zone, while mask 0 allows no
    /// layer.
    /// </summary>
    [Theory]
    [InlineData(P.DefaultRaycastLayers, 1000f, "Near")]
    [InlineData(1 << 13, 1000f, "Mid")]
    [InlineData(0, 1000f, null)]
    [InlineData(1 << 0, 1000f, "Zone")]
    [InlineData(1 << 13, 11f, null)]
    [InlineData(P.AllLayers, 4.4f, null)]
    [InlineData(P.AllLayers, 4.6f, "Near")]
    public void RayHitsNearestAllowedColliderWithinDistance(int mask, float maxDistance, string? expected)
    {
        Row();
        var hit = P.Raycast(new Vector3(0, 0, 0), Vector3.forward, out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(info.collider.transform, info.transform);
        Assert.True(info.normal.z < -0.99f);
        // The ray starts at z = 0 and runs along +z, so the hit's z coordinate equals the distance
        // travelled.
        Assert.Equal(info.point.z, info.distance, 3);
    }

    [Fact]
    public void TriggersAreSkippedWhenQueriesIgnoreThem()
    {
        Row();
        // Starting at z = 6 puts Near behind the ray, leaving the Zone trigger as the first
        // candidate and Mid as the next.
        Assert.True(P.Raycast(new Vector3(0, 0, 6), Vector3.forward, out var withTrigger));
        Assert.Equal("Zone", withTrigger.collider.name);
        P.queriesHitTriggers = false;
        Assert.True(P.Raycast(new Vector3(0, 0, 6), Vector3.forward, out var without));
        Assert.Equal("Mid", without.collider.name);
        // An explicit Collide argument overrides the global queriesHitTriggers = false set above.
        Assert.True(P.Raycast(new Vector3(0, 0, 6), Vector3.forward, out var forced, 100f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", forced.collider.name);
    }

    [Fact]
    public void UnlimitedRayCrossesEmptyCellsToAFarWallAndRaycastAllIsSorted()
    {
        Row();
        var all = P.RaycastAll(new Vector3(0, 0, -3), Vector3.forward);
        Assert.Equal(new[] { "Near", "Zone", "Mid", "Far" }, all.Select(x => x.collider.name).ToArray());
        // Far's front face is at 399.5 and the ray starts 3 m behind the origin, giving 402.5.
        Assert.Equal(399.5f + 3f, all[^1].distance, 2);
        // A ray starting inside a collider does not report it.
        Assert.True(P.Raycast(new Vector3(0, 0, 5), Vector3.forward, out var first));
        Assert.Equal("Zone", first.collider.name);
        Assert.False(P.Raycast(new Vector3(0, 0, 0), Vector3.back));
        // A zero direction yields no hit instead of an error.
        Assert.False(P.Raycast(new Vector3(0, 0, 0), Vector3.zero));
    }

    [Fact]
    public void DownwardRayOnOneLayerFindsTheRampHeight()
    {
        Row();
        // The ramp rises toward +z: tan(20) * 3 above its centre at z = 3.
        Assert.True(P.Raycast(new Vector3(30, 50, 3), Vector3.down, out var hit, 100f, LayerMask.GetMask("Road")));
        // The slab is 0.2 thick, so its top lies 0.1 / cos(20), about 0.106, above the centre
        // plane when measured vertically. With tan(20) * 3, about 1.092, the expected height is
        // about 1.198.
        Assert.Equal(MathF.Tan(20f * Mathf.Deg2Rad) * 3f + 0.1f / MathF.Cos(20f * Mathf.Deg2Rad), hit.point.y, 2);
        Assert.True(hit.normal.y > 0.9f && hit.normal.z < -0.3f);
        Assert.Equal(13, LayerMask.NameToLayer("Road"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name adds no bit to the mask, whereas NameToLayer reports it as -1.
        Assert.Equal((1 << 13) | (1 << 22), LayerMask.GetMask("Road", "Props", "Nope"));
        LayerMask m = 8192;
        Assert.Equal(8192, (int)m);
    }

    [Fact]
    public void LinecastAndOverlapSphereAndMovedStaticBox()
    {
        Row();
        Assert.True(P.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 20), out var hit, 1 << 13));
        Assert.Equal("Mid", hit.collider.name);
        // The segment ends at z = 4, half a metre before Near's face.
        Assert.False(P.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 4)));
        // The sphere covers z = 5.3 to 7.7, just reaching Near's back face at 5.5 and the Zone's
        // front at 7.5. Names are sorted so that the test doesn't rely on result order.
        var near = P.OverlapSphere(new Vector3(0, 0, 6.5f), 1.2f);
        Assert.Equal(new[] { "Near", "Zone" }, near.Select(c => c.name).OrderBy(n => n).ToArray());
        // A static box moved by its transform is found at the new place before the next step.
        var mid = GameObject.Find("Mid")!;
        mid.transform.position = new Vector3(0, 0, 3);
        Assert.True(P.Raycast(new Vector3(0, 0, 0), Vector3.forward, out var moved, 100f, 1 << 13));
        // With its centre at z = 3, the 1 m box has its front face at 2.5.
        Assert.Equal(2.5f, moved.distance, 3);
        Assert.Equal(new Vector3(0, 0.5f, 3).ToString(), mid.GetComponent<BoxCollider>()!.ClosestPoint(new Vector3(0, 5, 3)).ToString());
    }

    [Fact]
    public void WheelOnTheGroundIsGroundedAndHoldsTheBodyUp()
    {
        var h = new Harness();
        Ground();
        var body = Box("Cart", new Vector3(0, 1.2f, 0), new Vector3(1.6f, 0.4f, 3f), body: true, mass: 400f);
        var wheels = new List<WheelCollider>();
        // One wheel near each corner, level with the body's centre, so the weight is shared
        // evenly.
        foreach (var (x, z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(body.transform, false);
            w.transform.localPosition = new Vector3(x, 0, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.4f;
            wc.suspensionDistance = 0.3f;
            wc.suspensionSpring = new JointSpring(30000f, 3000f, 0.5f);
            wheels.Add(wc);
        }
        h.Frames(120);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        Assert.True(wheels[0].GetGroundHit(out var gh));
        Assert.Equal("Ground", gh.collider.name);
        // Each wheel carries about 400 * 9.81 / 4 = 981 N at rest; the test accepts anything above
        // 80 percent of that, about 785 N.
        Assert.True(gh.force > 400f * 9.81f / 4f * 0.8f);
        // Held on its springs above the ground, not lying on the box collider.
        Assert.InRange(body.transform.position.y, 0.45f, 0.75f);
        wheels[0].GetWorldPose(out var wp, out _);
        // A wheel of radius 0.4 standing on ground at y = 0 has its centre near 0.4.
        Assert.InRange(wp.y, 0.3f, 0.5f);

        foreach (var w in wheels) w.motorTorque = 400f;
        h.Frames(120);
        Assert.True(body.transform.position.z > 1f, "driven forward: " + body.transform.position);
        Assert.True(wheels[0].rpm > 10f);
        // Drive torque is removed along with braking, so the brakes don't have to work against the
        // motor.
        foreach (var w in wheels) { w.motorTorque = 0; w.brakeTorque = 3000f; }
        h.Frames(120);
        Assert.InRange(body.GetComponent<Rigidbody>()!.velocity.magnitude, 0f, 0.1f);

        // Lifted off the ground the wheels are in the air.
        body.transform.position = new Vector3(0, 10, 0);
        h.Frames(2);
        Assert.All(wheels, w => Assert.False(w.isGrounded));
    }
}
