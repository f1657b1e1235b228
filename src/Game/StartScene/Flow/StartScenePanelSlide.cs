namespace Korvane.Game.StartScene.Flow;

/// <summary>
/// The slide every start-scene panel makes: between its anchored position and one panel height below
/// it, ease InOutQuint. While a slide runs the panel ignores presses, so one press starts one chain.
/// </summary>
public sealed class StartScenePanelSlide
{
    public RectTransform? rect;
    public Vector2 shown, hidden;
    int _running;

    public bool sliding => _running > 0;

    /// <summary>Takes the panel's anchored position as shown, clears its own image and parks it hidden.</summary>
    public void Setup(RectTransform? r, Graphic? ownImage, bool counter = false)
    {
        rect = r;
        if (ownImage != null) ownImage.color = new Color(0f, 0f, 0f, 0f);
        if (r == null) return;
        shown = r.anchoredPosition;
        hidden = new Vector2(shown.x, counter ? 0f : -r.sizeDelta.y);
        r.anchoredPosition = hidden;
    }

    public void Show(float duration, float delay, Action? onComplete = null) => Move(shown, duration, delay, onComplete);

    public void Hide(float duration, Action? onComplete = null) => Move(hidden, duration, 0f, onComplete);

    public void HideFast()
    {
        if (rect == null) return;
        Tweens.Kill(rect);
        _running = 0;
        rect.anchoredPosition = hidden;
    }

    void Move(Vector2 to, float duration, float delay, Action? onComplete)
    {
        if (rect == null) { onComplete?.Invoke(); return; }
        _running++;
        rect.TweenAnchorPos(to, duration).SetDelay(delay).SetEase(Ease.InOutQuint).OnComplete(() =>
        {
            _running = Math.Max(0, _running - 1);
            onComplete?.Invoke();
        });
    }
}
