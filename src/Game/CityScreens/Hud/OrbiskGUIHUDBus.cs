/*
 * Controls the door buttons and the banner of the bus game, and removes its own object in any
 * other game. Start records where the banner rests, parks it and hides both buttons. At a stop,
 * ShowOpenButton brings the banner in and HideCloseButton sends it away, so it stays up between
 * the two while the doors are worked.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>The bus's open-doors and close-doors buttons, with the banner that slides in at the top while the bus stands at a stop.</summary>
public sealed class OrbiskGUIHUDBus : Behaviour
{
    public GameObject? openButton;
    public GameObject? closeButton;
    public GameObject? topBanner;
    public Transform? _bannerPanel;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition;
    public Vector2 _panelHidePosition;
    public float bannerShowTime = 0.6f;
    public float bannerShowDelay = 0.2f;
    public float bannerHideTime = 0.5f;
    public float bannerHideDelay;

    public override void Start()
    {
        if (Settings2023.GetGameName() != GameName.Bus_1)
        {
            Destroy(gameObject);
            return;
        }
        // Comes before the hide calls because HideCloseButton slides the banner to the hidden
        // position worked out here.
        InitBanner();
        HideOpenButton();
        HideCloseButton();
    }

    // Enter presses whichever door button a click could reach.
    public override void Update()
    {
        if (PayScreenKeyRules.Pressed(openButton, PayScreenKeyRules.Enter)) Click(openButton);
        else if (PayScreenKeyRules.Pressed(closeButton, PayScreenKeyRules.Enter)) Click(closeButton);
    }

    static void Click(GameObject? go)
    {
        var b = go != null ? go.GetComponent<Button>() : null;
        if (b != null) b.onClick.Invoke();
    }

    /// <summary>
    /// Takes the banner's current place as its shown position, so it must run while the banner is
    /// still where the scene put it. Running it again after ResetBanner would record the hidden
    /// place as the shown one.
    /// </summary>
    public void InitBanner()
    {
        _rectTransform = _bannerPanel as RectTransform ?? _bannerPanel?.GetComponent<RectTransform>();
        if (_rectTransform == null) return;
        _panelNormalPosition = _rectTransform.anchoredPosition;
        // Only the height changes: a banner resting at (10, -80) is parked at (10, 0).
        _panelHidePosition = new Vector2(_panelNormalPosition.x, 0f);
        ResetBanner();
    }

    public void ResetBanner()
    {
        if (_rectTransform != null) _rectTransform.anchoredPosition = _panelHidePosition;
    }

    public void ShowBanner()
    {
        var banner = topBanner != null ? topBanner.GetComponent<SelfAdvertisementBanner>() : null;
        if (banner != null) banner.Init();
        if (_rectTransform == null) return;
        // Ends a slide still running, so that two tweens do not pull the banner to different
        // places.
        Tweens.Kill(_rectTransform);
        _rectTransform.TweenAnchorPos(_panelNormalPosition, bannerShowTime).SetDelay(bannerShowDelay).SetEase(Ease.InOutQuint);
    }

    public void HideBanner()
    {
        if (_rectTransform == null) return;
        Tweens.Kill(_rectTransform);
        _rectTransform.TweenAnchorPos(_panelHidePosition, bannerHideTime).SetEase(Ease.InOutQuint);
    }

    public bool IsOpenButtonInteractive() => Interactive(openButton);
    public bool IsCloseButtonInteractive() => Interactive(closeButton);

    /// <summary>
    /// Looks at the button's own active flag, not its parents', so a button under a switched-off
    /// parent can still count as interactive.
    /// </summary>
    static bool Interactive(GameObject? go)
    {
        var b = go != null && go.activeSelf ? go.GetComponent<Button>() : null;
        return b != null && b.interactable;
    }

    static void Set(GameObject? go, bool shown, bool interactive)
    {
        if (go == null) return;
        var b = go.GetComponent<Button>();
        if (b != null) b.interactable = interactive;
        go.SetActive(shown);
    }

    public void ShowOpenButton()
    {
        ShowBanner();
        Set(openButton, true, true);
    }

    public void HideOpenButton() => Set(openButton, false, false);

    /// <summary>
    /// Passing the current active flag back keeps a hidden button hidden; only whether it can be
    /// pressed changes. The three similar methods below work the same way.
    /// </summary>
    public void ActiveOpenButton() => Set(openButton, openButton != null && openButton.activeSelf, true);

    public void DeactiveOpenButton() => Set(openButton, openButton != null && openButton.activeSelf, false);

    public void ShowCloseButton() => Set(closeButton, true, true);

    public void HideCloseButton()
    {
        HideBanner();
        Set(closeButton, false, false);
    }

    public void ActiveCloseButton() => Set(closeButton, closeButton != null && closeButton.activeSelf, true);

    public void DeactiveCloseButton() => Set(closeButton, closeButton != null && closeButton.activeSelf, false);

    /// <summary>
    /// Slides the banner away too, through HideCloseButton.
    /// </summary>
    public void HideAllButton()
    {
        HideOpenButton();
        HideCloseButton();
    }
}
