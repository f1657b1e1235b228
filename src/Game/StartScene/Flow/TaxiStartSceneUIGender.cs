/*
 * Lets the player choose man or woman and then leads on to the skin panel. ShowPanel marks the
 * stored gender and slides the panel in, a press passes the choice to _sceneUI, and select slides
 * the panel out and goes on from the callback. Presses and keys are refused while the panel slides
 * or is not shown. Click is shared with the skin panel.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The first panel: man or woman.</summary>
public sealed class TaxiStartSceneUIGender : Behaviour
{
    public TaxiStartSceneUISettings? _settings;
    public StartSceneUI? _sceneUI;
    public GameObject? _panel;
    public UIAdvancedButton? _maleButton, _famaleButton;
    public GameObject? _selectButton;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    public bool _isFirstShow = true;
    public PlayerCustomise? _playerCustomise;
    readonly StartScenePanelSlide _slide = new();

    public bool busy => _slide.sliding;
    public bool shown { get; private set; }

    public override void Awake()
    {
        // The sliding rectangle belongs to _panel, not to this object, and is null when no panel
        // is set.
        _rectTransform = _panel != null ? _panel.GetComponent<RectTransform>() : null;
        _slide.Setup(_rectTransform, GetComponent<Image>());
        _panelNormalPosition = _slide.shown;
        _panelHidePosition = _slide.hidden;
    }

    /// <summary>
    /// Without prefs the panel treats the player as a man, and Gender falls back to the matching
    /// word.
    /// </summary>
    bool IsMale => _playerCustomise?.prefs == null || _playerCustomise.prefs.IsMale;
    string Gender => _playerCustomise?.prefs?.Gender ?? PlayerCustomisePrefs.MaleWord;

    public void ShowPanel()
    {
        if (IsMale) { _maleButton?.Select(); _famaleButton?.Normal(); }
        else { _famaleButton?.Select(); _maleButton?.Normal(); }
        if (_isFirstShow)
        {
            // Only the first opening uses the longer delay, 1 without settings. Coming back from
            // the skin panel uses 0 by default.
            _isFirstShow = false;
            Show(_settings?.GenderPanelFirstShowDelay ?? 1f);
        }
        else Show(_settings?.GenderPanelShowDelay ?? 0f);
    }

    public void Show(float delay)
    {
        ProAnalytics.SendEvent("PlayerCustomise:ShowScreen:Gender");
        shown = true;
        _slide.Show(_settings?.PanelShowDuration ?? 0.5f, delay);
    }

    public void Hide(Action? onComplete)
    {
        // Cleared before the slide begins, so a second select during it is refused.
        shown = false;
        _slide.Hide(_settings?.PanelHideDuration ?? 0.5f, onComplete);
    }

    public void HideFast() { shown = false; _slide.HideFast(); }

    public void OnMalePress()
    {
        if (busy || !shown) return;
        _maleButton?.Select();
        _famaleButton?.Normal();
        _sceneUI?.ShowMale();
        OrbiskSoundManager.PlayButtonSound1();
        // Sent after ShowMale, so Gender is read from the prefs as they stand after the press.
        ProAnalytics.SendEvent("PlayerCustomise:Gender:Press:" + Gender);
    }

    public void OnFamalePress()
    {
        if (busy || !shown) return;
        _famaleButton?.Select();
        _maleButton?.Normal();
        _sceneUI?.ShowFamale();
        OrbiskSoundManager.PlayButtonSound1();
        ProAnalytics.SendEvent("PlayerCustomise:Gender:Press:" + Gender);
    }

    public void OnSelectPress()
    {
        if (busy || !shown) return;
        ProAnalytics.SendEvent("PlayerCustomise:Gender:Select:" + Gender);
        OrbiskSoundManager.PlayButtonSound1();
        // The skin panel opens from the callback, once this one has slid out.
        Hide(GoToSkinSelect);
    }

    public void GoToSkinSelect() => _sceneUI?.ShowSkinPanel();

    internal static void Click(Component? button)
    {
        // A missing button, or one without a Button component, makes the key do nothing.
        var b = button != null ? button.GetComponent<Button>() : null;
        b?.onClick.Invoke();
    }

    public override void Update()
    {
        // The same check as in the press handlers, and the else chain below handles one key at
        // most per frame.
        if (busy || !shown) return;
        // Keys click the buttons, so everything the scene binds to them runs too.
        if (StartSceneKeys.Pressed(_maleButton != null ? _maleButton.gameObject : null, KeyCode.Alpha1)) Click(_maleButton);
        else if (StartSceneKeys.Pressed(_famaleButton != null ? _famaleButton.gameObject : null, KeyCode.Alpha2)) Click(_famaleButton);
        else if (StartSceneKeys.Pressed(_selectButton, PayScreenKeyRules.Enter)) OnSelectPress();
    }
}
