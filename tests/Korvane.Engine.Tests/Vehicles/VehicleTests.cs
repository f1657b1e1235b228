/*
 * Runs a box-shaped car on flat ground through the physics step and checks its acceleration,
 * braking, gears, steering, collisions, input and sleep. Each test starts from Track, which
 * returns a harness and a settled car, then steps frames and reads the controller's state.
 * Controls arrive either through the static VehicleInput, which VehicleInputDriver passes on to
 * the car, or straight on the car once that driver is disabled.
 */
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;
using Xunit;

namespace Korvane.Engine.Tests.Vehicles;

[Collection("Engine")]
public class VehicleTests
{
    /// <summary>
    /// The ground box is 0.1 high and centred at -0.05, so its top lies at y = 0. The car's box
    /// starts with its underside at 1 - 0.6 = 0.4, and the 60 frames give it a second to settle
    /// before a test reads anything.
    /// </summary>
    static (Harness h, VehicleController car) Track()
    {
        var h = new Harness();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.05f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 0.1f, 2000);
        var go = new GameObject("Car");
        go.transform.position = new Vector3(0, 1f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        go.AddComponent<Rigidbody>();
        var car = go.AddComponent<VehicleController>();
        go.AddComponent<VehicleInputDriver>();
        h.Frames(60);
        return (h, car);
    }

    /// <summary>
    /// Steps one frame at a time and counts 1/60 s for each. A condition that never holds returns
    /// roughly the limit rather than failing, so callers need a limit above the range they then
    /// assert, such as 15 against 6.
    /// </summary>
    static float SecondsUntil(Harness h, Func<bool> done, float limit)
    {
        var t = 0f;
        while (!done() && t < limit) { h.Frames(1); t += 1f / 60f; }
        return t;
    }

    [Fact]
    public void FullThrottleReaches100InAFewSecondsThenBrakesThenReverses()
    {
        var (h, car) = Track();
        Assert.True(car.isGrounded);
        Assert.InRange(car.speed, 0f, 0.5f);
        Assert.InRange(car.transform.position.y, 0.6f, 1.0f);
        Assert.Equal(1, car.gear);

        VehicleInput.SetPressed(VehicleControl.Throttle, true);
        var t100 = SecondsUntil(h, () => car.speed >= 100f, 15f);
        Assert.InRange(t100, 2.5f, 6f);
        Assert.True(car.gear >= 3, "gear " + car.gear);
        Assert.InRange(car.engineRpm, 900f, 6500f);
        Assert.InRange(MathF.Abs(car.transform.position.x), 0f, 0.5f);
        Assert.InRange(car.transform.forward.z, 0.999f, 1f);

        VehicleInput.SetPressed(VehicleControl.Throttle, false);
        VehicleInput.SetPressed(VehicleControl.Brake, true);
        var tStop = SecondsUntil(h, () => car.speed < 0.5f, 10f);
        Assert.InRange(tStop, 1.5f, 4f);
        VehicleInput.SetPressed(VehicleControl.Brake, false);

        // Reverse pedal after stopping drives backwards in reverse gear.
        VehicleInput.SetPressed(VehicleControl.Reverse, true);
        h.Frames(120);
        Assert.Equal(0, car.gear);
        Assert.True(car.forwardSpeed < -3f, "forward speed " + car.forwardSpeed);
        // Reverse shows as gear 0 with negative engineRpm and forwardSpeed, while speed itself
        // stays positive.
        Assert.True(car.engineRpm < 0f);
        Assert.InRange(car.speed, 10f, 31f);
        VehicleInput.SetPressed(VehicleControl.Reverse, false);
    }

    [Fact]
    public void SpeedLimitHoldsForwardSpeedAndCanBeLifted()
    {
        var (h, car) = Track();
        car.speedLimit = 50f;
        car.throttle = 1f;
        // With the driver off, VehicleInput no longer overwrites the throttle set by hand.
        car.GetComponent<VehicleInputDriver>()!.enabled = false;
        car.throttle = 1f;
        var max = 0f;
        // Keeping the highest speed over ten seconds catches a brief overshoot that a single
        // reading at the end would miss.
        for (var i = 0; i < 600; i++) { h.Frames(1); max = MathF.Max(max, car.speed); }
        Assert.InRange(max, 48f, 51f);
        // Zero means no limit, so the same throttle must now carry the car past 80.
        car.speedLimit = 0f;
        h.Frames(300);
        Assert.True(car.speed > 80f);
    }

    [Fact]
    public void TurnsOnATenMetreCircleAtLowSpeedAndLessAtSpeed()
    {
        var (h, car) = Track();
        car.GetComponent<VehicleInputDriver>()!.enabled = false;
        car.throttle = 0.5f;
        car.speedLimit = 12f;
        car.steer = 1f;
        // Two seconds let the car settle into its circle, so the approach does not widen the
        // measured path.
        h.Frames(120);
        var pts = new List<Vector3>();
        for (var i = 0; i < 600; i++) { h.Frames(1); pts.Add(car.transform.position); }
        var diameter = 0f;
        // The greatest distance between any two samples gives the diameter without knowing the
        // circle's centre, provided the samples cover at least half a turn.
        foreach (var a in pts) foreach (var b in pts) diameter = MathF.Max(diameter, (a - b).magnitude);
        Assert.InRange(diameter, 8f, 12.5f);
        Assert.InRange(car.steerAngle, 24f, 28f);
        Assert.True(car.transform.up.y > 0.98f, "stays upright");

        car.steer = 0f;
        car.speedLimit = 0f;
        car.throttle = 1f;
        // The car gathers speed with the wheel straight, so the lock read after ten frames of full
        // steer is the one allowed at speed.
        h.Frames(400);
        car.steer = 1f;
        h.Frames(10);
        Assert.True(car.steerAngle < 20f, "less lock at speed: " + car.steerAngle);
    }

    [Fact]
    public void CollidedHookReportsImpactAndResetStateClearsTheCar()
    {
        var (h, car) = Track();
        var wall = new GameObject("Block Wall");
        wall.transform.position = new Vector3(0, 1, 25);
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 2, 1);
        var impacts = new List<(string name, float power)>();
        car.Collided += (c, power) => impacts.Add((c.gameObject.name, power));
        // This handler throws on each impact. Its message must reach the log while the first
        // handler's records survive and the run carries on.
        car.Collided += (_, _) => throw new InvalidOperationException("handler fault");
        VehicleInput.SetPressed(VehicleControl.Throttle, true);
        h.Frames(240);
        VehicleInput.SetPressed(VehicleControl.Throttle, false);
        Assert.Contains(impacts, x => x.name == "Block Wall" && x.power > 8f);
        Assert.Contains(h.Logs, l => l.Contains("handler fault"));
        // The wall's near face is at 24.5 and the car's half length is 2.1, so its centre should
        // stop near 22.4, with 0.2 of slack.
        Assert.True(car.transform.position.z < 25f - 0.5f - 2.1f + 0.2f);

        car.throttle = 1f;
        car.GetComponent<VehicleInputDriver>()!.enabled = false;
        car.throttle = 1f;
        car.ResetState();
        Assert.Equal(0f, car.throttle);
        Assert.Equal(Vector3.zero, car.body!.velocity);
        // Moved clear of the wall, the car must stay still for a second, which shows that no
        // throttle outlived the reset.
        car.transform.position = new Vector3(0, 1f, -20f);
        car.transform.rotation = Quaternion.identity;
        h.Frames(60);
        Assert.InRange(car.speed, 0f, 0.5f);
    }

    [Fact]
    public void KeyboardAndButtonsShareOneInputPath()
    {
        var (h, car) = Track();
        var start = Time.unscaledTime;
        // Script times are absolute, and Track has already used up some, so they are offset from
        // the current unscaled time.
        Assert.True(InputScript.TryParse(start + " down W\n" + start + " down D\n" + (start + 1.5f) + " up W\n" + (start + 1.5f) + " up D\n", out var script, out var err), err);
        Input.script = script;
        h.Frames(60);
        Assert.Equal(1f, car.throttle);
        Assert.True(car.steer > 0.9f);
        Assert.True(car.forwardSpeed > 1f);
        // The first 60 frames end at 1 s with both keys held; 40 more reach about 1.67 s, past
        // their release at 1.5 s.
        h.Frames(40);
        Assert.Equal(0f, car.throttle);
        // The on-screen pedal and wheel drive through the same path.
        VehicleInput.SetPressed(VehicleControl.Throttle, true);
        VehicleInput.SetSteer(-0.5f);
        h.Frames(2);
        Assert.Equal(1f, car.throttle);
        Assert.Equal(-0.5f, car.steer);
        VehicleInput.ReleaseAll();
        h.Frames(1);
        Assert.Equal(0f, car.throttle);
    }

    [Fact]
    public void ParkedKinematicCarReportsNoSpeedAndSleepingCarStaysAsleep()
    {
        var (h, car) = Track();
        h.Frames(60);
        Assert.True(car.body!.IsSleeping());
        // A kinematic body must report a speed of exactly zero, whereas the parked car below is
        // only held under 0.5.
        car.body.isKinematic = true;
        car.throttle = 1f;
        h.Frames(30);
        Assert.Equal(0f, car.speed);
        car.body.isKinematic = false;
        car.parked = true;
        h.Frames(60);
        Assert.InRange(car.speed, 0f, 0.5f);
    }
}
