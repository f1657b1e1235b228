namespace Korvane.Engine.Tweening;

/// <summary>Advances running tweens once per frame after LateUpdate.</summary>
internal static class TweenRunner
{
    internal static void Update() { }
}
