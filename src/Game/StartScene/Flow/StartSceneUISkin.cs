/*
 * Lets the player pick one of four faces and stores the pick through _playerCustomise. Show fills
 * the buttons with the faces of the current gender and marks the stored skin, and a press moves
 * the mark and sets the new id. Presses and keys count only while the panel is shown and not
 * sliding. Select and back first slide the panel out, and the slide's callback then opens the next
 * panel.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The skin panel: four faces of the current gender.</summary>
public sealed class StartSceneUISkin : Behaviour
{
    // Button i (from 1) sets this skin id.
    public static readonly int[] ButtonSkin = { 1, 0, 2, 3 };

    public TaxiStartSceneUISettings? _settings;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    public StartSceneUI? _sceneUI;
    public UIAdvancedButton? _skin1Button, _skin2Button, _skin3Button, _skin4Button;
    public GameObject? _selectButton;
    public Sprite?[] _maleFaces = new Sprite?[4];
    public Sprite?[] _famaleFaces = new Sprite?[4];
    public PlayerCustomise? _playerCustomise;
    readonly StartScenePanelSlide _slide = new();

    public bool busy => _slide.sliding;
    public bool shown { get; private set; }

    UIAdvancedButton?[] Buttons => new[] { _skin1Button, _skin2Button, _skin3Button, _skin4Button };
    PlayerCustomisePrefs? Prefs => _playerCustomise?.prefs;

    public override void Awake()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        _slide.Setup(_rectTransform, GetComponent<Image>());
        // Copied from the slide helper, so Setup has to run first.
        _panelNormalPosition = _slide.shown;
        _panelHidePosition = _slide.hidden;
    }

    public void ShowPanel() => Show(_settings?.SkinPanelShowDelay ?? 0f);

    public void Show(float delay)
    {
        ProAnalytics.SendEvent("PlayerCustomise:ShowScreen:Skin");
        // Without prefs the man's faces are used.
        var faces = Prefs == null || Prefs.IsMale ? _maleFaces : _famaleFaces;
        var buttons = Buttons;
        // A missing button or icon is skipped, and a face list shorter than four leaves the
        // remaining icons as they were.
        for (var i = 0; i < 4; i++)
            if (buttons[i]?._iconImage != null && i < faces.Length) buttons[i]!._iconImage!.sprite = faces[i];
        UnselectAll();
        var current = Prefs?.SkinIdp ?? 0;
        // ButtonSkin is read backwards here, from skin id to button: skin 0 is found at index 1
        // and marks the second button. An id that is not in the table gives -1 and marks none.
        var at = Array.IndexOf(ButtonSkin, current);
        if (at >= 0) buttons[at]?.Select();
        shown = true;
        _slide.Show(_settings?.PanelShowDuration ?? 0.5f, delay);
    }

    /// <summary>
    /// shown drops before the slide starts, so input is refused from this moment and not only once
    /// the panel is out of sight.
    /// </summary>
    public void Hide(Action? onComplete) { shown = false; _slide.Hide(_settings?.PanelHideDuration ?? 0.5f, onComplete); }

    public void HideFast() { shown = false; _slide.HideFast(); }

    public void UnselectAll() { foreach (var b in Buttons) b?.Normal(); }

    void Press(int button)
    {
        if (busy || !shown) return;
        UnselectAll();
        Buttons[button]?.Select();
        // The button's place is not the skin id: the first button, index 0, sets skin 1.
        var id = ButtonSkin[button];
        _playerCustomise?.SetSkinId(id);
        OrbiskSoundManager.PlayButtonSound1();
        ProAnalytics.SendEvent("PlayerCustomise:Skin:Press:" + (Prefs?.Gender ?? "") + PlayerCustomisePrefs.SkinName(id));
    }

    public void OnButton1Press() => Press(0);
    public void OnButton2Press() => Press(1);
    public void OnButton3Press() => Press(2);
    public void OnButton4Press() => Press(3);

    public void OnSelectPress()
    {
        if (busy || !shown) return;
        ProAnalytics.SendEvent("PlayerCustomise:Skin:Select:" + (Prefs?.Gender ?? "") + (Prefs?.Skin ?? ""));
        // The outfit panel is opened from the completion callback, so it does not appear over this
        // one as it leaves.
        Hide(GoToOutfitSelect);
        OrbiskSoundManager.PlayButtonSound1();
    }

    public void OnBackPress()
    {
        if (busy || !shown) return;
        Hide(GoToGenderSelect);
        OrbiskSoundManager.PlayButtonSound1();
    }

    public void GoToOutfitSelect() => _sceneUI?.ShowOutfitPanel();

    static readonly KeyCode[] Digits = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 };

    public override void Update()
    {
        // One key at most is handled per frame: a digit returns at once, and Enter goes before
        // Backspace. Digits click the button itself, so whatever is bound to its onClick runs as
        // with the mouse.
        if (busy || !shown) return;
        var buttons = Buttons;
        for (var i = 0; i < 4; i++)
            if (StartSceneKeys.Pressed(buttons[i] != null ? buttons[i]!.gameObject : null, Digits[i])) { TaxiStartSceneUIGender.Click(buttons[i]); return; }
        if (StartSceneKeys.Pressed(_selectButton, PayScreenKeyRules.Enter)) OnSelectPress();
        else if (StartSceneKeys.Pressed(_selectButton, KeyCode.Backspace)) OnBackPress();
    }
    public void GoToGenderSelect() => _sceneUI?.ShowGenderPanel();
}
