/*
 * Checks the figure that HumanoidFigure builds against what the game expects of it: bone paths,
 * state names, and events that reach the object. Build makes the bones, CreateAnimator adds the
 * Animator with its states, and the tests then play clips and read bone positions. DoorListener
 * sits on the same object and records the calls that the clips' events make, so the order and
 * rough timing of boarding, getting off and turning can be compared.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Xunit;

namespace Korvane.Engine.Tests.Animation;

[Collection("Engine")]
public class HumanoidFigureTests
{
    sealed class DoorListener : Behaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Events find these methods by name, so a renamed one would no longer be recorded. The
        /// frame number is there for reading a failure; the tests compare just the start of the
        /// text.
        /// </summary>
        void StartDoorOpen() => calls.Add("StartDoorOpen@" + Time.frameCount);
        void StartDoorClose() => calls.Add("StartDoorClose@" + Time.frameCount);
        void DoorClosed() => calls.Add("DoorClosed@" + Time.frameCount);
        void GetOffFromCar() => calls.Add("GetOffFromCar");
        void GetOffFromCarEnd() => calls.Add("GetOffFromCarEnd");
        void Turn90LeftComplete() => calls.Add("Turn90LeftComplete");
    }

    [Fact]
    public void BonesCarryTheNamesAndPathsTheGameLooksUp()
    {
        var h = new Harness();
        var limbs = new List<(string name, Vector3 size)>();
        // The decorator is handed each limb's object and size, and the object is named after its
        // bone plus VisualSuffix.
        var fig = HumanoidFigure.Build("P", decorate: (g, s, _) => limbs.Add((g.name, s)));
        foreach (var path in new[] { HumanoidFigure.HeadPath, HumanoidFigure.LeftForearmPath, HumanoidFigure.RightForearmPath,
            "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 L UpperArm/Bone001 L Forearm/Bone001 L Hand",
            "Bone001/Bone001 R Thigh/Bone001 R Calf/Bone001 R Foot" })
            Assert.NotNull(fig.transform.Find(path));
        Assert.Equal(16, limbs.Count);
        Assert.All(limbs, l => Assert.True(l.size.x > 0f && l.size.y > 0f && l.size.z > 0f));
        Assert.Contains(limbs, l => l.name == "Bone001 Head" + HumanoidFigure.VisualSuffix);

        // Without a decorator (and no wiring) the figure is bones only.
        var bare = HumanoidFigure.Build("Q");
        // The head bone is there, but the visual child that the decorated figure reports is not.
        Assert.Null(bare.transform.Find(HumanoidFigure.HeadPath + "/Bone001 Head" + HumanoidFigure.VisualSuffix));
        Assert.InRange(bare.transform.Find(HumanoidFigure.HeadPath)!.position.y, 1.4f, 1.6f); // neck height of a 1.75 m person
    }

    [Fact]
    public void ControllerHasEveryStateTheGameNames()
    {
        var h = new Harness();
        var anim = HumanoidFigure.CreateAnimator(HumanoidFigure.Build("P"));
        // The state name doubles as the assert message, so a failure tells which state is missing.
        foreach (var s in new[] { "walk", "idle", "wave", "turn 90 left", "turn 90 right", "turn 180 left", "Turn 180",
            "GetOffFromCar", "carSitLow", "carSitLow Mirror", "stepping up", "stepping down", "sit", "door open", "door close" })
            Assert.True(anim.HasState(0, Animator.StringToHash(s)), s);
        // A bool that the controller does not declare would read back false, so true shows that
        // this one is declared.
        anim.SetBool("rightOpen", true);
        Assert.True(anim.GetBool("rightOpen"));
        Assert.DoesNotContain(h.Logs, l => l.Contains("no bone"));
    }

    [Fact]
    public void WalkSwingsLegsAndArmsInOppositePhase()
    {
        var h = new Harness();
        var fig = HumanoidFigure.Build("P");
        var anim = HumanoidFigure.CreateAnimator(fig);
        anim.Play(HumanoidClips.Walk);
        h.Frames(15); // a quarter cycle
        // The figure is not rotated, so world z is its forward axis, and comparing left with right
        // cancels any travel. Left foot and right hand must both be ahead.
        float Z(HumanBodyBones b) => anim.GetBoneTransform(b)!.position.z;
        Assert.True(Z(HumanBodyBones.LeftFoot) > Z(HumanBodyBones.RightFoot) + 0.2f);
        Assert.True(Z(HumanBodyBones.RightHand) > Z(HumanBodyBones.LeftHand) + 0.1f);

        anim.Play(HumanoidClips.Wave);
        h.Frames(10);
        Assert.True(anim.GetBoneTransform(HumanBodyBones.RightHand)!.position.y > anim.GetBoneTransform(HumanBodyBones.Head)!.position.y);
    }

    [Fact]
    public void BoardingClipOpensThenClosesTheDoorThenReportsItClosed()
    {
        var h = new Harness();
        var fig = HumanoidFigure.Build("P");
        var anim = HumanoidFigure.CreateAnimator(fig);
        var rx = fig.AddComponent<DoorListener>();
        h.Frames(5);
        anim.CrossFade(HumanoidClips.CarSitLowMirror, 0.3f);
        // 200 frames are 3.3 s. The exact count of three shows that the fade into the state
        // neither lost nor repeated an event.
        h.Frames(200);
        Assert.Equal(3, rx.calls.Count);
        Assert.StartsWith("StartDoorOpen", rx.calls[0]);
        Assert.StartsWith("StartDoorClose", rx.calls[1]);
        Assert.StartsWith("DoorClosed", rx.calls[2]);
        // Seated at the end: the hips are well below standing height.
        Assert.True(anim.GetBoneTransform(HumanBodyBones.Hips)!.position.y < 0.6f);
    }

    [Fact]
    public void GettingOffAndTurningReportTheirEnds()
    {
        var h = new Harness();
        var fig = HumanoidFigure.Build("P");
        var anim = HumanoidFigure.CreateAnimator(fig);
        var rx = fig.AddComponent<DoorListener>();
        anim.Play(HumanoidClips.GetOffFromCar);
        // The first event sits at the very start of the clip, so a single frame must be enough to
        // fire it.
        h.Frames(1);
        Assert.Equal(new[] { "GetOffFromCar" }, rx.calls);
        h.Frames(100);
        Assert.Equal(new[] { "GetOffFromCar", "GetOffFromCarEnd" }, rx.calls);
        anim.Play(HumanoidClips.Turn90Left);
        // Brackets the end of the turn at about 1 s: nothing new after 59 frames, reported by the
        // 62nd.
        h.Frames(59);
        Assert.Equal(2, rx.calls.Count);
        h.Frames(3);
        Assert.Equal("Turn90LeftComplete", rx.calls[^1]);
    }
}
