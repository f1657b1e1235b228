/*
 * Offers the cars the player may drive, shows one at home and turns the engine start into a timed
 * hand-over to the drive screens. Start schedules CheckAvaliableCars, which builds the list that
 * carId indexes and hides the screen until Show. StartEngine stores the chosen car, hides the menu
 * and leads through StartCarEngine to ShowDriveScreens, which starts the game and switches this
 * object off. Activating the object afterwards brings the player home through ReturnHome, unless
 * ShowNewCar has claimed the activation to reveal a new car. The flags _shownOnce, _driving,
 * _revealing and engineStarted decide which of these applies.
 */
namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>
/// The home car choice at the bottom edge: the car parked at home, its ratings and the start-engine
/// button that hands the player over to driving.
/// </summary>
public sealed class OrbiskGUIStartCarSelect : Behaviour
{
    /// <summary>
    /// Seconds between the engine press and StartCarEngine for Bus_1 and Taxi_1. With HudDelay and
    /// DriveDelay the HUD comes up at 4.5 s and the game starts at 5.5 s; other games skip this
    /// wait and get 3 s and 4 s.
    /// </summary>
    public const float CameraHandOver = 1.5f;
    public const float NewCarAdDelay = 3f;
    public const float HudDelay = 3f;
    public const float DriveDelay = 1f;
    public const string NewCarPlacement = "New Car Screen - start engine";

    public OrbiskKey? key;
    public Image? backImage;
    public Rigidbody? carRigidbody;
    public OrbiskCarManager? carManager;
    public string[] carPrefabNames = Array.Empty<string>();
    /// <summary>
    /// Rebuilt by CheckAvaliableCars. carId is an index into this list, not into carPrefabNames.
    /// </summary>
    public List<string> carAvaliableNames = new();
    public GameObject? startEngineButton;
    public GameObject? engineImage;
    public GameObject? lockedIcon;
    public GameObject? walletLabel;
    public OrbiskGameCore? gameCore;
    public OrbiskGUI3D? gui3D;
    public OrbiskGUIHUD? HUD;
    public int carId;
    /// <summary>
    /// Has to equal the length of carAvaliableNames, because the wrap-around and the clamp rely on
    /// it; whoever adds a car to the list updates it too.
    /// </summary>
    public int carCount;
    /// <summary>
    /// Filled from the key only when the game is not engine V2, or by ShowNewCar; IsAvailable
    /// compares list positions with it.
    /// </summary>
    public int carUnlockedCount;
    public string activeCarName = "";
    public GameObject? selectPanel, selectPanelLeftArrow, selectPanelRightArrow;
    public GameObject? selectPanelCaption, selectPanelCaptionV1;
    public GameObject? prevCarButton, nextCarButton;
    public OrbiskHudCarStatBar? speedBar, fuelBar, healtBar;
    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public OrbiskBusV1Gameplay? busV1Gameplay;
    public OrbiskGUIStartNewCar? newCarInfo;
    /// <summary>
    /// Set by ShowNewCar. On an engine start it adds the new-car ad for Bus_1 and Taxi_1, and
    /// replaces the normal HUD.Show, for Bus_1 with a route reset.
    /// </summary>
    public bool isNewCar;
    public Image? _panel;
    public TaxiStartSceneUISettings? _settings;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    public StartSceneCameraManager? _cameraManager;
    /// <summary>The home spot, shown once the first drive begins; it activates this screen between rides.</summary>
    public GameObject? homeSpot;

    /// <summary>The list of offered cars is built.</summary>
    public bool carsChecked { get; private set; }
    /// <summary>The engine was started from this showing; a second press does nothing.</summary>
    public bool engineStarted { get; private set; }
    /// <summary>
    /// Resting place of the wallet line, valid once _walletKnown is set in Start; Show may run
    /// before that and then leaves the line where it is.
    /// </summary>
    Vector2 _walletRest;
    bool _walletKnown;

    float ShowDuration => _settings != null ? _settings.PanelShowDuration : 0.5f;
    float HideDuration => _settings != null ? _settings.PanelHideDuration : 0.5f;

    public override void Start()
    {
        if (_panel != null)
        {
            _panel.color = new Color(0f, 0f, 0f, 0f);
            _rectTransform = _panel.rectTransform;
            _panelNormalPosition = _rectTransform.anchoredPosition;
            // Hidden means lowered to minus the panel's own height: a panel 120 high is parked at
            // y = -120.
            _panelHidePosition = new Vector2(_panelNormalPosition.x, -_rectTransform.sizeDelta.y);
            _rectTransform.anchoredPosition = _panelHidePosition;
        }
        // Only the caption of the running game version is kept, and selectPanelCaption ends up
        // pointing at it, so StartEngine can fade that one field.
        if (OrbiskGameSwitch.GameIsEngineV2()) { if (selectPanelCaptionV1 != null) Destroy(selectPanelCaptionV1); }
        else
        {
            if (selectPanelCaption != null) Destroy(selectPanelCaption);
            selectPanelCaption = selectPanelCaptionV1;
        }
        foreach (var go in new[] { selectPanel, prevCarButton, nextCarButton, lockedIcon }) if (go != null) go.SetActive(false);
        foreach (var bar in new[] { speedBar, fuelBar, healtBar })
        {
            if (bar == null) continue;
            bar.Hide(0f, 0f);
            bar.gameObject.SetActive(false);
        }
        if (walletLabel != null) { _walletRest = Rect(walletLabel).anchoredPosition; _walletKnown = true; }
        var first = carPrefabNames.Length > 0 ? carPrefabNames[0] : "";
        // Falls back to the first prefab when no name or an empty one is stored, then writes the
        // result back so that the setting agrees with activeCarName.
        activeCarName = SettingsStore.GetString(OrbiskCarManager.PlayerNameKey, first);
        if (string.IsNullOrEmpty(activeCarName)) activeCarName = first;
        SettingsStore.SetString(OrbiskCarManager.PlayerNameKey, activeCarName);
        Invoke(nameof(CheckAvaliableCars), 0.1f);
    }

    /// <summary>
    /// Run by name 0.1 s after Start, directly when the menus are skipped, and again on each return
    /// home, so it clears the list before filling it.
    /// </summary>
    public void CheckAvaliableCars()
    {
        carAvaliableNames.Clear();
        if (OrbiskGameSwitch.GameIsEngineV2())
        {
            for (var i = 0; i < carPrefabNames.Length; i++)
                if (i == 0 || OrbiskCarManager.IsBought(carPrefabNames[i])) carAvaliableNames.Add(carPrefabNames[i]);
        }
        else if (key != null)
        {
            key.MarkFirstCarUnlocked();
            carAvaliableNames.AddRange(key.GetAvailableCars());
            // The stored count already includes the first car.
            carUnlockedCount = key.GetUnlockedCarCount();
        }
        carCount = carAvaliableNames.Count;
        // LastIndexOf gives -1 for a car that is not offered; the first car is then shown instead.
        carId = carAvaliableNames.LastIndexOf(activeCarName);
        if (carId < 0)
        {
            if (carCount > 0) Log.Info("Car select: '" + activeCarName + "' is not offered, showing " + carAvaliableNames[0]);
            carId = 0;
        }
        // Set even when the list is empty: it says that the check has run, not that a car was
        // found.
        carsChecked = true;
        if (carCount > 0)
        {
            OrbiskCarManager.IsHome = true;
            if (carManager != null) carManager.LoadHomeCar(carAvaliableNames[carId], false);
            ShowRatings(carAvaliableNames[carId]);
        }
        // Before the first Show the screen only prepares itself and goes dark; on a return home
        // _shownOnce is set and it stays active.
        if (!_shownOnce) gameObject.SetActive(false);
    }

    bool _shownOnce;

    /// <summary>The three ratings of a car; the first taxi has fixed ones.</summary>
    public static (float speed, float fuel, float condition) Ratings(string codeName) =>
        codeName == "NYC_Taxi"
            ? (2f, 2f, 3f)
            : (SettingsStore.GetFloat(OrbiskCarManager.Key(codeName, "speed"), 0f),
               SettingsStore.GetFloat(OrbiskCarManager.Key(codeName, "fuel"), 0f),
               SettingsStore.GetFloat(OrbiskCarManager.Key(codeName, "condition"), 0f));

    void ShowRatings(string codeName)
    {
        var (s, f, c) = Ratings(codeName);
        // Ratings are on a scale of 5 and the bars take a fraction: 2 gives 0.4 and 3 gives 0.6.
        if (speedBar != null) speedBar.SetProgress(s / 5f, 0.5f, 0f);
        if (fuelBar != null) fuelBar.SetProgress(f / 5f, 0.5f, 0f);
        if (healtBar != null) healtBar.SetProgress(c / 5f, 0.5f, 0f);
    }

    /// <summary>
    /// With engine V2 the list already holds only cars that may be driven. Otherwise the position
    /// decides: with 2 unlocked, 0 and 1 are available and 2 is locked.
    /// </summary>
    public bool IsAvailable(int i) => OrbiskGameSwitch.GameIsEngineV2() || i < carUnlockedCount;

    /// <summary>
    /// Swaps the start button for the lock icon. It does nothing with engine V2, where the button
    /// stays as Show left it.
    /// </summary>
    void ShowAvailability(int i)
    {
        if (OrbiskGameSwitch.GameIsEngineV2()) return;
        var ok = IsAvailable(i);
        if (startEngineButton != null) startEngineButton.SetActive(ok);
        if (lockedIcon != null) lockedIcon.SetActive(!ok);
    }

    public void LoadNextCar()
    {
        OrbiskSoundManager.PlayButtonSound1();
        if (carCount == 0) return;
        // Wraps around: with 3 cars, 2 is followed by 0, and LoadPrevCar goes from 0 back to 2.
        carId = carId + 1 >= carCount ? 0 : carId + 1;
        Log.Info("Car is isLocked " + (IsAvailable(carId) ? "True" : "False"));
        LoadCar();
    }

    public void LoadPrevCar()
    {
        OrbiskSoundManager.PlayButtonSound1();
        if (carCount == 0) return;
        carId = carId - 1 < 0 ? carCount - 1 : carId - 1;
        LoadCar();
    }

    public void LoadCar()
    {
        if (carCount == 0) return;
        // The clamp catches an index set elsewhere, such as carUnlockedCount - 1 in ShowNewCar,
        // which is -1 when nothing is unlocked.
        carId = Math.Clamp(carId, 0, carCount - 1);
        if (carManager != null) carManager.LoadHomeCar(carAvaliableNames[carId], !IsAvailable(carId));
        ShowRatings(carAvaliableNames[carId]);
        ShowAvailability(carId);
    }

    /// <summary>
    /// The name StartEngine stores as the player's car; with an empty list it is the name read from
    /// the settings.
    /// </summary>
    public string CarOnShow => carCount > 0 ? carAvaliableNames[Math.Clamp(carId, 0, carCount - 1)] : activeCarName;

    public void Show()
    {
        _shownOnce = true;
        // Allows the next engine start; StartEngine and the Enter key stay blocked until this is
        // cleared.
        engineStarted = false;
        OrbiskStats.SendNewEvent("Screen - CarSelect - Show");
        if (startEngineButton != null)
        {
            startEngineButton.SetActive(true);
            startEngineButton.transform.localScale = new Vector3(0f, 0f, 1f);
            startEngineButton.transform.TweenScale(Vector3.one, 0.1f);
        }
        if (walletLabel != null)
        {
            // Each engine start lifts the wallet line; a new showing puts it back.
            if (_walletKnown) Rect(walletLabel).anchoredPosition = _walletRest;
            if (OrbiskGameSwitch.GameIsEngineV2()) PayScreenKit.WriteWallet(walletLabel);
            else walletLabel.SetActive(false);
        }
        if (engineImage != null) { engineImage.SetActive(false); engineImage.transform.localScale = Vector3.one; }
        // Has to follow the activation of the start button above, because it switches the button
        // off again for a locked car.
        ShowAvailability(carId);
        if (_rectTransform != null) _rectTransform.TweenAnchorPos(_panelNormalPosition, ShowDuration).SetDelay(1f).SetEase(Ease.InOutQuint);
    }

    /// <summary>
    /// The flag is set first, so that a double press cannot start two hand-overs. The method needs
    /// the object to be active, as the default branch starts a coroutine right away.
    /// </summary>
    public void StartEngine()
    {
        if (engineStarted) return;
        engineStarted = true;
        _revealing = false;
        if (_rectTransform != null) _rectTransform.TweenAnchorPos(_panelHidePosition, HideDuration).SetEase(Ease.InOutQuint);
        OrbiskCarManager.IsHome = false;
        if (prevCarButton != null) prevCarButton.SetActive(false);
        if (nextCarButton != null) nextCarButton.SetActive(false);
        // Releases the body that HideOldScreenComplete froze, so that physics can move the car
        // again.
        if (carRigidbody != null) carRigidbody.isKinematic = false;
        foreach (var go in new[] { selectPanel, selectPanelLeftArrow, selectPanelRightArrow, selectPanelCaption })
        {
            var g = go != null ? go.GetComponent<Graphic>() : null;
            if (g != null) g.TweenRenderAlpha(0f, 0.5f);
        }
        foreach (var bar in new[] { speedBar, fuelBar, healtBar }) if (bar != null) bar.Hide(0.5f, 0f);
        var name = CarOnShow;
        SettingsStore.SetString(OrbiskCarManager.PlayerNameKey, name);
        OrbiskStats.SendNewEvent("StartEngine");
        OrbiskStats.SendNewEvent("StartEngine - " + name);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        if (walletLabel != null)
        {
            var r = Rect(walletLabel);
            // Lifts the line by 60 units of a 540-high layout from wherever it stands, which is
            // 120 at a height of 1080.
            r.TweenAnchorPosY(r.anchoredPosition.y + 60f * Screen.height / 540f, 0.5f).SetDelay(1.5f).SetEase(Ease.OutQuint);
        }
        OrbiskStats.SendNewEvent("Screen - CarSelect - StartEngine");
        OrbiskCarSettings.OnEngine();
        OrbiskAdManager.StartAgressive();
        if (!OrbiskGameSwitch.GameIsEngineV2() && taxiV1Gameplay != null) taxiV1Gameplay.StartGame();
        switch (Settings2023.GetGameName())
        {
            case GameName.Bus_1:
                HandOverBus();
                Invoke(nameof(StartCarEngine), CameraHandOver);
                if (isNewCar) Invoke(nameof(ShowNewCarAd), NewCarAdDelay);
                break;
            case GameName.Taxi_1:
                if (_cameraManager != null) _cameraManager.MovePlayerCameraToCarCamera(true);
                Invoke(nameof(StartCarEngine), CameraHandOver);
                if (isNewCar) Invoke(nameof(ShowNewCarAd), NewCarAdDelay);
                break;
            // Other games have no camera move to wait for, so the engine starts in the same call.
            default:
                StartCarEngine();
                break;
        }
    }

    /// <summary>The route flow takes this bus's doors, and the bus camera goes to its driving framing.</summary>
    void HandOverBus()
    {
        var car = carManager != null ? carManager.playerCar : null;
        if (car == null) return;
        // Falls back to the shared instance when no gameplay object was assigned. The searches
        // below pass true to find components on inactive children as well.
        var bus = busV1Gameplay != null ? busV1Gameplay : OrbiskBusV1Gameplay.INSTANCE;
        var animator = car.GetComponentInChildren<OrbiskCarBusAnimator>(true);
        if (bus != null && animator != null) bus.busAnimator = animator;
        var camera = car.GetComponentInChildren<OrbiskCarBusCamera>(true);
        if (camera != null) camera.SetCameraGamePlayPosition();
    }

    /// <summary>
    /// Called directly or by name after CameraHandOver; the camera shake is skipped when there is
    /// no main camera, and the drive screens follow either way.
    /// </summary>
    public void StartCarEngine()
    {
        var cam = Camera.main;
        if (cam != null) cam.transform.TweenShakePosition(3f, 0.035f, 10, 0f, true);
        OrbiskSoundManager.PlayStartCarEngine(0f);
        OrbiskSoundManager.PlayCarEngine(1f);
        StartCoroutine(ShowDriveScreens());
    }

    IEnumerator ShowDriveScreens()
    {
        yield return new WaitForSeconds(HudDelay);
        if (gui3D != null)
        {
            gui3D.gameObject.SetActive(true);
            gui3D.ShowGUI();
        }
        if (HUD != null)
        {
            HUD.gameObject.SetActive(true);
            // The steering layout is shown only for a car that is not new; a new bus gets its
            // route reset instead.
            if (!isNewCar) HUD.Show(OrbiskUserSettings.STEERING_TYPE);
            else if (Settings2023.GetGameName() == GameName.Bus_1)
            {
                if (busV1Gameplay != null) busV1Gameplay.EndOfTheRouteReset();
            }
        }
        yield return new WaitForSeconds(DriveDelay);
        var core = gameCore != null ? gameCore : OrbiskGameCore.INSTANCE;
        if (core != null) core.StartGame();
        // Set before this object goes inactive, so that the next activation is taken as a return
        // home. Deactivation comes last because it also stops this coroutine.
        _driving = true;
        if (homeSpot != null) homeSpot.SetActive(true);
        gameObject.SetActive(false);
    }

    bool _driving, _revealing;

    /// <summary>The start scene's car choice began the drive: from now on this screen serves the returns home.</summary>
    public void TakeOverReturnsHome()
    {
        // Leaves the same state as the end of ShowDriveScreens without an engine start here.
        // _shownOnce matters for later: without it CheckAvaliableCars would switch the screen off
        // in the middle of ReturnHome.
        _shownOnce = true;
        _driving = true;
        engineStarted = true;
        if (homeSpot != null) homeSpot.SetActive(true);
        gameObject.SetActive(false);
    }

    // Activated by the home spot between rides: park the car and offer the engine start again.
    public override void OnEnable()
    {
        // Activations before the first drive find _driving false and do nothing here.
        if (_driving) StartCoroutine(ReturnHome());
    }

    IEnumerator ReturnHome()
    {
        // The bus flow activates this screen for a new car; that reveal runs instead.
        yield return null;
        if (_revealing || !_driving) yield break;
        // With a fare still in the car the screen goes dark again, and _driving stays set so that
        // the next activation tries once more.
        if (!OrbiskGameplayMenager.carIsEmpty)
        {
            gameObject.SetActive(false);
            yield break;
        }
        _driving = false;
        // Offer what is owned now, starting from the car being driven.
        if (carManager != null && !string.IsNullOrEmpty(carManager.carName)) activeCarName = carManager.carName;
        CheckAvaliableCars();
        // A car put on by a key or the dealer stays on show rather than being swapped back.
        if (activeCarName.Length > 0 && !carAvaliableNames.Contains(activeCarName))
        {
            carAvaliableNames.Add(activeCarName);
            carCount = carAvaliableNames.Count;
            // Points at the car just appended: a list of 3 grows to 4 and carId becomes 3.
            carId = carCount - 1;
        }
        OrbiskGameCore.StartHome();
        // Must come before Show: it loads the car at carId and hides the start button, which Show
        // then brings back.
        HideOldScreenComplete();
        Show();
    }

    /// <summary>
    /// Called by name NewCarAdDelay seconds after the engine start of a new car.
    /// </summary>
    public void ShowNewCarAd() => OrbiskADS.ShowFullScreenAd(NewCarPlacement, true);

    /// <summary>A new car earned at the end of a bus route: unlock it, reveal it at home, then the panel.</summary>
    public void ShowNewCar()
    {
        // Set in the same frame as the activation, so that ReturnHome, which waits one frame, sees
        // it and gives way; StartEngine clears it.
        _revealing = true;
        _driving = false;
        if (key != null)
        {
            key.UnlockNextCar(false);
            carUnlockedCount = key.GetUnlockedCarCount();
        }
        // The newest car is the last unlocked one: with 3 unlocked the index is 2.
        carId = carUnlockedCount - 1;
        isNewCar = true;
        if (backImage != null) backImage.SetAlpha(1f);
        HideOldScreenComplete();
        if (backImage != null)
        {
            var banner = newCarInfo;
            backImage.TweenRenderAlpha(0f, 0.5f).SetDelay(1.2f).OnComplete(() => { if (banner != null) banner.Show(); });
        }
        else if (newCarInfo != null) newCarInfo.Show();
        // The panel waits 4 s, well after the cover has faded at 1.7 s and the new-car banner was
        // called.
        Invoke(nameof(Show), 4f);
    }

    /// <summary>
    /// Puts the game into its home state: engine sound paused, body frozen, chosen car loaded. The
    /// start button is hidden after LoadCar, because LoadCar may switch it on through
    /// ShowAvailability.
    /// </summary>
    public void HideOldScreenComplete()
    {
        OrbiskCarManager.IsHome = true;
        OrbiskSoundManager.PauseCarEngine();
        if (carRigidbody != null) carRigidbody.isKinematic = true;
        LoadCar();
        if (startEngineButton != null) startEngineButton.SetActive(false);
    }

    public override void Update()
    {
        // Enter is ignored while an ad is up and once the engine was started.
        if (AdMediation.showing != AdKind.None || engineStarted) return;
        if (PayScreenKeyRules.Pressed(startEngineButton, PayScreenKeyRules.Enter)) StartEngine();
    }

    static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;
}
