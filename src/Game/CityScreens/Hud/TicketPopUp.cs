namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The pop-up both tickets share: the ticket opens out of a thin vertical line, the icon grows, the
/// texts fade in, then everything fades out and the canvas on the ticket's object goes off. The
/// object itself stays active. The background is the ticket's root, so scaling it scales the rest.
/// </summary>
public abstract class TicketPopUp : Behaviour
{
    public const float OpenDelay = 0.5f;
    public const float OpenTime = 0.4f;
    public const float IconDelay = 0.75f;
    public const float IconTime = 0.5f;
    public static readonly Vector2 IconSize = new(77.8f, 80.1f);
    public const float TextDelay = 0.75f;
    public const float FadeTime = 0.25f;
    public const float HideDelay = 2.5f;
    public const float OffDelay = 1.75f;

    public Image? bonusBackImage;
    public Image? bonusButtonImage;

    [NonCopied] Canvas? _canvas;

    protected abstract Text? FirstText { get; }
    protected abstract Text? SecondText { get; }

    /// <summary>The canvas the ticket switches; null when the scene forgot it.</summary>
    public Canvas? ticketCanvas => _canvas ??= GetComponent<Canvas>();

    protected void SwitchCanvas(bool on)
    {
        var c = ticketCanvas;
        if (c != null) c.enabled = on;
        else Log.Warning(GetType().Name + ": no canvas on " + name);
    }

    protected void PopUp()
    {
        SwitchCanvas(true);
        SetTextAlpha(0f);
        if (bonusBackImage != null)
        {
            var t = bonusBackImage.transform;
            t.localScale = new Vector3(0f, 1f, 1f);
            t.TweenScale(Vector3.one, OpenTime).SetDelay(OpenDelay).SetEase(Ease.OutQuint);
            bonusBackImage.SetAlpha(1f);
        }
        if (bonusButtonImage != null)
        {
            bonusButtonImage.SetAlpha(1f);
            var rt = bonusButtonImage.rectTransform;
            rt.sizeDelta = Vector2.zero;
            rt.TweenSizeDelta(IconSize, IconTime).SetDelay(IconDelay).SetEase(Ease.OutQuint);
        }
        StartCoroutine(nameof(ShowText));
        StartCoroutine(nameof(Hide));
    }

    public IEnumerator ShowText()
    {
        yield return new WaitForSeconds(TextDelay);
        FadeTexts(1f);
    }

    public IEnumerator Hide()
    {
        yield return new WaitForSeconds(HideDelay);
        FadeTexts(0f);
        if (bonusBackImage != null) bonusBackImage.TweenRenderAlpha(0f, FadeTime);
        if (bonusButtonImage != null) bonusButtonImage.TweenRenderAlpha(0f, FadeTime);
        StartCoroutine(nameof(HideComplete));
    }

    public IEnumerator HideComplete()
    {
        yield return new WaitForSeconds(OffDelay);
        SwitchCanvas(false);
        Hidden();
    }

    /// <summary>Called when the canvas has gone off.</summary>
    protected virtual void Hidden() { }

    void SetTextAlpha(float a)
    {
        if (FirstText != null) FirstText.SetAlpha(a);
        if (SecondText != null) SecondText.SetAlpha(a);
    }

    void FadeTexts(float a)
    {
        if (FirstText != null) FirstText.TweenRenderAlpha(a, FadeTime);
        if (SecondText != null) SecondText.TweenRenderAlpha(a, FadeTime);
    }
}
