/*
 * Lets the player pick a steering type by button or number key, stores it in the user settings and
 * passes control to the start scene. Show fades the title in, and the end of that fade brings up
 * the panels and buttons. SelectArrow and SelectWheel report the choice and meet in Choose, which
 * fades the screen out and ends in HandOver, where the next step is started and this object
 * destroyed. Show may run before Start, and the flags _started, _shown and _panelsUp keep Start
 * from undoing it.
 */
namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>Asks on every run how the car is steered: arrow buttons or a wheel.</summary>
public sealed class OrbiskGUISteeringSelect : Behaviour
{
    /// <summary>
    /// Equals the 1.1 s delay plus 0.5 s fade of the background in Choose, so the hand-over falls
    /// at the same moment when there is no backImage.
    /// </summary>
    public const float HandOverDelay = 1.6f;

    public Image? backImage;
    public GameObject? walletLabel;
    public GameObject? nameLabel;
    public GameObject? bottomBanner;
    public GameObject? leftPanel, rightPanel;
    public GameObject? leftButton1, leftButton2;
    public GameObject? rightButton;
    public global::Korvane.Game.StartScene.Flow.StartScene? _startScene;

    /// <summary>A choice was made; later presses are ignored.</summary>
    public bool chosen { get; private set; }
    bool _started, _shown;
    Vector2 _leftSize, _rightSize;

    public override void Start()
    {
        _started = true;
        // A Show that came first must win, otherwise the screen would switch itself off on its
        // first frame.
        if (!_shown) gameObject.SetActive(false);
        // The laid-out size is kept because Grow sets sizeDelta to zero and needs a target to grow
        // back to.
        if (leftPanel != null) { _leftSize = Rect(leftPanel).sizeDelta; if (!_panelsUp) leftPanel.SetActive(false); }
        if (rightPanel != null) { _rightSize = Rect(rightPanel).sizeDelta; if (!_panelsUp) rightPanel.SetActive(false); }
        foreach (var b in Buttons()) SetButtonAlpha(b, 0f, 0f, 0f);
        // Each panel is shown where the other one is laid out.
        if (leftPanel != null && rightPanel != null)
        {
            var l = Rect(leftPanel); var r = Rect(rightPanel);
            (l.anchoredPosition, r.anchoredPosition) = (r.anchoredPosition, l.anchoredPosition);
        }
    }

    bool _panelsUp;

    public void Show()
    {
        _shown = true;
        OrbiskStats.SendNewEvent("Screen - SteeringSelect - Show");
        ProAnalytics.SendEvent("SteeringScreen:Show");
        var banner = bottomBanner != null ? bottomBanner.GetComponent<SelfAdvertisementBanner>() : null;
        if (banner != null) banner.Init();
        var title = Graphic(nameLabel);
        // The panels wait for the title, about 2 s in all; without a title they come up at once,
        // possibly before Start has run.
        if (title != null) title.TweenFade(1f, 1f).SetDelay(1f).OnComplete(ShowPanels);
        else ShowPanels();
        if (OrbiskGameSwitch.GameIsEngineV2()) PayScreenKit.WriteWallet(walletLabel);
        else if (walletLabel != null) walletLabel.SetActive(false);
    }

    void ShowPanels()
    {
        // This can be called late by the title's tween, when the object is already destroyed or a
        // choice has begun the fade-out.
        if (this == null || chosen) return;
        _panelsUp = true;
        Grow(leftPanel, _leftSize);
        Grow(rightPanel, _rightSize);
        foreach (var b in Buttons()) SetButtonAlpha(b, 1f, 0.5f, 1f);
    }

    void Grow(GameObject? panel, Vector2 size)
    {
        if (panel == null) return;
        panel.SetActive(true);
        var r = Rect(panel);
        // Before Start no size has been recorded, so the panel's present size is the target;
        // afterwards the recorded one is, unless it is zero.
        if (_started) size = size == Vector2.zero ? r.sizeDelta : size;
        else size = r.sizeDelta;
        r.sizeDelta = Vector2.zero;
        r.TweenSizeDelta(size, 0.5f);
    }

    public void SelectArrow()
    {
        if (chosen) return;
        Log.Info("SelectArrow");
        OrbiskStats.SendNewEvent("Screen - SteeringSelect - Select - Arrow");
        ProAnalytics.SendEvent("SteeringScreen:Select:Arrow");
        Choose(OrbiskUserSteeringType.Arrow);
    }

    public void SelectWheel()
    {
        if (chosen) return;
        OrbiskStats.SendNewEvent("Screen - SteeringSelect - Select - Wheel");
        ProAnalytics.SendEvent("SteeringScreen:Select:Wheel");
        Choose(OrbiskUserSteeringType.Wheel);
    }

    // The first choice wins; the hand-over runs once.
    void Choose(OrbiskUserSteeringType type)
    {
        // Set before anything else, since both Select methods, ShowPanels and Update test it to
        // stay out of the fade-out.
        chosen = true;
        OrbiskSoundManager.PlayButtonSound1();
        OrbiskUserSettings.STEERING_TYPE = type;
        var title = Graphic(nameLabel);
        if (title != null) title.TweenFade(0f, 1f).SetDelay(0.5f);
        foreach (var p in new[] { leftPanel, rightPanel }) { var g = Graphic(p); if (g != null) g.TweenRenderAlpha(0f, 0.5f).SetDelay(0.5f); }
        foreach (var b in Buttons()) SetButtonAlpha(b, 0f, 0.5f, 0.5f);
        if (bottomBanner != null)
        {
            var r = Rect(bottomBanner);
            // The drop is 135 units of a 540-high layout scaled to the screen: at a height of 1080
            // it is 270.
            r.TweenAnchorPosY(r.anchoredPosition.y - 135f * Screen.height / 540f, 0.5f).SetDelay(0.5f).SetEase(Ease.OutQuint);
        }
        if (backImage != null) backImage.TweenRenderAlpha(0f, 0.5f).SetDelay(1.1f).OnComplete(HandOver);
        else Invoke(nameof(HandOver), HandOverDelay);
    }

    void HandOver()
    {
        if (this == null) return;
        if (_startScene != null) _startScene.ShowGender();
        Destroy(gameObject);
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - SteeringSelect - Banner - Press: ");

    public override void Update()
    {
        // Keys count only while the panels are up and no choice is made; if both keys go down in
        // one frame, the arrow wins.
        if (!_panelsUp || chosen) return;
        if (Input.GetKeyDown(KeyCode.Alpha1) || Input.GetKeyDown(KeyCode.Keypad1)) SelectArrow();
        else if (Input.GetKeyDown(KeyCode.Alpha2) || Input.GetKeyDown(KeyCode.Keypad2)) SelectWheel();
    }

    IEnumerable<GameObject?> Buttons() { yield return leftButton1; yield return leftButton2; yield return rightButton; }

    static void SetButtonAlpha(GameObject? b, float alpha, float duration, float delay)
    {
        if (b == null) return;
        foreach (var g in b.GetComponents<Graphic>())
        {
            // A zero duration sets the alpha at once and ignores the delay, which is how Start
            // hides the buttons.
            if (duration <= 0f) g.SetAlpha(alpha);
            else g.TweenRenderAlpha(alpha, duration).SetDelay(delay);
        }
    }

    static Graphic? Graphic(GameObject? go) => go != null ? go.GetComponent<Graphic>() : null;
    static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;
}
