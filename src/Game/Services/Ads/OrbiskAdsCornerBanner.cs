namespace Korvane.Game.Services.Ads;

/// <summary>
/// The self-promotion picture in the HUD corner: fills in after <see cref="displayDelay"/>, stays for
/// <see cref="displayTime"/> and empties again, then tells the corner widget.
/// </summary>
public sealed class OrbiskAdsCornerBanner : Behaviour
{
    public delegate void cornerBannerDelegate();

    public const float FillDuration = 0.5f;
    // The image keeps this colour; its material shows the picture's own colours.
    public static readonly Color ImageColor = new(0f, 0f, 0f, 0f);

    /// <summary>Raised each time the banner has emptied.</summary>
    public static event cornerBannerDelegate? HideComplete;

    public Image? bannerButtonImage;
    public float displayDelay = 5f;
    public float displayTime = 35f;
    public Tween? tw;

    bool _shown;

    public override void Start()
    {
        // Switched on to be shown: the show has already set the image up.
        if (_shown || bannerButtonImage == null) return;
        bannerButtonImage.fillAmount = 0f;
        bannerButtonImage.color = ImageColor;
    }

    public override void OnEnable() => tw?.Play();

    public override void OnDisable() => tw?.Pause();

    public void Show()
    {
        _shown = true;
        var img = bannerButtonImage;
        if (img == null)
        {
            Log.Warning("OrbiskAdsCornerBanner on " + gameObject.name + " has no image; the corner goes on without it");
            Run(Tweens.Delay(displayDelay + FillDuration, Hide));
            return;
        }
        var picture = OrbiskSelfAds.GetCornerBannerSprite();
        if (picture != null) img.sprite = picture;
        img.color = ImageColor;
        Run(img.TweenFillAmount(1f, FillDuration).SetDelay(displayDelay).SetEase(Ease.OutQuint).OnComplete(ShowComplete));
    }

    void ShowComplete()
    {
        Log.Info("ShowCompleteEvent");
        OrbiskStats.SendNewEvent("CornerBanner - Show");
        Hide();
    }

    public void Hide()
    {
        var img = bannerButtonImage;
        var t = img != null ? img.TweenFillAmount(0f, FillDuration) : Tweens.Delay(FillDuration, () => { });
        Run(t.SetDelay(Math.Max(0f, displayTime)).OnComplete(HideDone));
    }

    void HideDone()
    {
        tw?.Kill();
        tw = null;
        SafeEvent.RaiseAny(HideComplete, "OrbiskAdsCornerBanner.HideComplete");
    }

    /// <summary>The banner's click target: the corner picture promotes nothing to open.</summary>
    public void GoToGooglePlay() { }

    void Run(Tween t)
    {
        tw = t;
        if (!isActiveAndEnabled) t.Pause();
    }

    internal static void ResetStatics() => HideComplete = null;
}
