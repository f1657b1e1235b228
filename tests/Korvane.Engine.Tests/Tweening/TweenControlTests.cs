/*
 * Checks how running tweens are stopped, found, restarted and cleaned up, and how they behave when
 * callbacks or input go wrong. Tweens are reached through their handle, their target or their id,
 * and the tests watch three things: the value written, the callbacks raised and IsActive. A tween
 * ends by completing, by being killed, by losing its target or by a throwing callback, and it must
 * raise OnKill at most once whichever way it goes. Time moves only through h.Frames, in steps of
 * 1/60 s.
 */
using Korvane.Engine;
using Korvane.Engine.Tweening;
using Xunit;

namespace Korvane.Engine.Tests.Tweening;

[Collection("Engine")]
public class TweenControlTests
{
    /// <summary>
    /// A component target with a plain field, so that a test can destroy the component alone and
    /// leave its game object in place.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public float value;
    }

    static Transform Obj() => new GameObject("mover").transform;

    /// <summary>
    /// Half of a linear 0 to 100 move is 50. Kill(false) leaves x there without OnComplete, while
    /// Kill(true) writes 100 and raises OnComplete once. OnKill is raised once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 0)]
    [InlineData(true, 100f, 1)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float x, int completes)
    {
        var h = new Harness();
        var t = Obj();
        var done = 0;
        var kills = 0;
        var tw = t.TweenMoveX(100f, 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => kills++);
        h.Frames(30);
        tw.Kill(complete);
        Assert.Equal(x, t.position.x, 2);
        Assert.Equal(completes, done);
        Assert.Equal(1, kills);
        Assert.Equal(complete, tw.isComplete);
        Assert.False(tw.IsActive());
        // Killing a dead tween must do nothing, even when asked to complete: after Kill(false) x
        // stays at 50 and no callback comes again.
        tw.Kill(true);
        h.Frames(60);
        Assert.Equal(x, t.position.x, 2);
        Assert.Equal(completes, done);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillCompleteBeforeTheDelayEndsStartsAndCompletes()
    {
        var h = new Harness();
        var t = Obj();
        var log = new List<string>();
        var tw = t.TweenScale(2f, 1f).SetDelay(5f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        h.Frames(2);
        // Two frames into a five-second delay the tween has not started, so Complete has to raise
        // OnStart itself before it writes the end and raises OnComplete.
        tw.Complete();
        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(Vector3.one * 2f, t.localScale);
    }

    [Fact]
    public void KillingATweenFromItsOwnCallbacksIsSafe()
    {
        var h = new Harness();
        var t = Obj();
        var kills = 0;
        var updates = 0;
        // The variable is declared before the tween is made because the lambda captures it. It is
        // read only when the callback runs, and by then it is set.
        Tween? self = null;
        self = t.TweenMoveX(10f, 0.5f).OnComplete(() => self!.Kill()).OnKill(() => kills++);
        Tween? other = null;
        // Kill(true) inside OnUpdate jumps to the end, and that jump raises OnUpdate again. The
        // nested Kill must find the tween already ending, or the two would call each other without
        // end.
        other = t.TweenMoveY(10f, 1f).OnUpdate(() => { updates++; other!.Kill(true); });
        h.Frames(40);
        Assert.Equal(1, kills);
        Assert.Equal(10f, t.position.x);
        Assert.Equal(2, updates); // its own update, then the one of the completing jump
        Assert.Equal(10f, t.position.y);
    }

    [Fact]
    public void KillByTargetOrIdAndIsTweening()
    {
        var h = new Harness();
        var a = Obj();
        var b = Obj();
        var done = 0;
        a.TweenMoveX(10f, 1f);
        a.TweenScale(2f, 1f).OnComplete(() => done++);
        b.TweenMoveX(10f, 1f).SetId("panel");
        // This tween has no target object, so only its id, its handle or KillAll can reach it.
        var free = Tweens.Value(0f, 1f, 1f, _ => { }).SetId(7);
        h.Frames(1);
        Assert.True(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening("panel"));
        Assert.True(Tweens.IsTweening(7));
        // The count covers both tweens on a, and the true flag completes them, which is why done
        // rises and the scale lands on 2.
        Assert.Equal(2, Tweens.Kill(a, true));
        Assert.Equal(1, done);
        Assert.Equal(Vector3.one * 2f, a.localScale);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b)); // b is target of its tween even with an id
        Assert.Equal(1, Tweens.Kill("panel"));
        Assert.False(Tweens.IsTweening(b));
        // A second kill with the same id finds nothing left and returns 0.
        Assert.Equal(0, Tweens.Kill("panel"));
        Tweens.KillAll();
        Assert.False(free.IsActive());
        Assert.False(Tweens.IsTweening(7));
    }

    [Fact]
    public void DestroyedTargetStopsQuietly()
    {
        var h = new Harness();
        var t = Obj();
        var holder = new GameObject("holder").AddComponent<Holder>();
        var completes = 0;
        var kills = 0;
        var move = t.TweenMoveX(100f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        var value = Tweens.To(() => holder.value, v => holder.value = v, 1f, 1f).SetTarget(holder).OnComplete(() => completes++);
        h.Frames(10);
        // One target goes with its whole game object and the other as a single component. Both
        // tweens must notice, end without completing and log nothing, though their 70 further
        // frames run past the one-second duration.
        EngineObject.Destroy(t.gameObject);
        EngineObject.Destroy(holder);
        h.Frames(70);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.False(move.IsActive());
        Assert.False(value.IsActive());
        Assert.False(Tweens.IsTweening(t));
        Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error") || l.StartsWith("Warning"));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndKillsOnlyItsTween()
    {
        var h = new Harness();
        var a = Obj();
        var b = Obj();
        var calls = 0;
        // The exception comes on the first update. The tween is killed then, so 30 frames give one
        // call and one log entry, while the tween on b still reaches 50.
        var bad = a.TweenMoveX(100f, 1f).OnUpdate(() => { calls++; throw new InvalidOperationException("boom"); });
        var good = b.TweenMoveX(100f, 1f).SetEase(Ease.Linear);
        h.Frames(30);
        Assert.Equal(1, calls);
        Assert.False(bad.IsActive());
        Assert.Single(h.Logs, l => l.Contains("boom"));
        Assert.Equal(50f, b.position.x, 2);
        Assert.True(good.IsActive());
    }

    [Fact]
    public void TweenStartedByACallbackFirstRunsNextFrame()
    {
        var h = new Harness();
        var a = Obj();
        Tween? second = null;
        int startFrame = -1, firstFrame = -1;
        // 0.1 s is six frames, so this completes on the sixth and creates the second tween in the
        // middle of that frame's update.
        a.TweenMoveX(1f, 0.1f).OnComplete(() =>
        {
            startFrame = Time.frameCount;
            second = a.TweenMoveY(1f, 1f).SetEase(Ease.Linear).OnUpdate(() => { if (firstFrame < 0) firstFrame = Time.frameCount; });
        });
        h.Frames(6);
        Assert.NotNull(second);
        // The new tween must not be stepped in the frame that created it. It still reads zero here
        // and has exactly one frame of time after the next step.
        Assert.Equal(0f, second!.Elapsed());
        Assert.Equal(0f, a.position.y);
        h.Frames(1);
        Assert.Equal(startFrame + 1, firstFrame);
        Assert.Equal(1f / 60f, second.Elapsed(), 5);
    }

    [Fact]
    public void TweensRunInCreationOrderSoTheLaterOneWins()
    {
        var h = new Harness();
        var t = Obj();
        var order = new List<int>();
        // Both tweens write the same x on each frame. The one created later writes last, so its
        // value of -10 remains.
        t.TweenMoveX(10f, 1f).OnUpdate(() => order.Add(1));
        t.TweenMoveX(-10f, 1f).OnUpdate(() => order.Add(2));
        // A zero delay fires on the first frame, after the two older tweens, and does not repeat.
        // That gives 1, 2, 3 and then 1, 2.
        Tweens.Delay(0f, () => order.Add(3));
        h.Frames(60);
        Assert.Equal(-10f, t.position.x);
        Assert.Equal(new[] { 1, 2, 3, 1, 2 }, order.Take(5));
    }

    [Fact]
    public void RestartGoesBackToTheStartValues()
    {
        var h = new Harness();
        var t = Obj();
        var starts = 0;
        var tw = t.TweenMoveX(100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        h.Frames(60);
        Assert.Equal(50f, t.position.x, 2);
        // Restart(false) puts x back at once and skips the delay: 15 frames later x is 25, where a
        // repeated half-second delay would still hold it at 0. OnStart is not raised again.
        tw.Restart(false);
        Assert.Equal(0f, t.position.x);
        h.Frames(15);
        Assert.Equal(25f, t.position.x, 2);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void ValueTweensOfEachTypeReachTheirEnds()
    {
        var h = new Harness();
        var f = new List<float>();
        Vector2 v2 = Vector2.zero;
        Vector3 v3 = Vector3.one;
        Color c = Color.black;
        Quaternion q = Quaternion.identity;
        // Value hands each number to the callback, while To reads its start through the getter.
        // After 15 of 30 frames the linear ones are halfway, at 15 and 45 degrees; the rest use
        // the default ease and are checked only at the end.
        Tweens.Value(10f, 20f, 0.5f, f.Add).SetEase(Ease.Linear);
        Tweens.To(() => v2, v => v2 = v, new Vector2(2f, -2f), 0.5f);
        Tweens.To(() => v3, v => v3 = v, new Vector3(3f, 2f, 1f), 0.5f);
        Tweens.To(() => c, v => c = v, new Color(1f, 0.5f, 0.25f, 0f), 0.5f);
        Tweens.To(() => q, v => q = v, Quaternion.Euler(0f, 90f, 0f), 0.5f).SetEase(Ease.Linear);
        h.Frames(15);
        Assert.Equal(15f, f[^1], 2);
        Assert.Equal(45f, q.eulerAngles.y, 2);
        h.Frames(15);
        Assert.Equal(20f, f[^1]);
        Assert.Equal(new Vector2(2f, -2f), v2);
        Assert.Equal(new Vector3(3f, 2f, 1f), v3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), c);
        Assert.Equal(90f, q.eulerAngles.y, 3);
    }

    [Fact]
    public void ResetClearsRunningTweens()
    {
        var h = new Harness();
        var t = Obj();
        var tw = t.TweenMoveX(100f, 1f).SetId("x");
        h.Frames(5);
        // The reset drops the tween where it stands: x keeps its value of the fifth frame and the
        // old handle reads as inactive.
        GameStatics.ResetAll();
        Assert.False(Tweens.IsTweening("x"));
        var x = t.position.x;
        h.Frames(30);
        Assert.Equal(x, t.position.x);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void BadInputIsLoggedAndDoesNotBreakTheLoop()
    {
        var h = new Harness();
        var t = Obj();
        var done = 0;
        // Three bad settings, a NaN duration, a negative delay and an undefined ease, must give
        // one warning each. The tween then acts as if it had no delay and no duration, and
        // completes on the first frame.
        t.TweenMoveX(5f, float.NaN).SetDelay(-1f).SetEase((Ease)999).OnComplete(() => done++);
        h.Frames(1);
        Assert.Equal(1, done);
        Assert.Equal(5f, t.position.x);
        Assert.Equal(3, h.Logs.Count(l => l.StartsWith("Warning")));
    }
}
