/*
 * Runs whole physics scenes and checks what can be seen from outside: resting heights, contact
 * events, sleep, bounces and joint limits. Helpers such as Ground, Box and Sphere set up the
 * bodies, ContactLog records the collision callbacks on an object, and Harness.Frames advances the
 * simulation. Bounds are ranges around values worked out by hand, since contacts may sink in
 * slightly and friction is approximate.
 */
using Korvane.Engine.Physics;
using Xunit;
using static Korvane.Engine.Tests.Physics.PhysicsFixture;

namespace Korvane.Engine.Tests.Physics;

[Collection("Engine")]
public class CollisionTests
{
    [Fact]
    public void BoxFallsOntoGroundReportsImpactThenRestsStillAndSleeps()
    {
        var h = new Harness();
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = Box("Crate", new Vector3(0, 5.5f, 0), Vector3.one, body: true, mass: 20f);
        var log = box.AddComponent<ContactLog>();
        var rb = box.GetComponent<Rigidbody>()!;
        h.Frames(90);

        // Dropped from 5 m: about 9.9 m/s at impact; the ground moves up relative to the crate.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, log.calls);
        // Both sides of the pair get one enter event, and their normals point in opposite
        // directions, each toward the object that receives it.
        Assert.Equal(new[] { "CollisionEnter:Crate" }, groundLog.calls);
        Assert.InRange(log.enterRelativeVelocity.y, 8.5f, 11f);
        Assert.InRange(log.enterRelativeVelocity.magnitude, 8.5f, 11f);
        Assert.True(log.enterNormal.y > 0.99f, "normal toward the crate " + log.enterNormal);
        Assert.True(groundLog.enterNormal.y < -0.99f, "normal toward the ground " + groundLog.enterNormal);
        // A box landing flat touches with the four corners of its underside.
        Assert.Equal(4, log.lastEnter!.contactCount);

        // Resting: the height stays put to a millimetre and the body falls asleep.
        var ys = new List<float>();
        for (var i = 0; i < 60; i++) { h.Frames(1); ys.Add(box.transform.position.y); }
        Assert.InRange(ys.Max() - ys.Min(), 0f, 0.001f);
        // A crate of side 1 should rest with its centre at 0.5; the range allows about 3 cm of
        // sinking in.
        Assert.InRange(ys[^1], 0.47f, 0.505f);
        Assert.True(rb.IsSleeping());
        Assert.InRange(Quaternion.Angle(box.transform.rotation, Quaternion.identity), 0f, 0.5f);

        // A push wakes it; it slides and stops again.
        rb.AddForce(new Vector3(200f, 0, 0), ForceMode.Impulse);
        // An impulse of 200 on 20 kg gives 10 m/s. Stopping within 7 to 10 m corresponds to a
        // friction coefficient of roughly 0.5 to 0.7, from v * v / (2 * g * distance).
        Assert.False(rb.IsSleeping());
        h.Frames(200);
        Assert.InRange(box.transform.position.x, 7f, 10f);
        Assert.True(rb.IsSleeping());
        // Neither sliding nor falling asleep may count as losing contact with the ground.
        Assert.DoesNotContain("CollisionExit:Ground", log.calls);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void ShapesLandOnARotatedBoxWithoutFallingThrough(string shape)
    {
        var h = new Harness();
        Ground();
        var block = Box("Block", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        block.transform.rotation = Quaternion.Euler(0, 30, 0);
        var go = new GameObject(shape);
        go.transform.position = new Vector3(0.3f, 4f, 0.2f);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 1); break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.4f; break;
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along x, so it lands on its side and its radius
                // decides the resting height.
                cap.radius = 0.3f; cap.height = 1.6f; cap.direction = 0;
                break;
        }
        go.AddComponent<Rigidbody>().mass = 5f;
        h.Frames(150);
        var y = go.transform.position.y;
        // The block's top is at y = 2, so the centres should settle at 2.25 for the box, 2.4 for
        // the sphere and 2.3 for the capsule. Anything that fell through would lie on the ground,
        // far below the range.
        Assert.InRange(y, 2.2f, 2.6f);
    }

    [Fact]
    public void BallRollsDownARampOfRotatedBox()
    {
        var h = new Harness();
        Ground();
        // A box tilted about x by -15 degrees rises toward +z.
        var ramp = Box("Ramp", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 10));
        ramp.transform.rotation = Quaternion.Euler(-15f, 0, 0);
        // At z = 3.5 the ramp's surface is at about y = 2.04, so the ball starts a little above it
        // near the high end.
        var ball = Sphere("Ball", new Vector3(0, 3.2f, 3.5f), 0.3f);
        h.Frames(200);
        Assert.True(ball.transform.position.z < 0f, "rolled down toward -z: " + ball.transform.position);
    }

    [Fact]
    public void DynamicBoxHitsStaticWallAndKnocksDynamicCrate()
    {
        var h = new Harness();
        Ground();
        var wall = Box("Wall", new Vector3(0, 1, 10), new Vector3(6, 2, 0.5f));
        var wallLog = wall.AddComponent<ContactLog>();
        // The crate reaches from x = 0.7 to 1.7 and the car's side is at 0.9, so they overlap by
        // only 0.2 m and the crate is struck off centre.
        var crate = Box("Crate", new Vector3(1.2f, 0.5f, 5), Vector3.one, body: true, mass: 10f);
        var car = Box("Car", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 1.2f, 4f), body: true, mass: 1000f);
        var carLog = car.AddComponent<ContactLog>();
        // Lets the bodies settle before the car is given its speed.
        h.Frames(30);
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 15f);
        h.Frames(120);
        Assert.Contains("CollisionEnter:Crate", carLog.calls);
        Assert.Contains("CollisionEnter:Car", wallLog.calls);
        // The upper bound is the wall's position less half its thickness and half the car's
        // length, with 5 cm to spare: 7.8. A car that went through the wall would be beyond it.
        Assert.InRange(car.transform.position.z, 7f, 10f - 0.25f - 2f + 0.05f);
        Assert.True((crate.transform.position - new Vector3(1.2f, 0.5f, 5)).magnitude > 0.5f, "crate pushed: " + crate.transform.position);
    }

    [Fact]
    public void BouncyBallBouncesAndDeadBallDoesNot()
    {
        var h = new Harness();
        Ground();
        var bouncy = Sphere("Bouncy", new Vector3(-2, 3, 0), 0.25f);
        bouncy.GetComponent<SphereCollider>()!.bounciness = 0.8f;
        var dead = Sphere("Dead", new Vector3(2, 3, 0), 0.25f);
        var maxAfter = new Dictionary<string, float> { ["Bouncy"] = 0, ["Dead"] = 0 };
        var landed = false;
        for (var i = 0; i < 120; i++)
        {
            h.Frames(1);
            // Heights count only after the first landing, otherwise the start of the fall would be
            // the maximum. Both balls drop from the same height, so one flag serves for the two.
            if (bouncy.transform.position.y < 0.3f) landed = true;
            if (!landed) continue;
            maxAfter["Bouncy"] = MathF.Max(maxAfter["Bouncy"], bouncy.transform.position.y);
            maxAfter["Dead"] = MathF.Max(maxAfter["Dead"], dead.transform.position.y);
        }
        // With bounciness 0.8 the ball should regain 0.64 of its 2.75 m drop, a centre height of
        // about 2 m; 1.2 leaves a wide margin.
        Assert.True(maxAfter["Bouncy"] > 1.2f, "bounced to " + maxAfter["Bouncy"]);
        Assert.True(maxAfter["Dead"] < 0.35f, "dead ball rose to " + maxAfter["Dead"]);
    }

    [Fact]
    public void KinematicSwitchedToDynamicFallsAndFrozenAxesHold()
    {
        var h = new Harness();
        Ground();
        var wreck = Box("Wreck", new Vector3(0, 3, 0), Vector3.one, body: true, kinematic: true);
        var rb = wreck.GetComponent<Rigidbody>()!;
        h.Frames(30);
        // While kinematic, the body ignores gravity and hangs where it was placed.
        Assert.Equal(3f, wreck.transform.position.y, 3);
        rb.isKinematic = false;
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        // The push along x comes after the axis is frozen, so the unchanged x position below shows
        // that the constraint beats a velocity set by hand.
        rb.velocity = new Vector3(5, 0, 0);
        h.Frames(90);
        Assert.InRange(wreck.transform.position.y, 0.45f, 0.55f);
        Assert.Equal(0f, wreck.transform.position.x, 3);
    }

    [Fact]
    public void NonFiniteVelocityIsLoggedOnceAndBodyPutBack()
    {
        var h = new Harness();
        Ground();
        var box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.one, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        h.Frames(30);
        var before = box.transform.position;
        // Bad values come in by three routes, velocity, angular velocity and force, with frames
        // after each so that the step meets them separately.
        rb.velocity = new Vector3(float.NaN, 0, 0);
        h.Frames(2);
        rb.angularVelocity = new Vector3(0, float.PositiveInfinity, 0);
        h.Frames(2);
        rb.AddForce(new Vector3(float.NaN, 1, 1));
        h.Frames(2);
        Assert.Equal(before.x, box.transform.position.x, 2);
        Assert.True(Rigidbody.Finite(rb.velocity));
        // One message in total for the three, so a body that keeps going bad does not flood the
        // log.
        Assert.Single(h.Logs, l => l.Contains("Non-finite"));
    }

    [Fact]
    public void HingedLampSwingsDownAndStaysWithinLimits()
    {
        var h = new Harness();
        var lamp = new GameObject("Lamp");
        lamp.transform.position = new Vector3(0, 5, 1);
        lamp.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 2f);
        lamp.AddComponent<Rigidbody>().mass = 5f;
        var hinge = lamp.AddComponent<HingeJoint>();
        // The lamp is 2 m long in z and centred at z = 1, so this anchor is its near end, at (0,
        // 5, 0) in the world.
        hinge.anchor = new Vector3(0, 0, -1f);
        hinge.axis = Vector3.right;
        h.Frames(120);
        // Pivot at (0,5,0): the far end swings below it and the pivot holds.
        var pivot = lamp.transform.TransformPoint(new Vector3(0, 0, -1f));
        Assert.True((pivot - new Vector3(0, 5, 0)).magnitude < 0.05f, "pivot drifted to " + pivot);
        Assert.True(lamp.transform.position.y < 4.6f, "lamp swung down: " + lamp.transform.position);

        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = -10f, max = 10f };
        // Puts the lamp back level, so the limits are measured from angle 0. Its velocities are
        // cleared as well, or the swing from the first half would carry over.
        lamp.transform.rotation = Quaternion.identity;
        lamp.transform.position = new Vector3(0, 5, 1);
        var rb = lamp.GetComponent<Rigidbody>()!;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        var worst = 0f;
        for (var i = 0; i < 120; i++) { h.Frames(1); worst = MathF.Max(worst, MathF.Abs(hinge.angle)); }
        // The lower bound shows that the lamp really moved, the upper one allows 3 degrees of
        // overshoot past the limit of 10.
        Assert.InRange(worst, 5f, 13f);
    }
}
