/*
 * Checks how a sequence places tweens on a timeline, loops them, kills them and refuses one that
 * already runs, and how a coroutine waits for a tween to end. A Harness steps frames of a sixtieth
 * of a second. Where order matters, callbacks log Time.frameCount, so timing shows up as exact
 * frame numbers.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Engine.Tweening;
using Xunit;

namespace Korvane.Engine.Tests.Tweening;

[Collection("Engine")]
public class SequenceTests
{
    sealed class Waiter : Behaviour
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Logs x on resuming, which shows that the tween's last value was applied before the
        /// coroutine went on.
        /// </summary>
        public IEnumerator Wait(Tween tween)
        {
            log.Add("begin@" + Time.frameCount);
            yield return tween.WaitForCompletion();
            log.Add("end@" + Time.frameCount + " x=" + transform.position.x);
        }
    }

    static Transform Obj() => new GameObject("mover").transform;

    [Fact]
    public void PartsRunInTimelineOrderAndTakeStartValuesWhenReached()
    {
        var h = new Harness();
        var a = Obj();
        var b = Obj();
        var log = new List<string>();
        void Add(string s) => log.Add(s + "@" + Time.frameCount);
        // A runs from 0 to 0.5 seconds and B, joined to it, from 0 to 0.25. The interval then
        // lasts until 0.75, where the callback fires and C starts, to end at 1.25. In frames that
        // is 30, 15, 45 and 75.
        var s = Tweens.Sequence()
            .Append(a.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).OnStart(() => Add("A start")).OnComplete(() => Add("A done")))
            .Join(b.TweenMoveX(10f, 0.25f).OnComplete(() => Add("B done")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Add("call"))
            .Append(a.TweenMoveX(0f, 0.5f).SetEase(Ease.Linear).OnStart(() => Add("C start x=" + a.position.x)));
        s.OnComplete(() => Add("sequence done"));
        Assert.Equal(1.25f, s.Duration());
        h.Frames(60);
        // At frame 60 C is halfway from 10 to 0. It took 10 as its start when it was reached; x
        // was still 0 when it was built.
        Assert.Equal(5f, a.position.x, 2);
        h.Frames(30);
        Assert.Equal(new[] { "A start@1", "B done@15", "A done@30", "call@45", "C start x=10@45", "sequence done@75" }, log);
        Assert.Equal(0f, a.position.x);
        Assert.Equal(10f, b.position.x);
        Assert.False(s.IsActive());
    }

    /// <summary>
    /// Frame 75 is 0.25 seconds into the second loop. Restart is then halfway through the first
    /// part again, at 5, and completes that part twice. Yoyo runs back from 20, so it is halfway
    /// through the second part at 15, ends at 0 and completes the first part only once.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 5f, 20f, 2)]
    [InlineData(LoopType.Yoyo, 15f, 0f, 1)]
    public void SequenceLoopsReplayItsParts(LoopType type, float at1250, float end, int completes)
    {
        var h = new Harness();
        var a = Obj();
        var partDone = 0;
        Tweens.Sequence()
            .Append(a.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => partDone++))
            .Append(a.TweenMoveX(20f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        h.Frames(75);
        Assert.Equal(at1250, a.position.x, 2);
        h.Frames(60);
        Assert.Equal(end, a.position.x);
        Assert.Equal(completes, partDone);
    }

    [Fact]
    public void KillingASequenceKillsItsPartsAndPartsAreNotTopLevel()
    {
        var h = new Harness();
        var a = Obj();
        var part = a.TweenMoveX(10f, 1f);
        // The inserted tween starts at 0.5 and lasts 1 second, so it outlasts the first part and
        // sets the duration to 1.5.
        var s = Tweens.Sequence().Append(part).Insert(0.5f, Tweens.Value(0f, 1f, 1f, _ => { }));
        Assert.Equal(1.5f, s.Duration());
        h.Frames(10);
        // Once appended, the part belongs to the sequence: a search or kill by target passes it
        // over, and it ends with s.Kill().
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(0, Tweens.Kill(a));
        s.Kill();
        Assert.False(part.IsActive());
        var x = a.position.x;
        h.Frames(10);
        Assert.Equal(x, a.position.x);
    }

    [Fact]
    public void StartedTweensCannotJoinASequence()
    {
        var h = new Harness();
        var a = Obj();
        var running = a.TweenMoveX(10f, 1f);
        h.Frames(1);
        // The frame above has started the tween, so Append refuses it and the sequence stays
        // empty. The tween carries on alone and ends after 1 + 59 = 60 frames.
        var s = Tweens.Sequence().Append(running);
        Assert.Equal(0f, s.Duration());
        Assert.Contains(h.Logs, l => l.StartsWith("Warning") && l.Contains("sequence"));
        h.Frames(59);
        Assert.Equal(10f, a.position.x);
    }

    [Fact]
    public void WaitForCompletionResumesTheSequenceTheFrameAfterTheTweenEnds()
    {
        var h = new Harness();
        var w = new GameObject("w").AddComponent<Waiter>();
        var tw = w.transform.TweenMoveX(4f, 0.5f);
        w.StartCoroutine(w.Wait(tw));
        // Ten seconds is far longer than the test runs, so this wait can end only through the
        // kill.
        var killed = w.transform.TweenScale(2f, 10f);
        w.StartCoroutine(w.Wait(killed));
        h.Frames(30);
        // The tween ends on frame 30, but the coroutine is not resumed until frame 31.
        Assert.Equal(new[] { "begin@0", "begin@0" }, w.log);
        h.Frames(1);
        Assert.Equal("end@31 x=4", w.log[2]);
        killed.Kill();
        h.Frames(1);
        Assert.Equal("end@32 x=4", w.log[3]);
    }
}
