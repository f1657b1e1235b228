/*
 * Pins down how the Animator keeps time, fades between states and reports its state. Rig's two
 * clips move one bone on different axes, x for "slide" and y for "lift", so the bone's position
 * shows which clip is at work and how far it has run. Each test starts states, steps the harness
 * by whole 1/60 s frames and compares times and positions worked out from the frame count.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Xunit;

namespace Korvane.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the engine
/// keeps static state such as Time.
/// </summary>
[Collection("Engine")]
public class AnimatorTests
{
    const float Dt = 1f / 60f;

    /// <summary>"slide" loops in 1 s moving the bone 0 → 1 on x; "lift" runs 2 s once, raising it 0 → 2 on y.</summary>
    static (Harness h, Animator anim, Transform bone) Rig()
    {
        var h = new Harness();
        var go = new GameObject("Rig");
        var bone = new GameObject("Bone").transform;
        bone.SetParent(go.transform, false);
        var slide = new AnimationClip("slide", 1f, loop: true);
        slide.AddPositionKey("Bone", 0f, Vector3.zero);
        slide.AddPositionKey("Bone", 1f, new Vector3(1f, 0f, 0f));
        var lift = new AnimationClip("lift", 2f);
        lift.AddPositionKey("Bone", 0f, Vector3.zero);
        lift.AddPositionKey("Bone", 2f, new Vector3(0f, 2f, 0f));
        var c = new AnimatorController();
        c.AddState("slide", slide);
        c.AddState("lift", lift);
        // The same clip at half speed: the state then lasts 2 / 0.5 = 4 s.
        c.AddState("slow lift", lift, 0.5f);
        c.AddParameter("open", AnimatorControllerParameterType.Bool);
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return (h, anim, bone);
    }

    /// <summary>
    /// The normalized time counts lengths played and does not wrap: 90 frames of the 1 s loop give
    /// 1.5 while the pose wraps to x 0.5. For the 2 s lift, 180 frames give 3 / 2 = 1.5 with y held
    /// at 2.
    /// </summary>
    [Theory]
    [InlineData("slide", 15, 0.25f, 0.25f, 0f)]
    [InlineData("slide", 90, 1.5f, 0.5f, 0f)]   // looped once: the pose is halfway again
    [InlineData("lift", 60, 0.5f, 0f, 1f)]
    [InlineData("lift", 180, 1.5f, 0f, 2f)]     // past the end: time runs on, the pose holds
    public void NormalizedTimeAndPoseFollowGameTime(string state, int frames, float normalized, float x, float y)
    {
        var (h, anim, bone) = Rig();
        anim.Play(state);
        h.Frames(frames);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state));
        Assert.True(info.IsName("Base Layer." + state));
        Assert.Equal(normalized, info.normalizedTime, 3);
        Assert.Equal(x, bone.localPosition.x, 2);
        Assert.Equal(y, bone.localPosition.y, 2);
    }

    [Fact]
    public void StartTimesSpeedsAndLength()
    {
        var (h, anim, _) = Rig();
        // Play takes its start as a fraction of the clip. One frame then adds Dt / 2, because the
        // clip is 2 s long.
        anim.Play("lift", 0, 0.25f);
        h.Frames(1);
        Assert.Equal(0.25f + Dt / 2f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // PlayInFixedTime takes seconds instead, so 1 s of the 2 s clip is 0.5. Layer -1 ends up
        // on layer 0 here.
        anim.PlayInFixedTime("lift", -1, 1f);
        h.Frames(1);
        Assert.Equal(0.5f + Dt / 2f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // The animator's speed scales every state; a state's own speed stretches its length.
        anim.speed = 2f;
        anim.Play("slide");
        h.Frames(15);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        anim.speed = 1f;
        anim.Play("slow lift");
        // One second out of the 4 s that this state lasts gives 0.25.
        h.Frames(60);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.25f, info.normalizedTime, 3);
        Assert.Equal(4f, info.length, 3);
    }

    [Fact]
    public void CrossFadeLastsAFractionOfTheTargetLengthAndBlendsThePoses()
    {
        var (h, anim, bone) = Rig();
        anim.Play("slide");
        h.Frames(15);
        // 0.25 of the 2 s "lift": half a second, not a quarter.
        anim.CrossFade("lift", 0.25f);
        h.Frames(15);
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("slide"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("lift"));
        Assert.Equal(0.5f, anim.GetAnimatorTransitionInfo(0).normalizedTime, 2);
        Assert.Equal(0.5f, anim.GetAnimatorTransitionInfo(0).duration, 4);
        // Halfway between slide at 0.5 s (x 0.5) and lift at 0.25 s (y 0.25).
        Assert.Equal(0.25f, bone.localPosition.x, 2);
        Assert.Equal(0.125f, bone.localPosition.y, 2);

        // The fade needs 30 frames and 31 have now run. Lift's clock started with the fade and not
        // at its end, so y is 31 * Dt, rising by 1 per second.
        h.Frames(16);
        Assert.False(anim.IsInTransition(0));
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("lift"));
        Assert.Equal(0f, bone.localPosition.x, 3);
        Assert.Equal(31 * Dt, bone.localPosition.y, 2);
    }

    [Fact]
    public void CrossFadeOffsetAndPlayCancellingAFade()
    {
        var (h, anim, bone) = Rig();
        anim.Play("slide");
        h.Frames(1);
        // The last argument starts the target at half its length, and the next frame adds Dt / 2.
        anim.CrossFade("lift", 0.5f, 0, 0.5f);
        h.Frames(1);
        Assert.Equal(0.5f + Dt / 2f, anim.GetNextAnimatorStateInfo(0).normalizedTime, 4);
        anim.Play("slide", 0, 0.5f);
        // Checked before another frame runs, so Play itself must end the fade. After the next
        // frame y is 0, with no share of lift left in the pose.
        Assert.False(anim.IsInTransition(0));
        h.Frames(1);
        Assert.Equal(0f, bone.localPosition.y, 4);
        Assert.Equal(0.5f + Dt, bone.localPosition.x, 3);
    }

    [Fact]
    public void MissingStateIsReportedAndTheCurrentOneKeepsPlaying()
    {
        var (h, anim, _) = Rig();
        anim.Play("slide");
        h.Frames(10);
        anim.Play("no such state");
        anim.CrossFade("neither", 0.3f);
        h.Frames(10);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("slide"));
        // The ten frames before and the ten after the failed calls add up, so neither call
        // restarted or held up the state.
        Assert.Equal(20 * Dt, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Contains(h.Logs, l => l.Contains("'no such state' not found"));
        Assert.Contains(h.Logs, l => l.Contains("'neither' not found"));
    }

    [Fact]
    public void BoolParametersAndUndeclaredOnesWarnOnce()
    {
        var (h, anim, _) = Rig();
        Assert.False(anim.GetBool("open"));
        anim.SetBool("open", true);
        Assert.True(anim.GetBool("open"));
        anim.SetBool("open", false);
        Assert.False(anim.GetBool("open"));

        // Two sets and a get of an undeclared name leave a single log line, and the value set is
        // not kept.
        anim.SetBool("rightOpen", true);
        anim.SetBool("rightOpen", true);
        Assert.False(anim.GetBool("rightOpen"));
        Assert.Single(h.Logs, l => l.Contains("'rightOpen' does not exist"));
    }

    [Fact]
    public void DefaultStatePlaysUntilToldOtherwiseAndRebindReturnsToIt()
    {
        var (h, anim, bone) = Rig();
        // No Play has been called yet: slide, the first state added, runs as the default.
        h.Frames(30);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("slide"));
        anim.Play("lift");
        h.Frames(30);
        Assert.True(bone.localPosition.y > 0.4f);
        anim.Rebind();
        // No frame runs between Rebind and these checks, so Rebind itself must reset both the pose
        // and the state.
        Assert.Equal(Vector3.zero, bone.localPosition);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("slide"));
    }

    [Fact]
    public void CopiesPlayOnTheirOwn()
    {
        var (h, anim, bone) = Rig();
        anim.Play("lift");
        h.Frames(30);
        // Copied in the middle of lift. The copy's Animator must drive its own Bone, to x 0.25
        // after 15 frames, while the source goes on to 45 frames of lift.
        var copy = EngineObject.Instantiate(anim.gameObject);
        var ca = copy.GetComponent<Animator>()!;
        ca.Play("slide");
        h.Frames(15);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("lift"));
        Assert.True(ca.GetCurrentAnimatorStateInfo(0).IsName("slide"));
        Assert.Equal(0.25f, copy.transform.Find("Bone")!.localPosition.x, 2);
        Assert.Equal(45 * Dt, bone.localPosition.y, 2);
    }
}
