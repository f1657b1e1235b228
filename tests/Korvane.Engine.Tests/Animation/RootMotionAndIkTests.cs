/*
 * Tests the two ways an animated figure departs from its plain clip pose: root motion, which moves
 * or turns the object itself, and IK, which bends an arm toward a goal. Figure builds a person
 * playing one state, with root motion on or off. For IK, a test adds IkDriver, whose OnAnimatorIK
 * passes on its fields in every callback, so changing a field between frames changes the next
 * solve. Results are read from the bones' world positions.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Xunit;

namespace Korvane.Engine.Tests.Animation;

[Collection("Engine")]
public class RootMotionAndIkTests
{
    sealed class IkDriver : Behaviour
    {
        public Animator? anim;
        public AvatarIKGoal goal = AvatarIKGoal.RightHand;
        public Vector3 target;
        public float weight = 1f;
        /// <summary>
        /// Null leaves the hint unset, so the solver is given just the goal and its weight.
        /// </summary>
        public Vector3? hint;
        /// <summary>
        /// One entry per callback, which shows both how often it ran and for which layer.
        /// </summary>
        public readonly List<int> layers = new();

        void OnAnimatorIK(int layer)
        {
            layers.Add(layer);
            anim!.SetIKPosition(goal, target);
            anim.SetIKPositionWeight(goal, weight);
            if (hint is { } h)
            {
                anim.SetIKHintPosition(AvatarIKHint.RightElbow, h);
                anim.SetIKHintPositionWeight(AvatarIKHint.RightElbow, 1f);
            }
        }
    }

    static (Harness h, GameObject fig, Animator anim) Figure(string state, bool rootMotion)
    {
        var h = new Harness();
        var fig = HumanoidFigure.Build("Person");
        var anim = HumanoidFigure.CreateAnimator(fig);
        anim.applyRootMotion = rootMotion;
        anim.Play(state);
        return (h, fig, anim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WalkRootMotionMovesTheObjectOnlyWhenOn(bool on)
    {
        var (h, fig, _) = Figure(HumanoidClips.Walk, on);
        // A yaw of 90 turns the walk's forward into world +x. 90 frames are 1.5 s, so x grows by
        // 1.5 * WalkSpeed and z stays at 5.
        fig.transform.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Quaternion.Euler(0f, 90f, 0f));
        h.Frames(90);
        var p = fig.transform.position;
        Assert.Equal(on ? 5f + 1.5f * HumanoidClips.WalkSpeed : 5f, p.x, 1);
        Assert.Equal(5f, p.z, 2);
        // Either way the hips stay over the object: the travel never goes into the pose.
        var hips = fig.transform.Find(HumanoidFigure.RootBonePath)!.localPosition;
        Assert.Equal(0f, hips.x, 3);
        Assert.Equal(0f, hips.z, 3);
    }

    /// <summary>
    /// A left turn of 90 degrees reads as 270, since eulerAngles run from 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(HumanoidClips.Turn90Left, 270f)]
    [InlineData(HumanoidClips.Turn90Right, 90f)]
    [InlineData(HumanoidClips.Turn180Left, 180f)]
    public void TurnClipsTurnTheObjectWithRootMotion(string state, float yaw)
    {
        var (h, fig, _) = Figure(state, true);
        h.Frames(100);
        Assert.Equal(yaw, fig.transform.eulerAngles.y, 0);
        var hipsFwd = fig.transform.Find(HumanoidFigure.RootBonePath)!.rotation * Vector3.forward;
        // The hips must face the way the object does; a turn left in the pose as well would be
        // applied twice.
        Assert.True(Vector3.Angle(hipsFwd, fig.transform.forward) < 2f);

        var (h2, still, _) = Figure(state, false);
        h2.Frames(100);
        // DeltaAngle lets a yaw such as 359.99 count as nearly 0.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, still.transform.eulerAngles.y), 2);
    }

    [Fact]
    public void HandReachesAReachableGoal()
    {
        var (h, fig, anim) = Figure(HumanoidClips.Idle, false);
        var ik = fig.AddComponent<IkDriver>();
        ik.anim = anim;
        h.Frames(1);
        var shoulder = anim.GetBoneTransform(HumanBodyBones.RightUpperArm)!.position;
        // The offset is 0.44 long, within the arm's reach of 0.53, so the hand can get there.
        ik.target = shoulder + new Vector3(0.25f, -0.2f, 0.3f);
        h.Frames(3);
        var hand = anim.GetBoneTransform(HumanBodyBones.RightHand)!.position;
        Assert.True(Vector3.Distance(hand, ik.target) < 0.01f, "hand " + hand + " target " + ik.target);
        // One frame before the target was set and three after it: one callback per frame, for
        // layer 0.
        Assert.Equal(new[] { 0, 0, 0, 0 }, ik.layers);

        // Without weight the pose is the clip's again.
        ik.weight = 0f;
        h.Frames(1);
        Assert.True(Vector3.Distance(anim.GetBoneTransform(HumanBodyBones.RightHand)!.position, ik.target) > 0.2f);
    }

    [Fact]
    public void StretchedArmPointsAtAnUnreachableGoal()
    {
        var (h, fig, anim) = Figure(HumanoidClips.Idle, false);
        var ik = fig.AddComponent<IkDriver>();
        ik.anim = anim;
        h.Frames(1);
        var shoulder = anim.GetBoneTransform(HumanBodyBones.RightUpperArm)!.position;
        // About 2.3 from the shoulder, over four times the arm's reach. The arm must then be
        // straight, 0.53 long, and aim along the line to the goal.
        ik.target = shoulder + new Vector3(2f, 0.5f, 1f);
        h.Frames(2);
        var hand = anim.GetBoneTransform(HumanBodyBones.RightHand)!.position;
        Assert.True(Vector3.Angle(hand - shoulder, ik.target - shoulder) < 1f);
        Assert.Equal(0.53f, Vector3.Distance(hand, shoulder), 2); // upper arm + forearm
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ElbowBendsTowardTheHint(float side)
    {
        var (h, fig, anim) = Figure(HumanoidClips.Idle, false);
        var ik = fig.AddComponent<IkDriver>();
        ik.anim = anim;
        h.Frames(1);
        var shoulder = anim.GetBoneTransform(HumanBodyBones.RightUpperArm)!.position;
        // Just 0.34 from the shoulder, so the elbow has to bend. The goal has the shoulder's own
        // x, which leaves the side to the hint.
        ik.target = shoulder + new Vector3(0f, -0.15f, 0.3f);
        ik.hint = shoulder + new Vector3(side * 0.5f, 0f, 0.1f);
        h.Frames(2);
        var elbow = anim.GetBoneTransform(HumanBodyBones.RightLowerArm)!.position;
        Assert.True(Vector3.Distance(anim.GetBoneTransform(HumanBodyBones.RightHand)!.position, ik.target) < 0.01f);
        // Multiplying by side folds both cases into one check: for -1 the elbow's x must be more
        // than 0.05 less than the shoulder's.
        Assert.True((elbow.x - shoulder.x) * side > 0.05f, "elbow " + elbow + " shoulder " + shoulder);
    }
}
