using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Bus;
using Xunit;

namespace Korvane.Game.Tests.CityCore.Bus;

[Collection("Engine")]
public class BusStopViewTests
{
    /// <summary>Half the width, in degrees, of the middle of the stop picture that must be free of poles.</summary>
    const float ClearHalfAngle = 25f;

    [Fact]
    public void At_every_stop_of_the_line_no_lamp_or_beacon_stands_in_the_middle_of_the_stop_view()
    {
        using var h = BusRouteBoot.Start(Path.Combine(Path.GetTempPath(), "korvane-stopview-" + Guid.NewGuid().ToString("N")));
        BusRouteBoot.AnswerCall(h);
        h.Seconds(6f);
        BusRouteBoot.Arrive(h);
        h.Seconds(OrbiskCarBusCamera.MoveTime + 0.5f);
        // The stop framing as the camera really took it, in the bus's frame.
        var bus = BusRouteBoot.Car;
        var rig = bus.GetComponentInChildren<OrbiskCarBusCamera>(true)!;
        var eyeInBus = bus.transform.InverseTransformPoint(Camera.main!.transform.position);
        var aimInBus = bus.transform.InverseTransformPoint(rig.cameraTarget!.position);

        // The beacon over the waiting people, at the stop the bus stands at.
        var beacon = GameObject.Find("Beacon");
        Assert.NotNull(beacon);
        Assert.True(Clear(eyeInBus, aimInBus, bus.transform.InverseTransformPoint(beacon!.transform.position)), "the beacon stands in the stop view");

        // Every lamp against the same framing at each stop of the line.
        var line = GameObject.Find(RootCityScene.BusLineName)!.GetComponent<OrbiskBusRoute>()!;
        var lamps = GameObject.Find("Street Lamps")!.transform;
        var blocked = new List<string>();
        for (var i = 0; i < line.stopPoints!.Length; i++)
        {
            var stop = line.stopPoints[i]!.transform;
            var rot = stop.rotation * (line.stopPointsDirection![i] == OrbiskBusRoutePointDirection.Right ? Quaternion.identity : Quaternion.Euler(0f, 180f, 0f));
            var busAt = stop.position + rot * RootCityScene.BusBayInStop;
            for (var k = 0; k < lamps.childCount; k++)
            {
                var lamp = lamps.GetChild(k);
                var inBus = Quaternion.Inverse(rot) * (lamp.position - busAt);
                if (!Clear(eyeInBus, aimInBus, inBus)) blocked.Add(stop.name + ": " + lamp.name);
            }
        }
        Assert.Empty(blocked);
    }

    /// <summary>False for an upright thing between the camera and the bus, near the middle of the picture (seen from above).</summary>
    static bool Clear(Vector3 eye, Vector3 aim, Vector3 thing)
    {
        var view = new Vector2(aim.x - eye.x, aim.z - eye.z);
        var to = new Vector2(thing.x - eye.x, thing.z - eye.z);
        if (to.magnitude > view.magnitude) return true;
        return Vector2.Angle(view, to) > ClearHalfAngle;
    }
}
