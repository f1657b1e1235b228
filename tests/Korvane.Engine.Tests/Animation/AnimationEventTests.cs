/*
 * Checks that an Animator calls clip events by method name on a component of the same object, in
 * time order and once per pass. Rig builds an object with a looping and a one-shot state, and
 * Receiver's private handlers append to a list that the tests compare. Events fire while the
 * harness advances frames, of 1/60 s unless a step is given.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Xunit;

namespace Korvane.Engine.Tests.Animation;

[Collection("Engine")]
public class AnimationEventTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Set by the test that changes state from inside the Hit handler; null leaves Hit as a
        /// plain recorder.
        /// </summary>
        public Animator? switchOnHit;
        void Hit(int v)
        {
            calls.Add("Hit" + v);
            switchOnHit?.Play("once");
        }
        void Mark(string s) => calls.Add("Mark:" + s);
        void Amount(float f) => calls.Add("Amount:" + f.ToString("0.0"));
        void End(AnimationEvent e) => calls.Add("End@" + e.time.ToString("0.0"));
    }

    /// <summary>"tick" loops in 1 s with Hit(1) at 0.25 and Mark("b") at 0.75; "once" runs 0.5 s with End at its end.</summary>
    static (Harness h, Animator anim, Receiver rx) Rig()
    {
        var h = new Harness();
        var go = new GameObject("Rig");
        var tick = new AnimationClip("tick", 1f, loop: true);
        // Added out of time order, 0.75 before 0.25, so getting Hit1 before Mark:b shows that
        // firing follows time and not the order of the AddEvent calls.
        tick.AddEvent(new AnimationEvent(0.75f, "Mark") { stringParameter = "b" });
        tick.AddEvent(new AnimationEvent(0.25f, "Hit") { intParameter = 1 });
        var once = new AnimationClip("once", 0.5f);
        once.AddEvent(new AnimationEvent(0.5f, "End"));
        once.AddEvent(new AnimationEvent(0f, "Amount") { floatParameter = 2.5f });
        var c = new AnimatorController();
        c.AddState("tick", tick);
        c.AddState("once", once);
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        var rx = go.AddComponent<Receiver>();
        return (h, anim, rx);
    }

    [Fact]
    public void LoopingEventsFireOncePerPassInTimeOrder()
    {
        var (h, _, rx) = Rig();
        h.Frames(20);
        Assert.Equal(new[] { "Hit1" }, rx.calls);
        h.Frames(30);
        Assert.Equal(new[] { "Hit1", "Mark:b" }, rx.calls);
        h.Frames(70); // 2 s in all
        Assert.Equal(new[] { "Hit1", "Mark:b", "Hit1", "Mark:b" }, rx.calls);
    }

    [Fact]
    public void FramesThatJumpOverEventsStillFireEachPass()
    {
        var (h, anim, rx) = Rig();
        anim.speed = 5f;
        h.Frames(1, 0.3f); // clip 0 → 1.5: 0.25, 0.75, 1.25
        Assert.Equal(new[] { "Hit1", "Mark:b", "Hit1" }, rx.calls);
        h.Frames(1, 0.3f); // 1.5 → 3.0: 1.75, 2.25, 2.75
        Assert.Equal(6, rx.calls.Count);
        Assert.Equal("Mark:b", rx.calls[5]);
    }

    [Fact]
    public void EventsAtTheStartAndEndOfAClipThatDoesNotLoopFireOnce()
    {
        var (h, anim, rx) = Rig();
        anim.Play("once");
        // Two seconds are four lengths of the clip, so a repeat of the event at 0 or at 0.5 would
        // show up as an extra entry.
        h.Frames(120);
        Assert.Equal(new[] { "Amount:2.5", "End@0.5" }, rx.calls);
    }

    [Fact]
    public void SwitchingStateInAHandlerDropsTheRestOfTheOldClipsEvents()
    {
        var (h, anim, rx) = Rig();
        rx.switchOnHit = anim;
        anim.speed = 5f;
        h.Frames(1, 0.3f); // 0 → 1.5 would cover Mark at 0.75 and Hit at 1.25 too
        // The new state's own event at 0 is not fired in the frame of the switch; it comes with
        // the next one.
        Assert.Equal(new[] { "Hit1" }, rx.calls);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("once"));
        h.Frames(1, 0.2f); // "once" from 0 to 1.0 s of clip time
        Assert.Equal(new[] { "Hit1", "Amount:2.5", "End@0.5" }, rx.calls);
    }

    [Fact]
    public void EventsFireDuringACrossFadeIntoTheirState()
    {
        var (h, anim, rx) = Rig();
        h.Frames(1);
        anim.CrossFade("once", 0.5f); // 0.25 s fade
        // Five frames are 0.083 s: inside the fade, short of End at 0.5 and, with the frame
        // before, short of Hit at 0.25 in the outgoing clip.
        h.Frames(5);
        Assert.True(anim.IsInTransition(0));
        Assert.Equal(new[] { "Amount:2.5" }, rx.calls);
    }
}
