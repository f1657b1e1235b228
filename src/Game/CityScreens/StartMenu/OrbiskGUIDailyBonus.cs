/*
 * Decides from a stored date whether the local day continues, repeats or breaks a run of
 * consecutive days, and pays money into the wallet for a new day. Start records the laid-out sizes
 * and positions that later tweens return to, so it has to run before CheckBonus, which either
 * skips straight to driving or schedules GetActiveDay. A new day opens the panel through a chain
 * of tween callbacks from ShowPanel to GrowButton, and Hide then pays; a repeated day goes through
 * GoToNextScreen instead. Both ways end in Close, which activates the start screen and destroys
 * this one.
 */
namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>
/// The first screen of a run: rewards coming back on consecutive calendar days with a cycle of
/// daily amounts, then opens the start screen.
/// </summary>
public sealed class OrbiskGUIDailyBonus : Behaviour
{
    /// <summary>
    /// The three date keys are written together by WriteDate and hold the date as Today returns it,
    /// already shifted by testDay, so they can be compared only with another value from Today.
    /// </summary>
    public const string LastRunDayKey = "LastRunDay";
    public const string LastRunMonthKey = "LastRunMonth";
    public const string LastRunYearKey = "LastRunYear";
    /// <summary>
    /// Zero-based index of the reward last opened, from 0 to dayCount - 1; AddBonus writes it and
    /// StoredBonusDay checks it.
    /// </summary>
    public const string LastBonusDayKey = "LastBonusDay";

    public Image? backImage;
    public GameObject? playButton;
    public GameObject? walletLabel;
    public GameObject? nameLabel;
    public GameObject? bottomBanner;
    public GameObject? centerPanel;
    public GameObject? bottomLine;
    public GameObject?[] dayCaption = Array.Empty<GameObject?>();
    public GameObject?[] payCaption = Array.Empty<GameObject?>();
    /// <summary>
    /// Three states of a caption: On for the day being paid, Off for the other days at 0.45 alpha,
    /// Disable for fully transparent before the panel opens and after collecting.
    /// </summary>
    public Color whiteOn = Color.white, goldOn = new(1f, 0.78f, 0.1f, 1f);
    public Color whiteOff = new(1f, 1f, 1f, 0.45f), goldOff = new(1f, 0.78f, 0.1f, 0.45f);
    public Color whiteDisable = new(1f, 1f, 1f, 0f), goldDisable = new(1f, 0.78f, 0.1f, 0f);
    public int activeDay;
    /// <summary>
    /// Length of the reward cycle. The caption arrays and crash may be shorter: missing captions
    /// are skipped and a missing amount pays 0.
    /// </summary>
    public int dayCount = 5;
    /// <summary>
    /// Changing this between runs has the same effect as days passing: one more than at the last
    /// run looks like the next day.
    /// </summary>
    public int testDay = 11;
    /// <summary>
    /// While set, GetActiveDay treats the run as a first one and opens day 0, whatever date is
    /// stored.
    /// </summary>
    public bool reset;
    public OrbiskGUIStart? guiStartScreen;
    /// <summary>
    /// Money paid for a day, indexed by activeDay.
    /// </summary>
    public float[] crash = Array.Empty<float>();
    public GameObject? loader;

    /// <summary>Content tooling: skip the menus and start the drive as the home car choice does.</summary>
    public bool driveAtOnce;
    public OrbiskGUIStartCarSelect? carSelect;

    /// <summary>Whether the collect button was pressed (it pays once).</summary>
    public bool paid { get; private set; }
    /// <summary>
    /// Set only when a reward is opened; Hide refuses to pay without it, so the path for a repeated
    /// day pays nothing.
    /// </summary>
    public bool panelShown { get; private set; }
    /// <summary>
    /// One-way guards: _checked lets CheckBonus act once, _closed lets Close hand over once.
    /// </summary>
    bool _checked, _closed;
    Vector2 _centerSize, _lineSize;
    Vector3 _playScale = Vector3.one;
    float _walletY, _bannerY;

    /// <summary>
    /// Converts a length from a layout 540 units high to the current screen: 60 becomes 120 at a
    /// height of 1080.
    /// </summary>
    static float Offset(float n) => n * Screen.height / 540f;

    public override void Start()
    {
        // The size has to be read here, because OpenCenter and Hide animate sizeDelta and need the
        // full size to work from.
        if (centerPanel != null) { _centerSize = Rect(centerPanel).sizeDelta; centerPanel.SetActive(false); }
        if (playButton != null) { _playScale = playButton.transform.localScale; playButton.SetActive(false); }
        if (bottomLine != null) { _lineSize = Rect(bottomLine).sizeDelta; bottomLine.SetActive(false); }
        foreach (var c in dayCaption) SetColor(c, whiteDisable);
        foreach (var c in payCaption) SetColor(c, goldDisable);
        if (backImage != null) backImage.SetAlpha(1f);
        WriteWallet();
        var title = Graphic(nameLabel);
        if (title != null) { var c = title.color; title.color = new Color(c.r, c.g, c.b, 0f); }
        // The wallet line is parked 60 units above its resting place and the banner 135 below; the
        // rest positions are kept so that the slide-in has a target.
        if (walletLabel != null) { var r = Rect(walletLabel); _walletY = r.anchoredPosition.y; r.anchoredPosition = new Vector2(r.anchoredPosition.x, _walletY + Offset(60f)); }
        if (bottomBanner != null) { var r = Rect(bottomBanner); _bannerY = r.anchoredPosition.y; r.anchoredPosition = new Vector2(r.anchoredPosition.x, _bannerY - Offset(135f)); }
        // Menu keys must not drive the car; the HUD gives the keyboard back when it shows.
        VehicleInput.keyboardEnabled = false;
    }

    public void CheckBonus()
    {
        if (_checked) return;
        _checked = true;
        Log.Info("OrbiskGUIDailyBonus CheckBonus");
        if (loader != null)
        {
            var l = loader;
            l.transform.TweenScale(0f, 0.5f).SetEase(Ease.OutQuint).OnComplete(() => { if (l != null) Destroy(l); });
        }
        // The skip path returns before GetActiveDay is scheduled, so no reward is opened and no
        // date is stored.
        if (driveAtOnce) { StartCoroutine(DriveAtOnce()); return; }
        Invoke(nameof(GetActiveDay), 0.5f);
    }

    // Straight to the engine start, once the car choice has its list of cars.
    IEnumerator DriveAtOnce()
    {
        Log.Info("OrbiskGUIDailyBonus: start menus skipped, starting the engine");
        if (carSelect != null && !carSelect.carsChecked)
        {
            // Its start-up has run by now; list the cars at once rather than 0.1 s later.
            yield return null;
            // The pending Invoke is cancelled first, otherwise the list would be built and the
            // home car loaded a second time. The check is repeated because the frame just waited
            // may have built the list already.
            if (carSelect != null && !carSelect.carsChecked) { carSelect.CancelInvoke(nameof(OrbiskGUIStartCarSelect.CheckAvaliableCars)); carSelect.CheckAvaliableCars(); }
        }
        var cars = carSelect != null ? carSelect.carManager : null;
        // Waits for the home car to finish loading, since StartEngine works on the loaded car;
        // without a car manager the wait ends at once.
        yield return new WaitWhile(() => cars != null && cars.isLoading);
        VehicleInput.keyboardEnabled = true;
        if (guiStartScreen != null) guiStartScreen.SkipChain();
        if (carSelect != null)
        {
            // CheckAvaliableCars switches off a screen that was never shown, so it is activated
            // again before StartEngine, which needs an active object for its coroutine.
            carSelect.gameObject.SetActive(true);
            carSelect.StartEngine();
        }
        Destroy(gameObject);
    }

    /// <summary>Today: the local date plus <see cref="testDay"/> days.</summary>
    DateTime Today() => Clock.LocalNow.AddDays(testDay);

    /// <summary>
    /// Scheduled by name from CheckBonus. Picks one of three outcomes: next reward, first reward,
    /// or straight on without one.
    /// </summary>
    public void GetActiveDay()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2())
        {
            if (walletLabel != null) walletLabel.SetActive(false);
            GoToNextScreen();
            return;
        }
        var today = Today();
        var lastDay = SettingsStore.GetInt(LastRunDayKey, -1);
        // A stored day of -1 means nothing was stored yet. Passing -1 as the previous index makes
        // AddBonus open day 0.
        if (lastDay == -1 || reset)
        {
            Log.Info("GetActiveDay first run");
            WriteDate(today);
            AddBonus(-1, today);
            return;
        }
        if (!TryStoredDate(lastDay, out var lastRun))
        {
            AddBonus(-1, today);
            return;
        }
        var nextDay = lastRun.AddDays(1);
        Log.Info("lastRun: " + lastRun);
        Log.Info("nextDay: " + nextDay);
        Log.Info("today: " + today);
        // With 31 January stored, 1 February is the next day and the cycle goes on, while 2
        // February matches neither test and restarts it. A stored date later than today also
        // restarts it.
        if (SameDay(nextDay, today)) AddBonus(StoredBonusDay(), today);
        else if (SameDay(lastRun, today)) GoToNextScreen();
        else
        {
            Log.Info("ResetBonus");
            AddBonus(-1, today);
        }
    }

    /// <summary>
    /// Compares calendar parts only: a stored date has no time of day, while Today carries the
    /// current time.
    /// </summary>
    static bool SameDay(DateTime a, DateTime b) => a.Day == b.Day && a.Month == b.Month && a.Year == b.Year;

    // Stored keys that make no date count as a missed day.
    static bool TryStoredDate(int day, out DateTime date)
    {
        var month = SettingsStore.GetInt(LastRunMonthKey, -1);
        var year = SettingsStore.GetInt(LastRunYearKey, -1);
        date = default;
        // The order matters: DaysInMonth throws for a year or month out of range, so both are
        // checked before it is called. 30 February is refused here, so the DateTime constructor
        // below cannot throw.
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            Log.Warning("Daily bonus: stored date " + year + "-" + month + "-" + day + " is no date, the cycle restarts");
            return false;
        }
        date = new DateTime(year, month, day);
        return true;
    }

    /// <summary>
    /// Returns the last opened index, or -1 when it lies outside the cycle, for example a stored 6
    /// after dayCount was cut to 5; AddBonus turns -1 into day 0.
    /// </summary>
    int StoredBonusDay()
    {
        var d = SettingsStore.GetInt(LastBonusDayKey, 0);
        if (d >= 0 && d < dayCount) return d;
        Log.Warning("Daily bonus: stored day " + d + " is outside the cycle of " + dayCount + ", the cycle restarts");
        return -1;
    }

    static void WriteDate(DateTime today)
    {
        SettingsStore.SetInt(LastRunDayKey, today.Day);
        SettingsStore.SetInt(LastRunMonthKey, today.Month);
        SettingsStore.SetInt(LastRunYearKey, today.Year);
    }

    /// <summary>
    /// The index and date are stored when the panel opens, not when the button is pressed, so a
    /// second start on the same day takes the path without a reward.
    /// </summary>
    void AddBonus(int previous, DateTime today)
    {
        Log.Info("AddBonus");
        OrbiskStats.SendNewEvent("Screen - DailyBonus - Show");
        OrbiskStats.SendNewEvent("Screen - DailyBonus - Day: " + previous);
        // Wraps at the end of the cycle: with 5 days, previous 3 gives 4, previous 4 gives 0, and
        // -1 gives 0.
        activeDay = previous + 1 >= dayCount ? 0 : previous + 1;
        SettingsStore.SetInt(LastBonusDayKey, activeDay);
        WriteDate(today);
        ShowPanel();
    }

    void SlideInFrame()
    {
        if (walletLabel != null) Rect(walletLabel).TweenAnchorPosY(_walletY, 1f).SetDelay(1f).SetEase(Ease.OutQuint);
        if (bottomBanner == null) return;
        var banner = bottomBanner.GetComponent<SelfAdvertisementBanner>();
        if (banner != null) banner.Init();
        Rect(bottomBanner).TweenAnchorPosY(_bannerY, 1f).SetDelay(1f).SetEase(Ease.OutQuint);
    }

    /// <summary>
    /// Starts the reveal. Each step starts the next from its OnComplete, or calls it directly when
    /// its widget is missing, so an absent object cannot stall the chain before the button.
    /// </summary>
    void ShowPanel()
    {
        panelShown = true;
        SlideInFrame();
        var title = Graphic(nameLabel);
        if (title != null) title.TweenFade(1f, 1f).SetDelay(2f).OnComplete(OpenCenter);
        else OpenCenter();
    }

    void OpenCenter()
    {
        if (centerPanel == null) { LightDays(); return; }
        centerPanel.SetActive(true);
        var r = Rect(centerPanel);
        // Only the width grows from zero; the height stays at the recorded value.
        r.sizeDelta = new Vector2(0f, _centerSize.y);
        r.TweenSizeDelta(_centerSize, 0.5f).OnComplete(LightDays);
    }

    void LightDays()
    {
        // With 5 days the delays run from 0 to 0.8 s, so the last fade ends at 1.8 s, before the
        // highlight of the active day begins at 2 s on the same captions.
        for (var d = 0; d < dayCount; d++)
        {
            var day = Graphic(At(dayCaption, d));
            var pay = Graphic(At(payCaption, d));
            if (day != null) day.TweenColor(whiteOff, 1f).SetDelay(d * 0.2f);
            if (pay != null) pay.TweenColor(goldOff, 1f).SetDelay(d * 0.2f);
        }
        var onDay = Graphic(At(dayCaption, activeDay));
        var onPay = Graphic(At(payCaption, activeDay));
        if (onDay != null) onDay.TweenColor(whiteOn, 0.5f).SetDelay(2f);
        if (onPay != null) onPay.TweenColor(goldOn, 0.5f).SetDelay(2f).OnComplete(OpenLine);
        else OpenLine();
    }

    void OpenLine()
    {
        if (bottomLine == null) { GrowButton(); return; }
        bottomLine.SetActive(true);
        var r = Rect(bottomLine);
        r.sizeDelta = new Vector2(0f, _lineSize.y);
        r.TweenSizeDelta(_lineSize, 0.3f).OnComplete(GrowButton);
    }

    void GrowButton()
    {
        if (playButton == null) return;
        playButton.SetActive(true);
        // Grows from zero to the scale recorded in Start rather than to one, so a button laid out
        // at another scale keeps it.
        playButton.transform.localScale = new Vector3(0f, 0f, _playScale.z);
        playButton.transform.TweenScale(_playScale, 0.3f);
    }

    /// <summary>The collect button: pays the day once and closes once.</summary>
    public void Hide()
    {
        // Both the button and the Enter key arrive here, so the flag is set before anything else
        // and a repeated press cannot pay again.
        if (paid || !panelShown) return;
        paid = true;
        foreach (var c in dayCaption) { var g = Graphic(c); if (g != null) g.TweenColor(whiteDisable, 0.5f); }
        foreach (var c in payCaption) { var g = Graphic(c); if (g != null) g.TweenColor(goldDisable, 0.5f); }
        var title = Graphic(nameLabel);
        if (title != null) title.TweenFade(0f, 1f);
        if (playButton != null) playButton.transform.TweenScale(new Vector3(0f, 0f, 1f), 0.5f);
        if (bottomLine != null) Rect(bottomLine).TweenSizeDelta(new Vector2(0f, _lineSize.y), 0.5f);
        // The centre panel closes last, 0.5 s of delay plus 0.5 s of shrinking, and its end
        // triggers Close; without a panel the screen closes at once, after which the rest of this
        // method still pays.
        if (centerPanel != null) Rect(centerPanel).TweenSizeDelta(new Vector2(0f, _centerSize.y), 0.5f).SetDelay(0.5f).OnComplete(Close);
        else Close();
        // The amount is added before WriteWallet so that the label shows the new total.
        OrbiskDataStore.AddMoney(activeDay >= 0 && activeDay < crash.Length ? crash[activeDay] : 0f);
        WriteWallet();
        OrbiskSoundManager.PlayButtonSound1();
    }

    void GoToNextScreen()
    {
        Log.Info("GoToNextScreen");
        OrbiskStats.SendNewEvent("Screen - DailyBonus - ShowNextScreen");
        // GetActiveDay switches the wallet line off when the game is not engine V2; it is then
        // left alone.
        if (walletLabel != null && walletLabel.activeSelf) Rect(walletLabel).TweenAnchorPosY(_walletY, 1f).SetDelay(1f).SetEase(Ease.OutQuint);
        if (bottomBanner == null) { Close(); return; }
        var banner = bottomBanner.GetComponent<SelfAdvertisementBanner>();
        if (banner != null) banner.Init();
        // Close waits for the banner to arrive, 1 s of delay plus 1 s of movement; without a
        // banner the hand-over is immediate.
        Rect(bottomBanner).TweenAnchorPosY(_bannerY, 1f).SetDelay(1f).SetEase(Ease.OutQuint).OnComplete(Close);
    }

    void Close()
    {
        if (_closed || this == null) return;
        _closed = true;
        if (guiStartScreen != null)
        {
            // Activated before Show, because Show starts coroutines and those need an active
            // object.
            guiStartScreen.gameObject.SetActive(true);
            guiStartScreen.Show();
        }
        Destroy(gameObject);
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - DailyBonus - Banner - Press: ");

    public override void Update()
    {
        if (PayScreenKeyRules.Pressed(playButton, PayScreenKeyRules.Enter)) Hide();
    }

    void WriteWallet()
    {
        var t = walletLabel != null ? walletLabel.GetComponent<Text>() : null;
        if (t != null) t.text = PayScreenKit.WalletText(OrbiskDataStore.WALLET);
    }

    /// <summary>
    /// Lets the day loops run to dayCount even when a caption array is shorter or has empty slots.
    /// </summary>
    static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
    static Graphic? Graphic(GameObject? go) => go != null ? go.GetComponent<Graphic>() : null;
    static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;
    static void SetColor(GameObject? go, Color c) { var g = Graphic(go); if (g != null) g.color = c; }
}
