namespace Korvane.Engine.Tweening;

/// <summary>Advances running tweens once per frame after LateUpdate, in creation order.</summary>
internal static class TweenRunner
{
    static readonly List<Tween> Active = new();

    internal static int Count => Active.Count;
    internal static Tween At(int i) => Active[i];

    internal static void Add(Tween t) => Active.Add(t);

    internal static void Update()
    {
        // Count is read once: tweens created by callbacks during this pass first run next frame.
        var n = Active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = Active[i];
            if (t.killed || t.owner != null || !t.playing) continue;
            double dt = t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
            t.SafeGoto(t.time + dt, false);
        }
        Compact();
    }

    /// <summary>
    /// Kills the tweens on objects that were destroyed and are now brought back by a pool, as the next update
    /// would have for their destroyed targets: the copy must not start with its old animations.
    /// </summary>
    internal static void KillTargetsIn(HashSet<EngineObject> objects)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (!t.killed && t.target is EngineObject eo && objects.Contains(eo)) t.KillNow();
        }
    }

    /// <summary>Drops killed tweens and parts of sequences, keeping the order of the rest.</summary>
    static void Compact()
    {
        var w = 0;
        for (var r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (t.killed || t.owner != null) continue;
            if (w != r) Active[w] = t;
            w++;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }

    /// <summary>Drops every tween without callbacks; old handles read as killed.</summary>
    internal static void ResetStatics()
    {
        foreach (var t in Active)
        {
            t.killed = true;
            t.playing = false;
        }
        Active.Clear();
    }
}
