/*
 * Lets the player browse, unlock and select a car, then starts the drive. Awake loads the car list
 * and the saved choice, and Show opens the panel on that car. Selecting slides the panel out and
 * back in with only the engine button. Starting the engine then runs StartEngine, StartCarEngine
 * and Show3dGui in turn, with a delay between them. The index _carId into _carAvaliableNames is
 * the shared state, and the selected and engineStarted flags move the panel forward one way.
 */
using System.Globalization;

namespace Korvane.Game.StartScene.Flow;

/// <summary>
/// The start scene's car choice: browse the edition's cars on the home spot, unlock one by advert,
/// select it and start the engine, which hands the run over to the city.
/// </summary>
public sealed class StartSceneUICarSelect : Behaviour
{
    /// <summary>
    /// The three delays add up: the engine starts 1.5 seconds after StartEngine, the GUI appears 3
    /// seconds later and the game starts 1 second after that, 5.5 seconds in all.
    /// </summary>
    public const float CarEngineDelay = 1.5f;
    public const float GuiDelay = 3f;
    public const float GameStartDelay = 1f;
    public const string StartGamePlacement = "StartGame";

    public TaxiStartSceneUISettings? _settings;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    public StartSceneUI? _sceneUI;
    public GameObject? _nextElementButton, _previousElementButton, _startEngineButton, _selectElementButton, _lockedElementButton, _unlockElementButton;
    public StartSceneUIOutfitAB? _abTest;
    public AbTestSpriteArray? _abArray;
    public List<string> _carAvaliableNames = new();
    public string _activeCarName = "";
    public OrbiskKey? _key;
    public int _carCount;
    /// <summary>
    /// Zero-based index into _carAvaliableNames. The counter and CounterText show it plus one.
    /// </summary>
    public int _carId;
    public string[] _carPrefabNames = Array.Empty<string>();
    public OrbiskCarManager? _carManager;
    public PlayerCustomise? _playerCustomise;
    public Rigidbody? carRigidbody;
    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public OrbiskBusV1Gameplay? busV1Gameplay;
    public StartSceneCameraManager? _cameraManager;
    public OrbiskGUI3D? gui3D;
    public OrbiskGUIHUD? HUD;
    public OrbiskGameCore? gameCore;
    /// <summary>The home car choice, which takes over the returns home once the drive has begun.</summary>
    public OrbiskGUIStartCarSelect? homeCarSelect;

    readonly StartScenePanelSlide _slide = new();

    /// <summary>
    /// Set by Show and not cleared by Hide, so busy and engineStarted are what block presses during
    /// and after a slide out.
    /// </summary>
    public bool shown { get; private set; }
    public bool selected { get; private set; }
    public bool engineStarted { get; private set; }
    public bool driveStarted { get; private set; }
    public bool busy => _slide.sliding;
    /// <summary>
    /// The index is clamped to the list. With no cars the saved name is used instead.
    /// </summary>
    public string CarName => _carCount > 0 ? _carAvaliableNames[Math.Clamp(_carId, 0, _carCount - 1)] : _activeCarName;

    public override void Awake()
    {
        // Runs before the panel is set up, so the index, lock state and counter are already known
        // when it is first shown.
        CheckAvaliableCars();
        _rectTransform ??= GetComponent<RectTransform>();
        _slide.Setup(_rectTransform, GetComponent<Image>());
        _panelNormalPosition = _slide.shown;
        _panelHidePosition = _slide.hidden;
    }

    GameObject? Unlock => _abTest != null ? _abTest.unlockButton : null;
    string Gender => _playerCustomise?.prefs?.Gender ?? PlayerCustomisePrefs.MaleWord;
    static void On(GameObject? go, bool on) { if (go != null) go.SetActive(on); }

    public static string UnlockKey(string car) => OrbiskKeySettings.CarUnlockPrefix + car;

    public void CheckAvaliableCars()
    {
        var first = _carPrefabNames.Length > 0 ? _carPrefabNames[0] : "";
        // Without a saved car the first prefab name is used, or an empty name if there are no
        // prefabs.
        _activeCarName = SettingsStore.GetString(OrbiskCarManager.PlayerNameKey, first);
        var list = _key != null ? _key.GetAvailableCars() : new List<string>();
        // The first car is unlocked on every load, so the player has at least one car to select.
        if (list.Count > 0) SettingsStore.SetInt(UnlockKey(list[0]), 1);
        _carAvaliableNames.Clear();
        _carCount = list.Count;
        // Stays 0 when the saved car is not in the list. With cars A, B and C and B saved, the
        // loop sets 1 and the counter gets 2 of 3.
        _carId = 0;
        for (var i = 0; i < list.Count; i++)
        {
            _carAvaliableNames.Add(list[i]);
            if (list[i] == _activeCarName) _carId = i;
        }
        if (_carCount > 0) SetUnlockButton(CheckCarAvailable(_carId));
        _sceneUI?.SetCounterId(_carId + 1, _carCount);
    }

    /// <summary>
    /// An index outside the list gives false, so an empty list counts as locked and nothing can be
    /// selected.
    /// </summary>
    public bool CheckCarAvailable(int i) =>
        i >= 0 && i < _carAvaliableNames.Count && SettingsStore.GetInt(UnlockKey(_carAvaliableNames[i]), 0) == 1;

    public void SetUnlockButton(bool isAvailable)
    {
        if (_abTest == null) return;
        ChoiceButtons.Show(isAvailable, _selectElementButton, _lockedElementButton, _abTest);
    }

    public void ShowPanel()
    {
        foreach (var go in new[] { _nextElementButton, _previousElementButton, _selectElementButton, _lockedElementButton, Unlock }) On(go, false);
        Show(_settings?.CarSelectPanelShowDelay ?? 3f);
    }

    /// <summary>
    /// Opens the panel for browsing. The slide starts at once with its delay included, so presses
    /// wait until the panel has arrived.
    /// </summary>
    public void Show(float delay)
    {
        if (StartSceneUIOutfitAB.Wants3dIcons() && _abArray != null) _abArray.SetActiveArray(1);
        On(_nextElementButton, true);
        On(_previousElementButton, true);
        On(_startEngineButton, false);
        _sceneUI?.ShowCounter(delay);
        shown = true;
        _slide.Show(_settings?.PanelShowDuration ?? 0.5f, delay);
        // The home spot shows the car the panel opens on.
        if (_carCount > 0 && _carManager != null && _carManager.carName != CarName) _carManager.LoadHomeCar(CarName, !CheckCarAvailable(_carId));
        SetUnlockButton(CheckCarAvailable(_carId));
        _sceneUI?.SetCounterId(_carId + 1, _carCount);
        ProAnalytics.SendEvent("PlayerCustomise:ShowScreen:CarSelect");
        ProAnalytics.SendEvent("PlayerCustomise:ShowScreen:CarSelect:" + Gender);
        SendShown();
    }

    void SendShown()
    {
        ProAnalytics.SendEvent("PlayerCustomise:CarSelect:ShowElement:" + CarName);
        if (!CheckCarAvailable(_carId)) ProAnalytics.SendEvent("PlayerCustomise:CarSelect:ShowElementLocked:" + CarName);
    }

    public void Hide(Action? onComplete) => _slide.Hide(_settings?.PanelHideDuration ?? 0.5f, onComplete);

    public void HideFast() => _slide.HideFast();

    /// <summary>
    /// Shared by all press handlers. Once the engine has started the panel takes no more input,
    /// even though it still counts as shown.
    /// </summary>
    bool CanPress => shown && !busy && !engineStarted;

    public void OnNextPress() => Browse(+1);
    public void OnPreviewPress() => Browse(-1);

    void Browse(int by)
    {
        if (!CanPress || selected || _carCount == 0) return;
        OrbiskSoundManager.PlayButtonSound1();
        // Wraps at both ends: with three cars, next from index 2 goes to 0 and previous from 0
        // goes to 2.
        _carId = by > 0 ? (_carId + 1 >= _carCount ? 0 : _carId + 1) : (_carId == 0 ? _carCount - 1 : _carId - 1);
        var available = CheckCarAvailable(_carId);
        // The second argument is true for a locked car, the opposite of the value SetUnlockButton
        // takes.
        if (_carManager != null) _carManager.LoadHomeCar(CarName, !available);
        _sceneUI?.SetCounterId(_carId + 1, _carCount);
        SetUnlockButton(available);
        SendShown();
    }

    public void OnSelectElement()
    {
        // Checks the stored unlock and not the button's state, so a locked car is refused however
        // the call arrives.
        if (!CanPress || selected || !CheckCarAvailable(_carId)) return;
        selected = true;
        OrbiskSoundManager.PlayButtonSound1();
        _sceneUI?.HideCounter();
        Hide(HideSelectPanelComplete);
        ProAnalytics.SendEvent("PlayerCustomise:CarSelect:SelectElement:" + CarName);
    }

    /// <summary>
    /// Runs while the panel is hidden and replaces the browsing buttons with the engine button.
    /// </summary>
    public void HideSelectPanelComplete()
    {
        foreach (var go in new[] { _nextElementButton, _previousElementButton, _selectElementButton, _lockedElementButton, Unlock }) On(go, false);
        On(_startEngineButton, true);
        // Calls the slide directly, because Show would turn the browsing buttons and the counter
        // back on and send the screen events again.
        _slide.Show(_settings?.PanelShowDuration ?? 0.5f, 0f, ShowStartEnginePanelComplete);
    }

    public void ShowStartEnginePanelComplete() { }

    public void OnUnlockElement()
    {
        var unlock = Unlock;
        // The unlock button must be active, so a car that is already unlocked does not trigger
        // another advert.
        if (!CanPress || selected || unlock == null || !unlock.activeSelf) return;
        On(_selectElementButton, true);
        On(unlock, false);
        On(_lockedElementButton, false);
        OrbiskSoundManager.PlayButtonSound1();
        // Saved before the advert is requested, so the unlock does not depend on how the advert
        // ends.
        SettingsStore.SetInt(UnlockKey(CarName), 1);
        Ads2023.ShowInterstitial();
        ProAnalytics.SendEvent("PlayerCustomise:CarSelect:UnlockElement:" + CarName);
    }

    public void OnStartEnginePress()
    {
        // Once per visit: a second press while the panel slides out would start a second hand-over.
        if (!CanPress || !selected) return;
        engineStarted = true;
        ProAnalytics.SendEvent("PlayerCustomise:CarSelect:StartEngine:" + CarName);
        // The hand-over waits for the slide to finish, so the panel is off screen before the
        // camera and car change.
        Hide(StartEngine);
    }

    public void StartEngine()
    {
        OrbiskCarManager.IsHome = false;
        // A kinematic body ignores forces, so the car could not drive until this is cleared.
        if (carRigidbody != null) carRigidbody.isKinematic = false;
        ProAnalyticsRoad.StartRecord(carRigidbody != null ? carRigidbody.transform : null);
        // Saves the car only now, not on select. CheckAvaliableCars reads the same key to open on
        // this car next time.
        SettingsStore.SetString(OrbiskCarManager.PlayerNameKey, CarName);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskCarSettings.OnEngine();
        OrbiskAdManager.StartAgressive();
        if (!OrbiskGameSwitch.GameIsEngineV2() && taxiV1Gameplay != null) taxiV1Gameplay.StartGame();
        switch (Settings2023.GetGameName())
        {
            case GameName.Bus_1:
            {
                var car = carRigidbody != null ? carRigidbody.gameObject : null;
                var animator = car != null ? car.GetComponentInChildren<OrbiskCarBusAnimator>(true) : null;
                // Uses the assigned gameplay if there is one, otherwise the shared instance. It
                // then receives the animator of the car actually chosen.
                var bus = busV1Gameplay != null ? busV1Gameplay : OrbiskBusV1Gameplay.INSTANCE;
                if (bus != null && animator != null) bus.busAnimator = animator;
                var camera = car != null ? car.GetComponentInChildren<OrbiskCarBusCamera>(true) : null;
                if (camera != null) camera.SetCameraGamePlayPosition();
                // Both branches wait the same time, which leaves the camera change a moment before
                // the engine sound and shake.
                Invoke(nameof(StartCarEngine), CarEngineDelay);
                break;
            }
            default:
                // Both taxi editions hand the camera over before the engine starts.
                if (_cameraManager != null) _cameraManager.MovePlayerCameraToCarCamera(true);
                Invoke(nameof(StartCarEngine), CarEngineDelay);
                break;
        }
    }

    public void StartCarEngine()
    {
        var cam = Camera.main;
        if (cam != null) cam.transform.TweenShakePosition(3f, 0.035f, 10, 0f, true);
        OrbiskSoundManager.PlayStartCarEngine(0f);
        OrbiskSoundManager.PlayCarEngine(1f);
        StartCoroutine(Show3dGui());
    }

    public IEnumerator Show3dGui()
    {
        // Started once the engine sounds are under way. The GUI objects are activated before their
        // show methods are called.
        yield return new WaitForSeconds(GuiDelay);
        if (gui3D != null)
        {
            gui3D.gameObject.SetActive(true);
            gui3D.ShowGUI();
        }
        if (HUD != null)
        {
            HUD.gameObject.SetActive(true);
            HUD.Show(OrbiskUserSettings.STEERING_TYPE);
        }
        yield return new WaitForSeconds(GameStartDelay);
        // The advert is requested before the game starts, and only when DisplayStartAd allows it.
        if (StartScene.DisplayStartAd()) OrbiskADS.ShowFullScreenAd(StartGamePlacement, false);
        var core = gameCore != null ? gameCore : OrbiskGameCore.INSTANCE;
        if (core != null) core.StartGame();
        // Set after StartGame has been called, so code that reads it does not see a drive before
        // the core was told to begin.
        driveStarted = true;
        if (homeCarSelect != null) homeCarSelect.TakeOverReturnsHome();
    }

    public override void Update()
    {
        if (!CanPress) return;
        // After a selection only the engine key is read, so the arrow keys cannot change the
        // chosen car.
        if (selected)
        {
            if (StartSceneKeys.Pressed(_startEngineButton, PayScreenKeyRules.Enter)) OnStartEnginePress();
            return;
        }
        if (StartSceneKeys.Pressed(_nextElementButton, KeyCode.RightArrow)) OnNextPress();
        else if (StartSceneKeys.Pressed(_previousElementButton, KeyCode.LeftArrow)) OnPreviewPress();
        else if (StartSceneKeys.Pressed(_selectElementButton, PayScreenKeyRules.Enter)) OnSelectElement();
        else if (StartSceneKeys.Pressed(Unlock, KeyCode.B)) OnUnlockElement();
    }

    public string CounterText => (_carId + 1).ToString(CultureInfo.InvariantCulture) + "/" + _carCount.ToString(CultureInfo.InvariantCulture);
}
