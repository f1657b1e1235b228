namespace Korvane.Engine.Tweening;

/// <summary>Keeps a timed sequence waiting while its tween runs.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    readonly Tween _tween;
    public TweenWait(Tween tween) => _tween = tween;
    public override bool keepWaiting => !_tween.killed && !_tween.isComplete;
}
