namespace Korvane.Engine.Tweening;

/// <summary>Tweens a value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly TweenMath<T> _math;
    readonly T _endValue;
    T _start, _end, _change;

    /// <summary>Computes the end value when the tween starts (look-at targets and the like).</summary>
    internal Func<T>? endProvider;

    /// <summary>Runs just before the start value is read.</summary>
    internal Action? beforeSetup;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = end;
        _math = math;
    }

    private protected override void Setup()
    {
        beforeSetup?.Invoke();
        _start = _getter();
        var end = endProvider != null ? endProvider() : _endValue;
        _end = relative ? _math.Add(_start, end) : end;
        _change = _math.Diff(_start, _end);
    }

    private protected override void Render(float eased, int loop)
    {
        T a = _start, b = _end;
        if (loopType == LoopType.Incremental && loop > 0)
        {
            a = _math.Repeat(_start, _change, loop);
            b = _math.Repeat(_start, _change, loop + 1);
        }
        // Ends are set exactly, not through the interpolation's rounding.
        _setter(eased == 1f ? b : eased == 0f ? a : _math.Lerp(a, b, eased));
    }
}
