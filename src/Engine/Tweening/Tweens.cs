namespace Korvane.Engine.Tweening;

/// <summary>Value tweens, delayed calls, sequences, and control of all running tweens.</summary>
public static class Tweens
{
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float>(getter, setter, end, duration, FloatMath.Instance);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, Vector2Math.Instance);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, Vector3Math.Instance);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color>(getter, setter, end, duration, ColorMath.Instance);

    /// <summary>Rotations take the shortest way (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new ValueTween<Quaternion>(getter, setter, end, duration, QuaternionMath.Instance);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate) =>
        new ValueTween<float>(() => from, onUpdate, to, duration, FloatMath.Instance);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public static Tween Delay(float seconds, Action callback) => new IntervalTween(seconds).OnComplete(callback);

    public static Sequence Sequence() => new();

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        var killed = 0;
        var n = TweenRunner.Count;
        for (var i = 0; i < n; i++)
        {
            var t = TweenRunner.At(i);
            if (t.killed || t.owner != null || !t.Matches(targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public static void KillAll()
    {
        var n = TweenRunner.Count;
        for (var i = 0; i < n; i++)
        {
            var t = TweenRunner.At(i);
            if (t.owner == null) t.Kill();
        }
    }

    /// <summary>True while a tween with this target or id is alive (paused ones count).</summary>
    public static bool IsTweening(object? targetOrId)
    {
        if (targetOrId is null) return false;
        var n = TweenRunner.Count;
        for (var i = 0; i < n; i++)
        {
            var t = TweenRunner.At(i);
            if (!t.killed && t.owner == null && t.Matches(targetOrId)) return true;
        }
        return false;
    }

    public static void PauseAll()
    {
        var n = TweenRunner.Count;
        for (var i = 0; i < n; i++) TweenRunner.At(i).Pause();
    }

    public static void PlayAll()
    {
        var n = TweenRunner.Count;
        for (var i = 0; i < n; i++) TweenRunner.At(i).Play();
    }
}
