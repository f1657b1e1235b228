/*
 * Checks the engine's timed work on behaviours: Invoke and its repeats, coroutines and what they
 * can wait for, fixed steps and SendMessage. The tests start something on a small behaviour, run a
 * number of frames through a Harness and look at what has happened by then. Frames last about 1/60
 * s, so 60 of them make one second, and setting Time.timeScale to 0 tells game time from real
 * time.
 */
using System.Collections;
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class SchedulerTests
{
    /// <summary>
    /// Static and not emptied between tests, so a test that reads it has to clear it first.
    /// </summary>
    static readonly List<string> Log = new();

    sealed class Timed : Behaviour
    {
        public string id = "";
        public int ticks;
        /// <summary>
        /// Private and reached only by name through Invoke, so renaming it breaks the tests at run
        /// time, not when compiling.
        /// </summary>
        void Ping() => Log.Add(id + ".Ping@" + Time.frameCount);
        void Tick() => ticks++;

        public IEnumerator Wait(float s)
        {
            Log.Add(id + ".begin@" + Time.frameCount);
            yield return new WaitForSeconds(s);
            Log.Add(id + ".end@" + Time.frameCount);
        }

        public IEnumerator Outer()
        {
            // Yielding an IEnumerator runs it as a nested sequence, and this one goes on only
            // after the inner one has ended.
            yield return Inner();
            Log.Add(id + ".outer-done");
        }

        IEnumerator Inner()
        {
            yield return null;
            Log.Add(id + ".inner-done");
        }
    }

    static Timed Make(string id) { var t = new GameObject(id).AddComponent<Timed>(); t.id = id; return t; }

    [Fact]
    public void InvokeRunsAfterItsDelayOnGameTimeAndStandsStillAtTimeScaleZero()
    {
        Log.Clear();
        var h = new Harness();
        var t = Make("a");
        h.Frames(1);
        t.Invoke("Ping", 0.5f);
        Time.timeScale = 0f;
        h.Frames(120);
        Assert.Empty(Log);
        Assert.True(t.IsInvoking("Ping"));
        Time.timeScale = 1f;
        // Half a second is 30 frames. The 120 frames at time scale 0 count for nothing, so after
        // 29 the call is still due, and two more bring it past its time.
        h.Frames(29);
        Assert.Empty(Log);
        h.Frames(2);
        Assert.Single(Log);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void InvokeRepeatingAndCancel()
    {
        var h = new Harness();
        var t = Make("r");
        t.InvokeRepeating("Tick", 0f, 0.1f);
        h.Frames(61); // about one second
        // Calls at 0, 0.1 and so on up to 1.0 s make 11; rounding of the frame times may leave the
        // last one just outside.
        Assert.InRange(t.ticks, 10, 11);
        t.CancelInvoke("Tick");
        h.Frames(30);
        Assert.InRange(t.ticks, 10, 11);
    }

    [Fact]
    public void InvokeOfMissingMethodIsLogged()
    {
        var h = new Harness();
        // No frame is run, so the unknown name has to be reported by the Invoke call itself.
        Make("m").Invoke("NoSuchMethod", 0f);
        Assert.Contains(h.Logs, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void ZeroSecondWaitResumesNextFrameAndSameFrameStartsResumeInOrder()
    {
        Log.Clear();
        var h = new Harness();
        var a = Make("a");
        var b = Make("b");
        h.Frames(1);
        var f = Time.frameCount;
        // b was created second but is started first, and it must also resume first: the order
        // follows the starts, not the creation.
        b.StartCoroutine(b.Wait(0f));
        a.StartCoroutine(a.Wait(0f));
        h.Frames(1);
        Assert.Equal(new[] { $"b.begin@{f}", $"a.begin@{f}", $"b.end@{f + 1}", $"a.end@{f + 1}" }, Log);
    }

    [Fact]
    public void GameTimeWaitsFreezeAtTimeScaleZeroButRealTimeWaitsDoNot()
    {
        Log.Clear();
        var h = new Harness();
        var t = Make("t");
        h.Frames(1);
        t.StartCoroutine(t.Wait(1f));
        var realDone = false;
        t.StartCoroutine(Real());
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDone = true; }
        Time.timeScale = 0f;
        // Ninety frames pass the one-second real-time wait, while the game-time wait has not moved
        // at all.
        h.Frames(90);
        Assert.True(realDone);
        Assert.DoesNotContain(Log, l => l.StartsWith("t.end"));
        Time.timeScale = 1f;
        h.Frames(61);
        Assert.Contains(Log, l => l.StartsWith("t.end"));
    }

    [Fact]
    public void NestedSequencesAndSequenceEndsWhenObjectDeactivated()
    {
        Log.Clear();
        var h = new Harness();
        var t = Make("n");
        t.StartCoroutine("Outer");
        h.Frames(2);
        Assert.Equal(new[] { "n.inner-done", "n.outer-done" }, Log);

        Log.Clear();
        t.StartCoroutine(t.Wait(0.1f));
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        h.Frames(30);
        // The first step of Wait runs inside StartCoroutine, 30 frames before this line. The
        // missing end entry shows that activating the object again does not revive a stopped
        // sequence.
        Assert.Equal(new[] { "n.begin@" + (Time.frameCount - 30) }, Log);
    }

    [Fact]
    public void FixedUpdateRunsFiftyTimesPerGameSecond()
    {
        var h = new Harness();
        var steps = 0;
        var go = new GameObject("f");
        go.AddComponent<FixedCounter>().onStep = () => steps++;
        h.Frames(60);
        // One second at 50 steps gives 50, with one step of room either way.
        Assert.InRange(steps, 49, 51);
        Time.timeScale = 0f;
        h.Frames(60);
        Assert.InRange(steps, 49, 51);
    }

    sealed class FixedCounter : Behaviour
    {
        public Action? onStep;
        public override void FixedUpdate() => onStep?.Invoke();
    }

    [Fact]
    public void SequenceWaitsForTask()
    {
        var h = new Harness();
        var t = Make("task");
        var tcs = new TaskCompletionSource();
        var resumed = false;
        t.StartCoroutine(WaitTask());
        IEnumerator WaitTask() { yield return tcs.Task; resumed = true; }
        h.Frames(3);
        Assert.False(resumed);
        // Completed between frames; the waiting sequence notices it in the next frame.
        tcs.SetResult();
        h.Frames(1);
        Assert.True(resumed);
    }

    [Fact]
    public void SendMessageReachesEveryComponentWithTheMethod()
    {
        var h = new Harness();
        var go = new GameObject("msg");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Receiver>();
        go.SendMessage("Hit", 3);
        go.SendMessage("Nobody", null, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(3, a.got);
        Assert.Equal(3, b.got);
    }

    [Fact]
    public void SendMessageRunsAReturnedSequence()
    {
        var h = new Harness();
        var go = new GameObject("msg");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("Later", 0.5f);
        // It starts at once, as a direct StartCoroutine would, and goes on after its wait.
        Assert.Equal(1, r.got);
        // The wait of 0.5 s is 30 frames: still running after 20, over after 40.
        h.Frames(20);
        Assert.Equal(1, r.got);
        h.Frames(20);
        Assert.Equal(2, r.got);
    }

    sealed class Receiver : Behaviour
    {
        public int got;
        void Hit(int n) => got += n;

        IEnumerator Later(float s)
        {
            got++;
            yield return new WaitForSeconds(s);
            got++;
        }
    }
}
