namespace Korvane.Engine.Tweening;

/// <summary>
/// A running tween. Created by the <see cref="TweenExtensions"/> and <see cref="Tweens"/> helpers,
/// advanced by <see cref="TweenRunner"/> once a frame after LateUpdate, and gone once it completes
/// or is killed. Options set after the tween has started only affect what is still to come.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of every tween that does not set its own.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    internal Ease ease;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool relative;
    internal object? target;
    internal object? id;
    internal Sequence? owner;
    internal bool killed;
    internal bool started;
    internal bool playing = true;
    internal double time; // since creation, delay included
    bool _complete;
    bool _completing;
    Action? _onStart, _onUpdate, _onComplete, _onKill;

    private protected Tween(float duration)
    {
        ease = defaultEase;
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Warning("Tween duration " + duration + " is not valid; using 0");
            duration = 0f;
        }
        this.duration = duration;
        TweenRunner.Add(this);
    }

    /// <summary>True once the tween has reached its end (also through <see cref="Complete"/>).</summary>
    public bool isComplete => _complete;

    public Tween SetEase(Ease value)
    {
        if (!Enum.IsDefined(value)) Log.Warning("Unknown ease " + (int)value + "; keeping " + ease);
        else ease = value;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Log.Warning("Tween delay " + seconds + " is not valid; using 0");
            seconds = 0f;
        }
        if (!started) delay = seconds;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> times; -1 (or any negative) repeats for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    /// <summary>True runs on real time, ignoring the time scale; false (default) on game time.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        unscaled = unscaledTime;
        return this;
    }

    /// <summary>The end value becomes an offset from the value the tween starts from.</summary>
    public Tween SetRelative(bool isRelative = true)
    {
        if (!started) relative = isRelative;
        return this;
    }

    public Tween SetId(object? value)
    {
        id = value;
        return this;
    }

    /// <summary>The object this tween animates: used by Tweens.Kill/IsTweening; a destroyed engine object stops the tween.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    /// <summary>Called once, when the delay has passed and the tween takes its start values.</summary>
    public Tween OnStart(Action? action) { _onStart = action; return this; }
    /// <summary>Called every time the tween has applied a new value.</summary>
    public Tween OnUpdate(Action? action) { _onUpdate = action; return this; }
    public Tween OnComplete(Action? action) { _onComplete = action; return this; }
    /// <summary>Called when the tween goes away, completed or not.</summary>
    public Tween OnKill(Action? action) { _onKill = action; return this; }

    public void Pause() => playing = false;

    public void Play()
    {
        if (!killed) playing = true;
    }

    public void Resume() => Play();

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || _completing) return;
        if (complete && !_complete)
        {
            // A callback of the jump may ask again; the jump already does it.
            _completing = true;
            try { SafeGoto(time, true); }
            finally { _completing = false; }
            if (killed) return;
        }
        KillNow();
    }

    /// <summary>Jumps to the end, calls OnComplete and kills the tween (infinite loops end their current loop).</summary>
    public void Complete() => Kill(true);

    /// <summary>Back to the start values and playing again; the start callback does not fire again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed)
        {
            Log.Warning("Restart of a killed tween is ignored");
            return;
        }
        _complete = false;
        time = includeDelay ? 0 : delay;
        playing = true;
        if (!started) return;
        try
        {
            Rewind();
            Render(EaseFunctions.Evaluate(ease, 0f), 0);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "tween restart");
            KillNow();
        }
    }

    public bool IsActive() => !killed;
    public bool IsPlaying() => !killed && playing;

    /// <summary>Seconds run since the delay ended; without loops, within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        double local = Math.Max(0.0, time - delay);
        if (loops > 0) local = Math.Min(local, (double)duration * loops);
        if (!includeLoops && duration > 0f)
        {
            double inLoop = local - Math.Floor(local / duration) * duration;
            // The very end of the last loop reads as its full length, not 0.
            if (inLoop == 0 && local > 0) inLoop = duration;
            local = inLoop;
        }
        return (float)local;
    }

    /// <summary>Length of one loop, or of all loops (infinity for endless ones), delay excluded.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? (duration > 0f ? float.PositiveInfinity : 0f) : duration * loops;
    }

    /// <summary>Yields from a timed sequence until the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this);

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    internal bool Matches(object key) =>
        ReferenceEquals(target, key) || ReferenceEquals(id, key)
        || (key is not EngineObject && (key.Equals(target) || key.Equals(id)));

    internal bool TargetDestroyed => target is EngineObject eo && eo.destroyed;

    /// <summary>Takes the start values; runs once when the delay has passed.</summary>
    private protected abstract void Setup();

    /// <summary>Applies the eased progress of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(float eased, int loop);

    private protected virtual void Rewind() { }
    private protected virtual void OnKilled() { }

    /// <summary>Moves to <paramref name="total"/> seconds since creation; a failing callback or setter kills only this tween.</summary>
    internal void SafeGoto(double total, bool forceComplete)
    {
        if (killed) return;
        if (TargetDestroyed)
        {
            KillNow();
            return;
        }
        try { Goto(total, forceComplete); }
        catch (Exception ex)
        {
            Log.Exception(ex, "tween" + (target != null ? " on " + target : ""));
            KillNow();
        }
    }

    void Goto(double total, bool forceComplete)
    {
        time = total;
        if (!forceComplete && total < delay)
        {
            // Only a sequence running backwards gets here after the start.
            if (started)
            {
                _complete = false;
                Render(EaseFunctions.Evaluate(ease, 0f), 0);
            }
            return;
        }
        if (!started)
        {
            started = true;
            Setup();
            _onStart?.Invoke();
            if (killed) return;
        }
        double local = Math.Max(0.0, total - delay);
        bool finished;
        int loop;
        float t;
        if (duration <= 0f)
        {
            finished = true;
            loop = loops > 0 ? loops - 1 : 0;
            t = 1f;
        }
        else
        {
            double n = local / duration;
            if (loops > 0 && n >= loops)
            {
                finished = true;
                loop = loops - 1;
                t = 1f;
            }
            else
            {
                loop = (int)Math.Min(Math.Floor(n), int.MaxValue - 1);
                t = (float)(n - loop);
                finished = false;
                if (forceComplete)
                {
                    finished = true;
                    if (loops > 0) loop = loops - 1;
                    t = 1f;
                }
            }
        }
        if (!finished) _complete = false;
        float shaped = loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - t : t;
        Render(EaseFunctions.Evaluate(ease, shaped), loop);
        if (killed) return;
        _onUpdate?.Invoke();
        if (killed || !finished || _complete) return;
        _complete = true;
        if (forceComplete && loops > 0) time = FullDuration;
        _onComplete?.Invoke();
        // Inside a sequence a finished part stays alive so the sequence can loop it.
        if (owner == null) KillNow();
    }

    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        playing = false;
        OnKilled();
        if (_onKill == null) return;
        try { _onKill(); }
        catch (Exception ex) { Log.Exception(ex, "tween OnKill"); }
    }

    internal static void ResetStatics() => defaultEase = Ease.OutQuad;
}
