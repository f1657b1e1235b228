/*
 * Animates the fill of a rating bar and fades its images; callers pass the fill already scaled to
 * 0..1.
 */
namespace Korvane.Game.CityScreens.Dealer;

/// <summary>A rating bar (0 to 5, drawn as rating / 5) of the car screens.</summary>
public sealed class OrbiskHudCarStatBar : Behaviour
{
    public Image? iconImage;
    public Image? progressImage;
    public Image? backImage;

    public void SetProgress(float progress, float time, float delay)
    {
        if (progressImage == null) return;
        // The dealer drains a bar and refills it soon after; without the kill two tweens could
        // pull at the same fill.
        Tweens.Kill(progressImage);
        progressImage.TweenFillAmount(progress, time).SetDelay(delay);
    }

    public void Hide(float duration, float delay) => FadeAll(0f, duration, delay);
    public void Show(float duration, float delay) => FadeAll(1f, duration, delay);

    void FadeAll(float alpha, float duration, float delay)
    {
        foreach (var img in new[] { iconImage, progressImage, backImage })
            if (img != null) img.TweenFade(alpha, duration).SetDelay(delay);
    }
}
