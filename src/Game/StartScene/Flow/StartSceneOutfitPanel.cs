/*
 * Runs one avatar outfit panel that swaps between a category view and the element view of a single
 * slot. A subclass supplies the event prefix, the slots and the delegates for category buttons,
 * select and back. Each change of view slides the panel out, swaps the buttons in the completion
 * callback while it is hidden, then slides it in again. Presses pass only when the panel is shown
 * and no slide runs, and inElementView decides which handlers answer. Lock state, ids and saving
 * are left to PlayerCustomise, while StartSceneUI owns the counter.
 */
using System.Globalization;
using E = Korvane.Game.StartScene.Avatar.PlayerCustomise.Element;

namespace Korvane.Game.StartScene.Flow;

/// <summary>
/// What the clothing and accessory panels share: an overview of category buttons with back and
/// select, and an element view with next, previous and one of select, unlock or locked.
/// </summary>
public class StartSceneOutfitPanel : Behaviour
{
    public TaxiStartSceneUISettings? _settings;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    public StartSceneUI? _sceneUI;
    public GameObject? _backButton, _selectButton;
    public GameObject? _nextElementButton, _previousElementButton, _selectElementButton, _lockedElementButton;
    public Transform? _camera;
    public Vector3 _startCameraPos;
    public StartSceneCameraManager? _cameraManager;
    public StartSceneSettings? _cameraSettings;
    public PlayerCustomise? _playerCustomise;
    public StartSceneUIOutfitAB? _abTest;
    public AbTestSpriteArray? _abArray;

    readonly StartScenePanelSlide _slide = new();
    /// <summary>
    /// Starts the analytics events for presses, shown elements, selects and unlocks. The ShowScreen
    /// events use _screen with their own fixed text instead.
    /// </summary>
    readonly string _prefix;
    readonly string _screen;
    readonly bool _accessories;
    readonly E[] _slots;
    /// <summary>
    /// The slot that stepping, lock checks, unlocking and analytics act on. ShowElementSelect sets
    /// it, and it keeps its last value after the return to the categories.
    /// </summary>
    protected E activeSlot = E.TOP;

    protected StartSceneOutfitPanel(string prefix, string screen, bool accessories, E[] slots)
    {
        _prefix = prefix;
        _screen = screen;
        _accessories = accessories;
        _slots = slots;
    }

    /// <summary>A slide runs; presses wait for it.</summary>
    public bool busy => _slide.sliding;
    /// <summary>
    /// Goes false as soon as a hide starts, not when it ends, and true as soon as a show starts.
    /// The busy flag covers the rest of the slide.
    /// </summary>
    public bool shown { get; private set; }
    /// <summary>In the element view of one slot.</summary>
    public bool inElementView { get; private set; }
    public E ActiveSlot => activeSlot;

    /// <summary>Category buttons of the current gender, in slot order; set by each panel.</summary>
    protected Func<bool, GameObject?[]> categoryButtons = _ => Array.Empty<GameObject?>();
    /// <summary>Every category button of the panel.</summary>
    protected Func<GameObject?[]> allCategoryButtons = Array.Empty<GameObject?>;
    /// <summary>
    /// Both run after the panel has slid out, so whatever they open does not overlap it. The
    /// defaults do nothing.
    /// </summary>
    protected Action onSelect = () => { };
    protected Action onBack = () => { };

    PlayerCustomisePrefs? Prefs => _playerCustomise?.prefs;
    /// <summary>
    /// Without preferences the avatar counts as male, and Gender falls back to the male word, so
    /// buttons and event names agree.
    /// </summary>
    bool IsMale => Prefs == null || Prefs.IsMale;
    string Gender => Prefs?.Gender ?? PlayerCustomisePrefs.MaleWord;

    public override void Awake()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        _slide.Setup(_rectTransform, GetComponent<Image>());
        // Read after Setup, which records the anchored position as shown and then moves the panel
        // to the hidden one.
        _panelNormalPosition = _slide.shown;
        _panelHidePosition = _slide.hidden;
    }

    GameObject? Unlock => _abTest != null ? _abTest.unlockButton : null;

    static void On(GameObject? go, bool on) { if (go != null) go.SetActive(on); }

    public void ShowPanel()
    {
        ProAnalytics.SendEvent("PlayerCustomise:ShowScreen:" + _screen);
        ProAnalytics.SendEvent("PlayerCustomise:ShowScreen:" + _screen + ":" + Gender);
        if (_camera != null) _startCameraPos = _camera.position;
        foreach (var go in new[] { _nextElementButton, _previousElementButton, _selectElementButton, _lockedElementButton, Unlock }) On(go, false);
        On(_backButton, true);
        On(_selectButton, true);
        // Hides the buttons of both genders first, then shows the current set, so a change of
        // gender leaves none of the old set on screen.
        foreach (var b in allCategoryButtons()) On(b, false);
        foreach (var b in categoryButtons(IsMale)) On(b, true);
        inElementView = false;
        Show(_settings?.SkinPanelShowDelay ?? 0f);
    }

    public void Show(float delay)
    {
        if (StartSceneUIOutfitAB.Wants3dIcons() && _abArray != null)
        {
            // The array is switched before the buttons are told to refresh, so UpdateIcon runs
            // with the new set active.
            _abArray.SetActiveArray(1);
            foreach (var b in allCategoryButtons())
            {
                var icon = b != null ? b.GetComponent<AbTestSpriteButton>() : null;
                if (icon != null) icon.UpdateIcon();
            }
        }
        shown = true;
        // The delay counts as part of the slide, so presses stay blocked from this call until the
        // panel has arrived.
        _slide.Show(_settings?.PanelShowDuration ?? 0.5f, delay);
    }

    public void Show(Action onComplete)
    {
        shown = true;
        _slide.Show(_settings?.PanelShowDuration ?? 0.5f, 0f, onComplete);
    }

    public void Hide(Action? onComplete) { shown = false; _slide.Hide(_settings?.PanelHideDuration ?? 0.5f, onComplete); }

    public void HideFast() { shown = false; _slide.HideFast(); }

    bool CanPress => shown && !busy;

    /// <summary>
    /// One-based number of the worn element: id 0 gives 1. It returns 0 for a slot this panel does
    /// not handle, or when there is no avatar.
    /// </summary>
    public int GetActiveElementId(E e) =>
        Array.IndexOf(_slots, e) >= 0 && _playerCustomise != null ? _playerCustomise.GetId(e) + 1 : 0;

    /// <summary>
    /// Event suffix made of gender, slot and one-based number, so a TOP with id 2 ends in "TOP:3".
    /// The invariant culture keeps the number the same in every locale.
    /// </summary>
    string Element(E e) => Gender + e + ":" + GetActiveElementId(e).ToString(CultureInfo.InvariantCulture);

    public void UpdateCounter(E e)
    {
        // The clothing panel's counter covers the slots up to the left-hand items, the accessory one all.
        var last = _accessories ? E.HEADPHONES : E.HAND_ITEMS;
        // A range test on the enum's order, so reordering Element changes which slots the counter
        // covers.
        if (e < E.TOP || e > last || _playerCustomise?.settings == null || _sceneUI == null) return;
        _sceneUI.SetCounterId(_playerCustomise.GetId(e) + 1, _playerCustomise.settings.Count(e));
    }

    /// <summary>A category press: the camera flies to the slot's view and the element view slides in.</summary>
    protected void ShowElementSelect(E e)
    {
        // The inElementView test stops a second category from being opened over the first.
        if (!CanPress || inElementView) return;
        activeSlot = e;
        var view = _cameraSettings != null ? _cameraSettings.SlotView(e) : null;
        if (_cameraManager != null && view != null) _cameraManager.MoveDriiverCameraToPosition(view.position, view.rotation);
        // Only the right-hand slot turns the avatar. HideElemetSelect sets the normal rotation
        // again when the view closes.
        if (_accessories && e == E.HAND_ITEMS_R && _cameraSettings != null && _playerCustomise != null)
        {
            var r = _cameraSettings.RightHandPlayerRotation;
            _playerCustomise.SetPlayerRotation(r.x, r.y, r.z);
        }
        // The number is set before ShowElementComplete brings the counter up, so it never appears
        // with the previous slot's value.
        UpdateCounter(e);
        inElementView = true;
        Hide(ShowElementComplete);
        OrbiskSoundManager.PlayButtonSound1();
        ProAnalytics.SendEvent(_prefix + "Press:" + Gender + e);
    }

    /// <summary>
    /// Runs with the panel hidden. It swaps category buttons for element buttons, lets
    /// CheckIsLocked choose between select, unlock and locked, and then slides the panel back in.
    /// </summary>
    public void ShowElementComplete()
    {
        On(_backButton, false);
        On(_selectButton, false);
        foreach (var b in allCategoryButtons()) On(b, false);
        On(_nextElementButton, true);
        On(_previousElementButton, true);
        CheckIsLocked();
        _sceneUI?.ShowCounter(0f);
        Show(ShowOutfitElementComplete);
    }

    public void ShowOutfitElementComplete() => SendShown();

    void SendShown()
    {
        ProAnalytics.SendEvent(_prefix + "ShowElement:" + Element(activeSlot));
        if (_playerCustomise != null && _playerCustomise.OutfitElementIsLock(activeSlot))
            ProAnalytics.SendEvent(_prefix + "ShowElementLocked:" + Element(activeSlot));
    }

    public void ShowNextOutfitElement() => StepElement(true);
    public void ShowPreviousOutfitElement() => StepElement(false);

    void StepElement(bool next)
    {
        if (!CanPress || !inElementView || _playerCustomise == null) return;
        // The element changes first, because the counter, the lock check and the events below all
        // read the new id from PlayerCustomise.
        if (next) _playerCustomise.ShowNextOutfitElement(activeSlot);
        else _playerCustomise.ShowPreviousOutfitElement(activeSlot);
        UpdateCounter(activeSlot);
        CheckIsLocked();
        OrbiskSoundManager.PlayButtonSound1();
        SendShown();
    }

    public void CheckIsLocked()
    {
        // With no avatar the slot counts as unlocked, so the select choice is requested.
        var locked = _playerCustomise != null && _playerCustomise.OutfitElementIsLock(activeSlot);
        ChoiceButtons.Show(!locked, _selectElementButton, _lockedElementButton, _abTest);
    }

    public void OnSelectElement()
    {
        // The select button must be active, which keeps a locked element from being saved as the
        // choice.
        if (!CanPress || !inElementView || _selectElementButton == null || !_selectElementButton.activeSelf) return;
        HideElemetSelect();
        Prefs?.SaveSettings();
        OrbiskSoundManager.PlayButtonSound1();
        ProAnalytics.SendEvent(_prefix + "SelectElement:" + Element(activeSlot));
    }

    public void HideElemetSelect()
    {
        if (_accessories && _cameraSettings != null && _playerCustomise != null)
        {
            var r = _cameraSettings.NormalPlayerRotation;
            // Done for every accessory slot, not just the right hand. For the others it sets the
            // rotation they already use.
            _playerCustomise.SetPlayerRotation(r.x, r.y, r.z);
        }
        if (_cameraManager != null && _cameraSettings != null)
            _cameraManager.MoveDriiverCameraToPosition(_cameraSettings.OutfitCameraPosition, _cameraSettings.OutfitCameraRotation);
        _sceneUI?.HideCounter();
        Hide(HideElemetComplete);
    }

    public void HideElemetComplete()
    {
        // Cleared only after the slide out. Until then shown is false, so neither view's handlers
        // accept a press.
        inElementView = false;
        On(_backButton, true);
        On(_selectButton, true);
        foreach (var b in categoryButtons(IsMale)) On(b, true);
        On(_nextElementButton, false);
        On(_previousElementButton, false);
        On(_selectElementButton, false);
        Show(BackToElementTypesComplete);
    }

    public void BackToElementTypesComplete() { }

    public void OnUnlockElement()
    {
        var unlock = Unlock;
        if (!CanPress || !inElementView || unlock == null || !unlock.activeSelf || _playerCustomise == null) return;
        // Unlocks before the event is sent and the advert is shown. The view stays open, so the
        // player still has to press select to save the element.
        _playerCustomise.OutfitElementUnlock(activeSlot);
        On(_selectElementButton, true);
        On(unlock, false);
        OrbiskSoundManager.PlayButtonSound1();
        ProAnalytics.SendEvent(_prefix + "UnlockElement:" + Element(activeSlot));
        Ads2023.ShowInterstitial();
        StartScene.ElementUnlocked();
    }

    public void OnSelectPress()
    {
        if (!CanPress || inElementView) return;
        OrbiskSoundManager.PlayButtonSound1();
        Hide(onSelect);
    }

    public void OnBackPress()
    {
        if (!CanPress || inElementView) return;
        OrbiskSoundManager.PlayButtonSound1();
        Hide(onBack);
    }

    /// <summary>
    /// Digit i + 1 presses the category button at index i, so key 3 presses the third button.
    /// Categories beyond the sixth have no key.
    /// </summary>
    static readonly KeyCode[] Digits = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6 };

    public override void Update()
    {
        if (!CanPress) return;
        if (inElementView)
        {
            // The else chain lets one action through per frame, so two keys pressed together
            // cannot start two steps.
            if (StartSceneKeys.Pressed(_nextElementButton, KeyCode.RightArrow)) ShowNextOutfitElement();
            else if (StartSceneKeys.Pressed(_previousElementButton, KeyCode.LeftArrow)) ShowPreviousOutfitElement();
            else if (StartSceneKeys.Pressed(_selectElementButton, PayScreenKeyRules.Enter)) OnSelectElement();
            else if (StartSceneKeys.Pressed(Unlock, KeyCode.B)) OnUnlockElement();
            return;
        }
        var buttons = categoryButtons(IsMale);
        for (var i = 0; i < buttons.Length && i < Digits.Length; i++)
        {
            if (!StartSceneKeys.Pressed(buttons[i], Digits[i])) continue;
            // Goes through the button's own click event, so a key runs the same handlers as a tap.
            // Pressed has already ruled out a null button.
            buttons[i]!.GetComponent<Button>()?.onClick.Invoke();
            return;
        }
        if (StartSceneKeys.Pressed(_selectButton, PayScreenKeyRules.Enter)) OnSelectPress();
        else if (StartSceneKeys.Pressed(_backButton, KeyCode.Backspace)) OnBackPress();
    }
}
