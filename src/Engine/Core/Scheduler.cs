/*
 * Runs delayed method calls and coroutines from two lists that the frame loop drives through the
 * Run methods. AddInvoke stores an entry with its due time, and RunInvokes calls the due ones in
 * time order. StartCoroutine runs a routine up to its first wait; after that RunPhase asks Ready
 * about each one and lets Step carry it to the next wait. Cancelling and stopping only set a flag,
 * and flagged items are removed after a pass, so user code may call back into this class while a
 * list is being walked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine;

/// <summary>Delayed calls by method name and timed sequences, on game time, in a fixed order.</summary>
internal static class Scheduler
{
    sealed class InvokeEntry
    {
        public Behaviour target = null!;
        public string name = "";
        public MethodInfo method = null!;
        public double due;
        /// <summary>
        /// Seconds between calls; negative means call once.
        /// </summary>
        public float repeat;
        /// <summary>
        /// Frame in which the entry was added or last ran. It has to be earlier than the current
        /// frame for the entry to run.
        /// </summary>
        public int frame;
        public long seq;
        public bool cancelled;
    }

    static readonly List<InvokeEntry> Invokes = new();
    static readonly List<InvokeEntry> DueInvokes = new();
    static readonly List<Coroutine> Routines = new();
    static long _seq;
    /// <summary>
    /// Misses are cached as null too. ResetStatics keeps the cache, since a result depends only on
    /// type and name.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    static MethodInfo? FindMethod(Type t, string name) => MethodCache.GetOrAdd((t, name), static key =>
    {
        // Goes from the derived type up, one level at a time, because reflection on a derived type
        // does not return private methods of its bases. The most derived match wins.
        for (var cur = key.Item1; cur != null; cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1) return m;
        }
        return null;
    });

    // ---- invokes ----

    internal static void AddInvoke(Behaviour target, string methodName, float delay, float repeat)
    {
        if (target.destroyed) return;
        var m = FindMethod(target.GetType(), methodName);
        if (m == null || m.GetParameters().Length != 0)
        {
            Log.Error("Trying to Invoke method: " + target.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        // A negative delay counts as zero, and zero still means a later frame: added in frame 10,
        // the entry runs in frame 11 at the earliest.
        Invokes.Add(new InvokeEntry
        {
            target = target, name = methodName, method = m,
            due = Time.timeD + Math.Max(0f, delay), repeat = repeat, frame = Time.frameCount, seq = ++_seq,
        });
    }

    internal static void CancelInvoke(Behaviour target, string? name)
    {
        // DueInvokes holds the same entry objects, so a cancel made by one invoked method also
        // stops entries that are due in this pass but have not run yet.
        foreach (var e in Invokes)
            if (ReferenceEquals(e.target, target) && (name == null || e.name == name)) e.cancelled = true;
    }

    internal static bool IsInvoking(Behaviour target, string? name)
    {
        foreach (var e in Invokes)
            if (!e.cancelled && ReferenceEquals(e.target, target) && (name == null || e.name == name)) return true;
        return false;
    }

    internal static void RunInvokes()
    {
        if (Invokes.Count == 0) return;
        DueInvokes.Clear();
        var now = Time.timeD;
        var frame = Time.frameCount;
        // Due entries go to a second list because the methods called below may add to Invokes. The
        // small tolerance keeps rounding in the summed times from pushing a call one frame late.
        foreach (var e in Invokes)
            if (!e.cancelled && e.due <= now + 1e-9 && e.frame < frame) DueInvokes.Add(e);
        // List.Sort is not stable, so seq puts entries with equal due times in the order they were
        // added.
        if (DueInvokes.Count > 1) DueInvokes.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.seq.CompareTo(b.seq));
        foreach (var e in DueInvokes)
        {
            if (e.cancelled) continue;
            if (e.target.destroyed) { e.cancelled = true; continue; }
            // Rescheduled before the call, so that a CancelInvoke from inside the method sticks.
            // The step is added to the old due time, not to now, so calls do not drift: due 1.0
            // with repeat 0.5, run at 1.02, is next due at 1.5. After a long frame the missed
            // calls catch up one per frame.
            if (e.repeat >= 0f)
            {
                e.due += Math.Max(e.repeat, 1e-4);
                e.frame = frame;
            }
            else e.cancelled = true;
            // Reflection wraps what the method throws, so the inner exception is logged. A
            // repeating entry stays scheduled after a throw.
            try { e.method.Invoke(e.target, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, World.ObjectLabel(e.target) + "." + e.name); }
        }
        Invokes.RemoveAll(static e => e.cancelled);
    }

    // ---- sequences ----

    internal static Coroutine StartCoroutine(Behaviour owner, IEnumerator? routine, string? methodName)
    {
        var co = new Coroutine(owner, routine ?? Empty(), ++_seq, methodName);
        if (routine == null || owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            if (routine != null)
                Log.Error("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive");
            // Marked finished, so another coroutine that yields on it goes on instead of waiting
            // forever.
            co.done = true;
            return co;
        }
        // Added before the first step, so the routine can be found and stopped while that step
        // runs. The step happens at once, before the caller gets the handle.
        Routines.Add(co);
        Step(co);
        return co;
    }

    static IEnumerator Empty() { yield break; }

    internal static Coroutine StartCoroutineByName(Behaviour owner, string methodName, object? value)
    {
        var m = FindMethod(owner.GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error("Coroutine '" + methodName + "' couldn't be started on " + owner.GetType().Name);
            return new Coroutine(owner, Empty(), ++_seq, methodName) { done = true };
        }
        IEnumerator? e;
        // For an iterator method this only creates the enumerator; its body first runs in Step. If
        // the call throws, e stays null and StartCoroutine hands back a finished coroutine.
        try { e = (IEnumerator?)m.Invoke(owner, m.GetParameters().Length == 1 ? new[] { value } : null); }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex, World.ObjectLabel(owner) + "." + methodName);
            e = null;
        }
        return StartCoroutine(owner, e, methodName);
    }

    internal static void StopCoroutine(Behaviour owner, Coroutine? co)
    {
        if (co != null && ReferenceEquals(co.owner, owner)) co.done = true;
    }

    internal static void StopCoroutine(Behaviour owner, IEnumerator? routine)
    {
        if (routine == null) return;
        // The stack holds the outer routine and those nested in it, so naming either one stops the
        // whole coroutine.
        foreach (var co in Routines)
            if (ReferenceEquals(co.owner, owner) && co.stack.Contains(routine)) co.done = true;
    }

    internal static void StopCoroutine(Behaviour owner, string methodName)
    {
        foreach (var co in Routines)
            if (ReferenceEquals(co.owner, owner) && co.methodName == methodName) co.done = true;
    }

    internal static void StopAll(Behaviour owner)
    {
        if (Routines.Count == 0) return;
        foreach (var co in Routines)
            if (ReferenceEquals(co.owner, owner)) co.done = true;
    }

    /// <summary>Frame phase: resumes every sequence whose wait is over, in start order.</summary>
    internal static void RunRoutines() => RunPhase(fixedStep: false, endOfFrame: false);

    internal static void RunFixedRoutines() => RunPhase(fixedStep: true, endOfFrame: false);

    internal static void RunEndOfFrameRoutines() => RunPhase(fixedStep: false, endOfFrame: true);

    static void RunPhase(bool fixedStep, bool endOfFrame)
    {
        var count = Routines.Count; // sequences started during this phase wait for the next one
        for (var i = 0; i < count; i++)
        {
            var co = Routines[i];
            if (co.done) continue;
            // Deactivating the owner ends the coroutine for good; activating it again does not
            // resume it.
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy) { co.done = true; continue; }
            if (Ready(co, fixedStep, endOfFrame)) Step(co);
        }
        // Fixed steps leave finished routines in the list, and the next frame or end-of-frame
        // phase drops them.
        if (!fixedStep) Routines.RemoveAll(static c => c.done);
    }

    /// <summary>
    /// Fixed-step and end-of-frame waits are answered first, each true in its own phase alone;
    /// other waits can end only in the frame phase. The resumeFrame test keeps a timed wait from
    /// ending in the frame it began, so WaitForSeconds(0) yielded in frame 10 resumes in frame 11.
    /// Waits on a coroutine or task have no such test: if the awaited coroutine stands earlier in
    /// the list and finishes in this phase, the waiter resumes in the same frame.
    /// </summary>
    static bool Ready(Coroutine co, bool fixedStep, bool endOfFrame)
    {
        var frame = Time.frameCount;
        switch (co.wait)
        {
            case WaitKind.FixedStep: return fixedStep;
            case WaitKind.EndOfFrame: return endOfFrame;
        }
        if (fixedStep || endOfFrame) return false;
        return co.wait switch
        {
            WaitKind.NextFrame => frame > co.resumeFrame,
            WaitKind.GameTime => frame > co.resumeFrame && Time.timeD + 1e-9 >= co.resumeAt,
            WaitKind.RealTime => frame > co.resumeFrame && Time.unscaledTimeD + 1e-9 >= co.resumeAt,
            WaitKind.Custom => frame > co.resumeFrame && !SafeKeepWaiting(co),
            WaitKind.Routine => ((Coroutine)co.waitObject!).done,
            WaitKind.Task => ((Task)co.waitObject!).IsCompleted,
            _ => true,
        };
    }

    static bool SafeKeepWaiting(Coroutine co)
    {
        try { return ((CustomYieldInstruction)co.waitObject!).keepWaiting; }
        catch (Exception ex)
        {
            Log.Exception(ex, World.ObjectLabel(co.owner) + " sequence wait");
            // Ends the coroutine, while the true below tells Ready not to step it.
            co.done = true;
            return true;
        }
    }

    /// <summary>
    /// Loops until a wait is set or the coroutine ends. An exception at any nesting depth ends the
    /// whole coroutine; the outer routines do not get to catch it.
    /// </summary>
    static void Step(Coroutine co)
    {
        while (!co.done)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, World.ObjectLabel(co.owner) + " sequence " + (co.methodName ?? top.GetType().Name));
                co.done = true;
                return;
            }
            if (co.done) return; // stopped from inside itself
            if (!more)
            {
                // The outer routine goes on at once, without losing a frame. If a nested routine
                // yields null once in frame 10, it finishes in frame 11 and its parent continues
                // in that same frame.
                co.stack.Pop();
                if (co.stack.Count == 0) { co.done = true; return; }
                continue;
            }
            var y = top.Current;
            co.waitObject = null;
            co.resumeFrame = Time.frameCount;
            switch (y)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = WaitKind.GameTime;
                    co.resumeAt = Time.timeD + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = WaitKind.RealTime;
                    co.resumeAt = Time.unscaledTimeD + r.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    return;
                case CustomYieldInstruction c:
                    co.wait = WaitKind.Custom;
                    co.waitObject = c;
                    return;
                case Coroutine other:
                    co.wait = WaitKind.Routine;
                    co.waitObject = other;
                    return;
                case IEnumerator nested:
                    // The nested routine starts in this same pass, on the next turn of the loop.
                    co.stack.Push(nested);
                    continue;
                case Task task:
                    co.wait = WaitKind.Task;
                    co.waitObject = task;
                    return;
                // Values of other types, such as a yielded number, wait one frame just as null
                // does.
                default:
                    co.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Skips finished routines that are still in the list until the next cleanup.
    /// </summary>
    internal static int RunningRoutineCount => Routines.Count(static r => !r.done);

    internal static void ResetStatics()
    {
        Invokes.Clear();
        DueInvokes.Clear();
        Routines.Clear();
        _seq = 0;
    }
}
