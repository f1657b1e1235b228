using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Game.CityCore.Car;
using Korvane.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class DashboardTests
{
    readonly ITestOutputHelper _out;
    public DashboardTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Debug_driver()
    {
        using var h = CityBoot.Start();
        h.Seconds(4.5f);
        OrbiskCameraMenager.SetNextCamera();
        h.Frames(3);
        var driver = GameObject.Find("Driver")!;
        var hand = driver.GetComponent<hands>()!;
        var car = GameObject.Find("Player Car")!.transform;
        var anim = driver.GetComponent<Animator>()!;
        foreach (var b in new[] { HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.Head, HumanBodyBones.Hips })
            _out.WriteLine(b + " " + car.InverseTransformPoint(anim.GetBoneTransform(b)!.position));
        _out.WriteLine("goal " + car.InverseTransformPoint(hand.rightIkTarget!.position) + " wheel " + car.InverseTransformPoint(hand.wheel!.position));
        Input.SetScriptKey(KeyCode.D, true);
        Input.SetScriptKey(KeyCode.W, true);
        h.Seconds(1f);
        _out.WriteLine("steer " + hand.vc!.steer + " angle " + hand.steerangle + " speed " + OrbiskCar.speed + " wheel " + hand.wheel!.localEulerAngles + " clocks " + GameObject.Find("Speed Needle")!.transform.localEulerAngles);
        _out.WriteLine("wheel up " + car.InverseTransformDirection(hand.wheel!.up) + " fwd " + car.InverseTransformDirection(hand.wheel!.forward) + " rightgoal " + car.InverseTransformPoint(hand.rightIkTarget!.position) + " g2 " + car.InverseTransformPoint(hand.rightIkTarget2!.position));
        _out.WriteLine("eye " + car.InverseTransformPoint(GameObject.Find("Inside Camera")!.transform.position) + " active " + driver.activeInHierarchy);
    }
}
