/*
 * Drives OrbiskTrafficCar, the older lane car, along chains of OrbiskTrafficPoint built in code. A
 * test opens a GameHarness first, then makes a chain with Chain and a car with Car, and runs
 * frames until the car has started or given up. The outcome is read from isStarted, stuck, the
 * stored steps and the positions of the two axles. The cases cover the delayed rear axle, closed
 * and open chains, setups that cannot be driven and two points on the same spot.
 */
using Korvane.Engine;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class OlderLaneCarTests
{
    /// <summary>A chain of lane points at the given places, linked in order (and back to the first when closed).</summary>
    static Transform[] Chain(bool closed, params Vector3[] at)
    {
        var points = at.Select((p, i) =>
        {
            var go = new GameObject("Traffic Point " + (i + 1));
            go.transform.position = p;
            return go.AddComponent<OrbiskTrafficPoint>();
        }).ToArray();
        for (var i = 0; i < points.Length; i++)
        {
            // The last point of an open chain gets no successor, which the car treats as the end
            // of the road. In a closed chain of four, the fourth point leads back to the first.
            var next = i + 1 < points.Length ? points[i + 1] : closed ? points[0] : null;
            if (next != null) points[i].nextPoint = new Transform?[] { next.transform };
        }
        return points.Select(p => p.transform).ToArray();
    }

    /// <summary>
    /// The front axle sits at the root and the back one wheelbase behind it on local z, so a
    /// wheelbase of 0 puts both on one spot. A null start is allowed, for the fault cases.
    /// </summary>
    static OrbiskTrafficCar Car(Transform? start, float wheelbase, float speed = 5f)
    {
        var root = new GameObject("Older Car");
        var car = root.AddComponent<OrbiskTrafficCar>();
        car.speed = speed;
        car.startPoint = start;
        var front = new GameObject("Front Axis");
        front.transform.SetParent(root.transform, false);
        var back = new GameObject("Back Axis");
        back.transform.SetParent(root.transform, false);
        back.transform.localPosition = new Vector3(0f, 0f, -wheelbase);
        car.frontAxis = front.transform;
        car.backAxis = back.transform;
        car.carBody = new GameObject("Body");
        car.carBody.transform.SetParent(root.transform, false);
        foreach (var n in new[] { "FL", "FR", "BL", "BR" })
        {
            var w = new GameObject(n);
            w.transform.SetParent(car.carBody.transform, false);
        }
        car.wheelFrontLeft = car.carBody.transform.Find("FL")!.gameObject;
        car.wheelBackRight = car.carBody.transform.Find("BR")!.gameObject;
        return car;
    }

    /// <summary>
    /// The lag is the wheelbase divided by the distance covered in a frame: 4 / (5 * 0.025) = 32
    /// and 4 / (5 / 60) = 48.
    /// </summary>
    [Theory]
    [InlineData(0.025f, 32)]
    [InlineData(1f / 60f, 48)]
    public void The_rear_axle_replays_the_front_axles_track_a_frame_count_behind(float dt, int lag)
    {
        using var h = new GameHarness();
        var chain = Chain(false, Vector3.zero, new Vector3(0f, 0f, 200f));
        var car = Car(chain[0], wheelbase: 4f);
        // A little over one second is run first; by then the car must have started and must hold
        // exactly lag stored steps.
        h.Frames((int)MathF.Ceiling(1.05f / dt), dt);
        Assert.True(car.isStarted);
        Assert.Equal(lag, car.steps.Count);
        var fronts = new List<Vector3>();
        for (var i = 0; i < lag + 10; i++)
        {
            h.Frames(1, dt);
            fronts.Add(car.frontAxis!.position);
            // Nothing can be compared before frame lag, because the rear axle is still replaying
            // places from before the recording. At i = 32 it stands where the front was at i = 0.
            if (i >= lag) Assert.Equal(fronts[i - lag], car.backAxis!.position);
        }
        // Counted in frames: the gap between the axles follows the frame rate.
        var gap = (car.frontAxis!.position - car.backAxis!.position).magnitude;
        // Both rates come out at the wheelbase: 32 * 0.025 * 5 = 4 and 48 / 60 * 5 = 4.
        Assert.InRange(gap, lag * dt * 5f - 1e-3f, lag * dt * 5f + 1e-3f);
        Assert.True(car.carBody!.transform.forward.z > 0.99f);
        Assert.NotEqual(Quaternion.identity, car.wheelFrontLeft!.transform.localRotation);
    }

    [Fact]
    public void On_a_closed_chain_it_drives_round_for_good_and_stops_at_the_end_of_an_open_one()
    {
        using var h = new GameHarness();
        Log.ForceEnabled = true;
        var ring = Chain(true, new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f));
        var car = Car(ring[0], 4f);
        // The ring is 40 long, so 20 s at speed 5 is up to two and a half rounds, enough to pass
        // the closing link.
        h.Seconds(20f);
        Assert.False(car.stuck);
        var p = car.frontAxis!.position;
        Assert.True(p.x > -0.01f && p.x < 10.01f && p.z > -0.01f && p.z < 10.01f);
        h.Frames(1);
        Assert.NotEqual(p, car.frontAxis.position);

        var line = Chain(false, new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, 5f));
        var end = Car(line[0], 2f);
        // The line needs one second of driving. The remaining time shows that the car rests
        // exactly on the last point and does not repeat its message.
        h.Seconds(5f);
        Assert.True(end.stuck);
        Assert.Equal(line[1].position, end.frontAxis!.position);
        Assert.Single(h.Logs, l => l.Contains("stands: the end of the chain"));
    }

    /// <summary>
    /// Each row gives the reason, wheelbase, speed, whether there is a start point and whether the
    /// chain is a lone point. The reason labels a failed assertion; the log is matched on " stands:
    /// ".
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        new object[] { "no start point", 4f, 5f, false, false },
        new object[] { "no wheelbase", 0f, 5f, true, false },
        new object[] { "frame time or speed", 4f, 0f, true, false },
        new object[] { "no successor", 4f, 5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_car_it_cannot_drive_stands_and_says_so_once(string why, float wheelbase, float speed, bool withStart, bool lonePoint)
    {
        using var h = new GameHarness();
        Log.ForceEnabled = true;
        var chain = lonePoint ? Chain(false, Vector3.zero) : Chain(false, Vector3.zero, new Vector3(0f, 0f, 50f));
        var car = Car(withStart ? chain[0] : null, wheelbase, speed);
        h.Seconds(3f);
        Assert.True(car.stuck, why);
        Assert.False(car.isStarted);
        Assert.Single(h.Logs, l => l.Contains(" stands: "));
        Assert.True(h.NoExceptions);
    }

    [Fact]
    public void Two_points_on_one_spot_are_stepped_over_without_a_fault()
    {
        using var h = new GameHarness();
        // The middle section has zero length, so it offers no direction to drive in; a division by
        // that length would show up as a position that is not finite.
        var chain = Chain(false, Vector3.zero, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 20f), new Vector3(20f, 0f, 20f));
        var car = Car(chain[0], 2f);
        h.Seconds(9f);
        var p = car.frontAxis!.position;
        Assert.True(float.IsFinite(p.x) && float.IsFinite(p.z));
        Assert.True(p.x > 5f, "did not get past the doubled point: " + p);
        Assert.True(float.IsFinite(car.backAxis!.position.x));
    }
}
