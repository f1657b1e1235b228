namespace Korvane.Engine.Tweening;

/// <summary>A tween that changes nothing: delayed calls, callbacks and gaps in sequences.</summary>
internal sealed class IntervalTween : Tween
{
    internal IntervalTween(float duration) : base(duration) => ease = Ease.Linear;
    private protected override void Setup() { }
    private protected override void Render(float eased, int loop) { }
}
