/*
 * Tests a pose that a bool parameter lays over whatever state is playing. Hand builds a root, arm
 * and finger where the idle state keys the arm and the "open" pose keys the finger, so the two
 * effects can be read apart. The tests flip the bool, run frames and measure the finger's angle
 * from its rest or open rotation.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Xunit;

namespace Korvane.Engine.Tests.Animation;

[Collection("Engine")]
public class AnimatorBoolPoseTests
{
    static (Harness h, Animator anim, Transform finger, Transform arm) Hand(float blend)
    {
        var h = new Harness();
        var root = new GameObject("Hand");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var finger = new GameObject("Finger").transform;
        finger.SetParent(arm, false);
        // A rest position other than zero, so the test can tell if a pose that keys only rotation
        // disturbs it.
        finger.localPosition = new Vector3(0f, -0.1f, 0f);
        var idle = new AnimationClip("idle", 1f, loop: true);
        idle.AddRotationKey("Arm", 0f, Quaternion.Euler(0f, 0f, 10f));
        idle.AddRotationKey("Arm", 1f, Quaternion.Euler(0f, 0f, 10f));
        var open = new AnimationClip("open");
        // Paths start below the Animator's object, so the root's own name is left out.
        open.AddRotationKey("Arm/Finger", 0f, Quaternion.Euler(90f, 0f, 0f));
        var c = new AnimatorController();
        c.AddState("idle", idle);
        c.AddBoolPose("open", open, blend);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return (h, anim, finger, arm);
    }

    [Fact]
    public void The_pose_fades_in_while_the_bool_is_on_and_out_again()
    {
        var (h, anim, finger, arm) = Hand(0.2f);
        h.Frames(3);
        Assert.False(anim.GetBool("open"));
        Assert.Equal(0f, Quaternion.Angle(finger.localRotation, Quaternion.identity), 2);

        anim.SetBool("open", true);
        h.Frames(6); // 0.1 s: half way
        Assert.Equal(45f, Quaternion.Angle(finger.localRotation, Quaternion.identity), 0);
        // 18 frames in all are 0.3 s, past the 0.2 s blend, so the pose has to stop at its full 90
        // degrees.
        h.Frames(12);
        Assert.Equal(0f, Quaternion.Angle(finger.localRotation, Quaternion.Euler(90f, 0f, 0f)), 2);
        // The states still play underneath: the arm keeps its clip pose.
        Assert.Equal(10f, arm.localEulerAngles.z, 2);
        // Only the rotation is keyed: the finger stays where it was on the arm.
        Assert.Equal(-0.1f, finger.localPosition.y, 4);

        anim.SetBool("open", false);
        h.Frames(15);
        Assert.Equal(0f, Quaternion.Angle(finger.localRotation, Quaternion.identity), 2);
    }

    [Fact]
    public void A_zero_blend_switches_at_once_and_the_parameter_is_declared()
    {
        var (h, anim, finger, _) = Hand(0f);
        // Hand never calls AddParameter, so the one parameter counted here comes from AddBoolPose.
        Assert.Equal(1, anim.parameterCount);
        anim.SetBool("open", true);
        h.Frames(1);
        Assert.Equal(0f, Quaternion.Angle(finger.localRotation, Quaternion.Euler(90f, 0f, 0f)), 2);
        Assert.DoesNotContain(h.Logs, l => l.Contains("does not exist"));
    }
}
