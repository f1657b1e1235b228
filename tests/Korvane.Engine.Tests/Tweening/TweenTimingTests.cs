/*
 * Checks when tweens start, how far they are at a given time and when they complete. Nearly all
 * tests move x from 0 to 100 over one second, so x reads directly as percent progress. Time is
 * counted in frames of 1/60 s, so 15 frames are a quarter of a second. Delay, loops, time scale
 * and pausing each change how those frames turn into progress, and the tests check the value and
 * the number of callbacks after each stretch.
 */
using Korvane.Engine;
using Korvane.Engine.Tweening;
using Xunit;

namespace Korvane.Engine.Tests.Tweening;

[Collection("Engine")]
public class TweenTimingTests
{
    static Transform Obj() => new GameObject("mover").transform;

    // Progress of a 0..100 move after `seconds` of 60 fps frames, against the textbook curve value.
    [Theory]
    [InlineData(Ease.Linear, 0.5, 0.5)]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.25, 0.4375)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.InOutCubic, 0.75, 0.9375)]
    [InlineData(Ease.InQuart, 0.5, 0.0625)]
    [InlineData(Ease.OutQuint, 0.5, 0.96875)]
    [InlineData(Ease.InOutQuint, 0.25, 0.015625)]
    [InlineData(Ease.InOutQuint, 0.5, 0.5)]
    [InlineData(Ease.OutSine, 0.5, 0.70710678)]
    [InlineData(Ease.InOutSine, 0.25, 0.14644661)]
    [InlineData(Ease.InExpo, 0.5, 0.03125)]
    [InlineData(Ease.OutExpo, 0.5, 0.96875)]
    [InlineData(Ease.OutCirc, 0.5, 0.8660254)]
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.25, -0.0996818)]
    [InlineData(Ease.OutElastic, 0.5, 1.015625)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    [InlineData(Ease.InBounce, 0.5, 0.234375)]
    [InlineData(Ease.Spring, 0.5, 1.0510158)]
    public void MoveFollowsTheEaseCurve(Ease ease, double seconds, double expected)
    {
        var h = new Harness();
        var t = Obj();
        t.TweenMoveX(100f, 1f).SetEase(ease);
        // The times used are whole numbers of frames, and rounding keeps a floating-point error in
        // the product from dropping one when it is cast to int.
        h.Frames((int)System.Math.Round(seconds * 60));
        // For example, OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375, so x is 43.75. Back, Elastic
        // and Spring curves may pass the end or dip below the start, so values must not be clamped
        // to 0..100.
        Assert.Equal(100 * expected, t.position.x, 2);
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // The list comes from the enum itself, so a newly added ease is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseEndsExactlyOnTheEndValueAndCompletesOnce(Ease ease)
    {
        var h = new Harness();
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        var t = Obj();
        t.position = new Vector3(0.3f, -7.1f, 2f);
        var end = new Vector3(1.1f, 2.2f, 3.3f);
        var completes = 0;
        var tw = t.TweenMove(end, 0.7f).SetEase(ease).OnComplete(() => completes++);
        // 0.7 s is 42 frames: after 41 it must still be running, and the next one must complete
        // it. Rounding in the summed frame times may not shift that by a frame.
        h.Frames(41);
        Assert.Equal(0, completes);
        h.Frames(1);
        Assert.Equal(1, completes);
        // The comparison is exact on purpose. Start and end are values that floats cannot hold
        // exactly, so computing start + (end - start) could miss the end by a rounding error.
        Assert.Equal(end.x, t.position.x);
        Assert.Equal(end.y, t.position.y);
        Assert.Equal(end.z, t.position.z);
        Assert.True(tw.isComplete);
        Assert.False(tw.IsActive());
        h.Frames(30);
        Assert.Equal(1, completes);
        Assert.Equal(end.x, t.position.x);
    }

    [Fact]
    public void NoEaseSetMeansTheDefaultOutQuadAndTheDefaultCanBeChanged()
    {
        var h = new Harness();
        var a = Obj();
        a.TweenMoveX(100f, 1f);
        // The first tween already exists and keeps OutQuad, giving 75 at half time. Only tweens
        // created after this line use Linear and give 50.
        Tween.defaultEase = Ease.Linear;
        var b = Obj();
        b.TweenMoveX(100f, 1f);
        h.Frames(30);
        Assert.Equal(75f, a.position.x, 2);
        Assert.Equal(50f, b.position.x, 2);
        // The default ease is static and would carry over into later tests; ResetAll must put it
        // back to OutQuad.
        GameStatics.ResetAll();
        Assert.Equal(Ease.OutQuad, Tween.defaultEase);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenTheDelayEnds()
    {
        var h = new Harness();
        var t = Obj();
        var starts = 0;
        var tw = t.TweenMoveX(100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        // The delay is 30 frames, so at 29 the tween has not started, and Elapsed does not count
        // the waiting time.
        h.Frames(29);
        Assert.Equal(0, starts);
        Assert.Equal(0f, tw.Elapsed());
        t.position = new Vector3(50f, 0f, 0f); // moved by someone else during the delay
        h.Frames(31);
        Assert.Equal(1, starts);
        // After 60 frames the move has run for half a second from the new start of 50, giving 75.
        // A start read at creation would give 50.
        Assert.Equal(75f, t.position.x, 2);
        h.Frames(30);
        Assert.Equal(100f, t.position.x);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5, 50f, 100f)]
    [InlineData(LoopType.Restart, 3, 2.75, 75f, 100f)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2.5, 50f, 100f)]
    [InlineData(LoopType.Incremental, 2, 1.5, 150f, 200f)]
    [InlineData(LoopType.Incremental, 3, 2.25, 225f, 300f)]
    public void LoopsRepeatReverseOrContinue(LoopType type, int loops, double at, float expected, float end)
    {
        var h = new Harness();
        var t = Obj();
        var completes = 0;
        // At 2.25 s Incremental has added two full loops of 100 and a quarter, giving 225. At 1.25
        // s Yoyo is a quarter of the way back, giving 75, and after two loops it ends on its
        // start, 0.
        var tw = t.TweenMoveX(100f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        Assert.Equal(loops, tw.Duration());
        h.Frames((int)System.Math.Round(at * 60));
        Assert.Equal(expected, t.position.x, 2);
        Assert.Equal(0, completes);
        // This runs well past the last loop, so it also shows that the end value stays and
        // OnComplete is not raised again.
        h.Frames(loops * 60);
        Assert.Equal(end, t.position.x);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilledAndCompleteEndsTheCurrentLoop()
    {
        var h = new Harness();
        var t = Obj();
        var completes = 0;
        var tw = t.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        Assert.Equal(float.PositiveInfinity, tw.Duration());
        h.Frames(60 * 20 + 15); // 20 s and a quarter: in an even loop, going out
        Assert.True(tw.IsPlaying());
        Assert.Equal(5f, t.position.x, 2);
        // An endless tween has no last loop, so Complete goes to the end of the current one. That
        // loop is outbound, so x lands on 10.
        tw.Complete();
        Assert.Equal(1, completes);
        Assert.Equal(10f, t.position.x);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void AtTimeScaleZeroGameTimeTweensAndDelaysStandStillWhileUnscaledOnesRun()
    {
        var h = new Harness();
        var game = Obj();
        var real = Obj();
        var gameCalls = 0;
        var realCalls = 0;
        game.TweenMoveX(100f, 1f).SetEase(Ease.Linear);
        real.TweenMoveX(100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetUpdate(true);
        Tweens.Delay(0.25f, () => gameCalls++);
        Tweens.Delay(0.25f, () => realCalls++).SetUpdate(true);
        h.Frames(6);
        Time.timeScale = 0f;
        h.Frames(60);
        Assert.Equal(10f, game.position.x, 2);
        // Real time is 66 frames, or 1.1 s. Less the 0.5 s delay, that leaves 0.6 s of movement,
        // while the game-time tween stays at its 0.1 s.
        Assert.Equal(60f, real.position.x, 1);
        Assert.Equal(0, gameCalls);
        Assert.Equal(1, realCalls);
        Time.timeScale = 0.5f;
        h.Frames(60);
        // 60 frames at half speed add 0.5 s of game time to the earlier 0.1 s. That also carries
        // the game-time delay past 0.25 s, so it fires now.
        Assert.Equal(60f, game.position.x, 1);
        Assert.Equal(1, gameCalls);
    }

    [Fact]
    public void ZeroDurationCompletesOnItsFirstUpdate()
    {
        var h = new Harness();
        var t = Obj();
        var log = new List<string>();
        t.TweenScale(3f, 0f).OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));
        // Creating the tween raises nothing, even with zero duration, so callbacks can still be
        // attached to it.
        Assert.Empty(log);
        // With no game time passing, a zero-length tween must still finish on its first update.
        Time.timeScale = 0f;
        h.Frames(1);
        Assert.Equal(new[] { "start", "update", "complete" }, log);
        Assert.Equal(3f, t.localScale.y);
    }

    [Fact]
    public void PauseStopsTheClockAndResumeGoesOnFromThere()
    {
        var h = new Harness();
        var t = Obj();
        var tw = t.TweenMoveX(100f, 1f).SetEase(Ease.Linear);
        h.Frames(15);
        tw.Pause();
        Assert.False(tw.IsPlaying());
        Assert.True(tw.IsActive());
        // Two seconds paused add nothing to Elapsed or to x, and the tween stays active so that it
        // can go on from 25.
        h.Frames(120);
        Assert.Equal(25f, t.position.x, 2);
        Assert.Equal(0.25f, tw.Elapsed(), 3);
        tw.Resume();
        h.Frames(30);
        Assert.Equal(75f, t.position.x, 2);
        Tweens.PauseAll();
        h.Frames(30);
        Assert.Equal(75f, t.position.x, 2);
        Tweens.PlayAll();
        h.Frames(15);
        Assert.Equal(100f, t.position.x);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        var h = new Harness();
        var t = Obj();
        t.position = new Vector3(5f, 1f, 0f);
        // The end is added to the start: (5, 1, 0) + (10, 0, -2) = (15, 1, -2). The 40 frames run
        // past the 30 it needs.
        t.TweenMove(new Vector3(10f, 0f, -2f), 0.5f).SetRelative();
        h.Frames(40);
        Assert.Equal(new Vector3(15f, 1f, -2f), t.position);
    }
}
