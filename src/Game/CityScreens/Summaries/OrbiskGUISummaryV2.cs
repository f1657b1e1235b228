/*
 * Runs the summary at the end of a bus route: it scores the drive, plays the rows and points bar
 * on timers, and stores the progress when the player moves on. Open prepares each showing in a
 * fixed order, then Show schedules the top bar, the rows, their filling and the next button.
 * OnNextPress saves the points, decides whether a new bus is due and calls Hide, whose last step
 * is HideComplete. That raises one of two events depending on isNewCar. ShowAndSkip goes from Open
 * to HideComplete with no rows, always on the new-bus branch. The arrays itemValue and
 * itemMaxValue carry the scores from GetStats to ShowItemsProgress.
 */
namespace Korvane.Game.CityScreens.Summaries;

/// <summary>
/// The bus route summary: five scored rows (stops, stops on time, double stops on time, clients,
/// collision-free driving) that fill a bar of points towards the next bus; the next button stores the
/// points and closes, reporting whether a new bus is due.
/// </summary>
public sealed class OrbiskGUISummaryV2 : Behaviour
{
    public const int Rows = 5;
    public const float FadeTime = 1f;
    public const float TopBarShowDelay = 0.1f;
    /// <summary>Heights in a 540-high layout.</summary>
    public const float TitleY = 470f, TopBarY = 355f, BannerY = 100f, LayoutHeight = 540f;

    public float topBarDelay = 0.1f, topBarTime = 0.6f;
    public float itemsDelay = 0.6f;
    public float itemsHideDelay = 0.1f;
    public float itemStepDelay = 0.15f;
    public float itemProgressStepDelay = 0.6f;
    public float startProgressAnimationDelay = 0.3f;
    public float showNextButtonDelay = 0.5f, hideNextButtonDelay = 0.2f;
    public Ease topBarEase = Ease.OutQuint;
    public Image? backImage;
    public GameObject? nameLabel, topBar, bottomBanner;
    public OrbiskGUISummaryV2TopBar? topBarPanel;
    public OrbiskGUISummaryV2Part?[] item = new OrbiskGUISummaryV2Part?[Rows];
    /// <summary>
    /// Filled in place by Score, which writes indices 0 to 4, so both arrays need at least five
    /// entries.
    /// </summary>
    public float[] itemValue = new float[Rows];
    public float[] itemMaxValue = new float[Rows];
    public Vector3 topLabePosition, topBarPosition;
    public Vector2 topLabelSize, topBarSize;
    public float positionDifference, bannerHeight;
    public float screenHeight;
    public GameObject? nextButtonObject;
    public ButtonIcon? nextButton;
    public Vector2 normalBannerPosition;
    public Vector3 hideBannerPosition;
    /// <summary>
    /// True from Open until the first accepted press; it does not say that the button is visible,
    /// which IsNextShown tests as well.
    /// </summary>
    public bool nextIsAvaliable;
    public bool isNewCar;
    public OrbiskProgressManager? progressManager;
    public GameObject? hudCanvas;
    /// <summary>
    /// True until GetSize has worked out the layout; later openings reuse the same positions.
    /// </summary>
    public bool fTime = true;

    public event summaryScreenV1Delegate? ScreenHideComplete;
    public event summaryScreenV1Delegate? ScreenHideCompleteAndShowNewCar;

    [NonCopied] bool _made;
    [NonCopied] float _layoutHeight = 720f, _layoutWidth = 1280f;

    public override void Awake() => Make();

    void Make()
    {
        // Called from Awake and Start, whichever comes first; the guard keeps the second call from
        // clearing a background already fading in.
        if (_made) return;
        _made = true;
        SetBackAlpha(0f);
        if (nextButtonObject != null)
        {
            nextButton = nextButtonObject.GetComponent<ButtonIcon>();
            nextButtonObject.SetActive(false);
            nextButton?.Reset();
        }
        // Rows 0 and 3 score 100 points a stop or client, so a multiplier of 100 lets their labels
        // read as a count, such as 4 x 100.
        if (item.Length > 0 && item[0] != null) item[0]!.SetMultiplier(100f);
        if (item.Length > 3 && item[3] != null) item[3]!.SetMultiplier(100f);
    }

    public override void Start()
    {
        Make();
        // If the screen was opened before Start ran, it has to stay active.
        if (!_shown) gameObject.SetActive(false);
    }

    [NonCopied] bool _shown;

    // Enter presses the next button once it is up.
    public override void Update()
    {
        if (nextButtonObject != null && PayScreenKeyRules.Pressed(nextButtonObject, PayScreenKeyRules.Enter)) OnNextPress();
    }

    void SetBackAlpha(float a)
    {
        if (backImage == null) return;
        // A fade still running would overwrite the alpha set here.
        Tweens.Kill(backImage);
        var c = backImage.color;
        c.a = a;
        backImage.color = c;
    }

    static RectTransform? Rect(GameObject? go) => go != null ? go.GetComponent<RectTransform>() : null;

    // ---- scores ----

    /// <summary>The share of time saved, plus 0.3, held to 0.25..1; a route with no time counts as 0.</summary>
    public static float TimeFactor(float real, float total)
    {
        // The factor rises with real / total: 30 of 100 gives 0.3 + 0.3 = 0.6, and a ratio of 0.7
        // or more gives 1. A zero total gives 0.3; the lower bound of 0.25 is reached only by a
        // ratio of -0.05 or less.
        var ratio = total != 0f ? real / total : 0f;
        if (!float.IsFinite(ratio)) ratio = 0f;
        return Math.Clamp(ratio + 0.3f, 0.25f, 1f);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    static float R(float x) => (float)Math.Round((double)x, MidpointRounding.ToEven);

    /// <summary>The five rows' values and maxima from the route's counters.</summary>
    public static void Score(int s, int c, int k, float real, float total, float[] value, float[] max)
    {
        // For s = 4, c = 6, k = 5 and a factor of 0.6 the values are 400, 250, 500, 600 and 1400,
        // against maxima of 400, 400, 800, 600 and 2000.
        var t = TimeFactor(real, total);
        value[0] = 100 * s; max[0] = 100 * s;
        // Dividing by 50, rounding and multiplying back gives whole steps of 50: 240 / 50 = 4.8
        // rounds to 5, which is 250.
        value[1] = R(100 * s * t / 50f) * 50f; max[1] = R(100 * s / 50f) * 50f;
        value[2] = R(200 * s * t / 50f) * 50f; max[2] = R(200 * s / 50f) * 50f;
        value[3] = 100 * c; max[3] = 100 * c;
        // Each count in k costs 200 points from 600 a stop, held between 250 and 500 a stop. With
        // s = 4 the row is full up to k = 2 and stays at 1000 from k = 7 on; a negative k counts
        // as 0.
        value[4] = MathF.Min(500 * s, MathF.Max(250 * s, (3 * s - Math.Max(k, 0)) * 200f)); max[4] = 500 * s;
    }

    public void GetStats()
    {
        var p = progressManager;
        if (p == null)
        {
            // With no manager the rows are zeroed, so figures from an earlier drive cannot remain.
            Score(0, 0, 0, 0f, 0f, itemValue, itemMaxValue);
            return;
        }
        Score(p.GetBusStopCount(), p.GetBusClientCount(), p.GetBusCollisionCount(), p.GetBusRealTime(), p.GetBusTotalTime(), itemValue, itemMaxValue);
    }

    public float TotalPoints() => itemValue.Sum();

    // ---- layout ----

    public void GetSize()
    {
        if (!fTime) return;
        fTime = false;
        screenHeight = OrbiskResoultion.GetScreenHeight();
        // The screen's canvas keeps a 720-high layout whatever the window.
        _layoutHeight = 720f;
        // The width follows the window's shape: 1920 x 1080 gives 720 * 1920 / 1080 = 1280. A zero
        // height falls back to 1280 and avoids the division.
        _layoutWidth = Screen.height > 0 ? 720f * Screen.width / Screen.height : 1280f;
        var w = _layoutWidth;
        var h = _layoutHeight;
        // Heights are scaled from 540 to 720, so the title's 470 becomes about 627.
        topLabePosition = new Vector3(w / 2f, TitleY * h / LayoutHeight, 0f);
        topBarPosition = new Vector3(w / 2f, TopBarY * h / LayoutHeight, 0f);
        normalBannerPosition = new Vector2(w / 2f, BannerY * h / LayoutHeight);
        hideBannerPosition = new Vector3(w / 2f, 0f, 0f);
        ResetTopBar();
    }

    static void Place(GameObject? go, Vector2 at)
    {
        var r = Rect(go);
        if (r == null) return;
        // An earlier move would otherwise go on and pull the object away from this place.
        Tweens.Kill(r);
        r.anchoredPosition = at;
    }

    static void MoveTo(GameObject? go, Vector2 at, float time, float delay, Ease ease)
    {
        var r = Rect(go);
        if (r == null) return;
        Tweens.Kill(r);
        r.TweenAnchorPos(at, time).SetDelay(delay).SetEase(ease);
    }

    public void ResetTopBar()
    {
        // Parks the title and the bar 60 units above the top edge, from where ShowTopBar slides
        // them in.
        Place(nameLabel, new Vector2(topLabePosition.x, _layoutHeight + 60f));
        Place(topBar, new Vector2(topBarPosition.x, _layoutHeight + 60f));
    }

    public void Reset()
    {
        isNewCar = false;
        SetBackAlpha(0f);
        ResetTopBar();
        ResetAllItem();
        if (nextButtonObject != null) nextButtonObject.SetActive(false);
        nextButton?.Reset();
        Place(bottomBanner, hideBannerPosition);
    }

    // ---- showing ----

    /// <summary>The screen up from the start, with this drive's figures.</summary>
    void Open()
    {
        _shown = true;
        gameObject.SetActive(true);
        // Drops timers left on this screen by an earlier showing, which would otherwise fire in
        // the middle of the new one.
        CancelInvoke();
        // GetSize must come before Reset, which places the title, bar and banner by its results.
        GetSize();
        Reset();
        GetStats();
        nextIsAvaliable = true;
    }

    public void Show()
    {
        Open();
        if (backImage != null) backImage.TweenFade(1f, FadeTime);
        OrbiskStats.SendNewEvent("Screen - Summary - Show");
        var banner = bottomBanner != null ? bottomBanner.GetComponent<SelfAdvertisementBanner>() : null;
        if (banner != null) banner.Init();
        ResetTopBar();
        Invoke(nameof(ShowTopBar), TopBarShowDelay);
        MoveTo(bottomBanner, normalBannerPosition, topBarTime, topBarDelay, topBarEase);
        // With the default delays the rows start at 0.6 s, the filling at 0.6 + 0.75 + 0.3 = 1.65
        // s and the next button comes at 1.65 + 3 + 0.5 = 5.15 s, just after the last row's fill
        // ends at 5.05 s.
        var progressAt = itemsDelay + itemStepDelay * Rows + startProgressAnimationDelay;
        Invoke(nameof(ShowAllItem), itemsDelay);
        Invoke(nameof(ShowItemsProgress), progressAt);
        Invoke(nameof(ShowNextButton), progressAt + itemProgressStepDelay * Rows + showNextButtonDelay);
    }

    public void ShowAndSkip()
    {
        Open();
        // Set after Open, because the Reset inside it clears the flag.
        isNewCar = true;
        if (backImage != null) backImage.TweenFade(1f, FadeTime).OnComplete(HideComplete);
        else HideComplete();
    }

    public void ShowTopBar()
    {
        if (topBarPanel != null && progressManager != null) topBarPanel.Show(progressManager.GetUserPoints(), progressManager.GetStepPoints());
        ResetTopBar();
        MoveTo(nameLabel, topLabePosition, topBarTime, topBarDelay, topBarEase);
        MoveTo(topBar, topBarPosition, topBarTime, topBarDelay, topBarEase);
    }

    public void HideTopBar()
    {
        MoveTo(nameLabel, new Vector2(topLabePosition.x, _layoutHeight + 60f), topBarTime, 2f * topBarDelay, topBarEase);
        MoveTo(topBar, new Vector2(topBarPosition.x, _layoutHeight + 60f), topBarTime, 2f * topBarDelay, topBarEase);
    }

    public void ShowAllItem()
    {
        for (var i = 0; i < item.Length; i++)
            if (item[i] != null) item[i]!.Invoke(nameof(OrbiskGUISummaryV2Part.Show), itemStepDelay * i);
    }

    public void HideAllItem()
    {
        foreach (var row in item) row?.Hide();
    }

    public void ResetAllItem()
    {
        foreach (var row in item) row?.Reset();
    }

    public void ShowItemsProgress()
    {
        // Counts to Rows and not to item.Length, so the points of a missing row still reach the
        // top bar.
        for (var i = 0; i < Rows; i++)
        {
            var row = i < item.Length ? item[i] : null;
            if (row != null)
            {
                row.progressValue = itemValue[i];
                row.progressMaxValue = itemMaxValue[i];
                row.Invoke(nameof(OrbiskGUISummaryV2Part.ShowProgress), itemProgressStepDelay * i);
            }
            // The same delay as the row's own, so the total grows in step with the row being
            // filled.
            if (topBarPanel != null) topBarPanel.AddValue(itemValue[i], 1f, itemProgressStepDelay * i);
        }
    }

    public void ShowNextButton()
    {
        if (nextButtonObject != null) nextButtonObject.SetActive(true);
        nextButton?.Reset();
        nextButton?.Show();
    }

    public bool IsNextShown() => nextIsAvaliable && nextButtonObject != null && nextButtonObject.activeInHierarchy;

    public void OnNextPress()
    {
        // Only one press counts for each opening, so the points are stored once.
        if (!nextIsAvaliable) return;
        Log.Info("OnNextPress");
        nextIsAvaliable = false;
        var p = topBarPanel != null ? topBarPanel.progressValue : 0f;
        var step = progressManager != null ? progressManager.GetStepPoints() : 0f;
        // Reaching the step exactly is enough. The stored progress then restarts at 0: with a step
        // of 5000, both 5000 and 5200 store 0, while 4900 is stored as it is. With no manager the
        // step is 0.
        if (p >= step)
        {
            isNewCar = true;
            p = 0f;
        }
        // Stored before the closing animation, so the saved progress does not depend on it
        // finishing.
        if (progressManager != null) progressManager.SetProgressPoints(p);
        Hide();
    }

    public void Hide()
    {
        Invoke(nameof(HideTopBar), itemsHideDelay);
        Invoke(nameof(HideAllItem), itemsHideDelay);
        if (nextButton != null) nextButton.Invoke(nameof(ButtonIcon.Hide), hideNextButtonDelay);
        MoveTo(bottomBanner, hideBannerPosition, topBarTime, 2f * topBarDelay, topBarEase);
        // For a new bus the background stays up until the close at 1.2 s by default; otherwise it
        // starts to fade then and the close comes at 2.2 s.
        if (isNewCar) Invoke(nameof(HideComplete), hideNextButtonDelay + 1f);
        else if (backImage != null) backImage.TweenFade(0f, FadeTime).SetDelay(hideNextButtonDelay + 1f).OnComplete(HideComplete);
        else Invoke(nameof(HideComplete), hideNextButtonDelay + 1f);
    }

    public void HideComplete()
    {
        // The flag is copied and the state cleared before an event is raised, so a handler may
        // open this screen again without its new state being overwritten.
        var newCar = isNewCar;
        isNewCar = false;
        _shown = false;
        gameObject.SetActive(false);
        if (newCar) ScreenHideCompleteAndShowNewCar?.Invoke();
        else ScreenHideComplete?.Invoke();
    }
}
