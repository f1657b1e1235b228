namespace Korvane.Engine.Animation;

/// <summary>Progress of a running cross-fade: 0 at its start, 1 when the target state has taken over.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
    }

    public float normalizedTime { get; }
    /// <summary>Seconds.</summary>
    public float duration { get; }
}
