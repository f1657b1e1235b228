namespace Korvane.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline. Parts keep their own eases and delays; a part's start values are
/// taken when the timeline reaches it. Build it in one go, before its first update.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(Tween tween, float at)> _parts = new();
    float _lastStart;
    int _lastLoop = -1;

    internal Sequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Adds the tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, duration, true);

    /// <summary>Adds the tween at the start of the one added before it.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastStart, true);

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (!(atTime >= 0f) || float.IsInfinity(atTime))
        {
            Log.Warning("Sequence insert time " + atTime + " is not valid; using 0");
            atTime = 0f;
        }
        return Place(tween, atTime, false);
    }

    /// <summary>A gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds) => Append(new IntervalTween(seconds));

    /// <summary>A call at the end of what was added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var call = new IntervalTween(0f);
        call.OnComplete(callback);
        return Place(call, duration, false);
    }

    /// <summary>A call at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        var call = new IntervalTween(0f);
        call.OnComplete(callback);
        return Insert(atTime, call);
    }

    Sequence Place(Tween tween, float at, bool isLast)
    {
        if (started || killed)
        {
            Log.Warning("Sequence already running or killed; the tween is not added");
            return this;
        }
        if (tween == this || tween.owner != null || tween.started || tween.killed)
        {
            Log.Warning("Only a fresh tween can join a sequence; the tween is not added");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("Endless loops inside a sequence run once");
            tween.loops = 1;
        }
        tween.owner = this;
        _parts.Add((tween, at));
        if (isLast) _lastStart = at;
        duration = MathF.Max(duration, at + tween.FullDuration);
        return this;
    }

    private protected override void Setup() { }

    private protected override void Render(float eased, int loop)
    {
        var backward = IsBackward(loop);
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            // Finish the previous loop first, so no part misses its end.
            var wasBackward = IsBackward(_lastLoop);
            Drive(wasBackward ? 0f : duration, wasBackward);
            if (!wasBackward && !backward) RewindParts();
        }
        _lastLoop = loop;
        Drive(eased * duration, backward);
    }

    bool IsBackward(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>
    /// Forwards, parts not yet reached are left alone; backwards, parts run in reverse order so
    /// that of two parts on one value the earlier one decides its start.
    /// </summary>
    void Drive(float position, bool backward)
    {
        var n = _parts.Count;
        for (var k = 0; k < n; k++)
        {
            var (t, at) = _parts[backward ? n - 1 - k : k];
            if (t.killed) continue;
            double local = position - at;
            if (local < t.delay && (!backward || !t.started)) continue;
            if (t.isComplete && local >= t.FullDuration) continue;
            t.SafeGoto(local, false);
            if (killed) return;
        }
    }

    private protected override void Rewind()
    {
        _lastLoop = -1;
        RewindParts();
    }

    void RewindParts()
    {
        for (var i = _parts.Count - 1; i >= 0; i--)
        {
            var t = _parts[i].tween;
            if (t.started && !t.killed) t.SafeGoto(-1.0, false);
        }
    }

    private protected override void OnKilled()
    {
        foreach (var (t, _) in _parts) t.KillNow();
    }
}
