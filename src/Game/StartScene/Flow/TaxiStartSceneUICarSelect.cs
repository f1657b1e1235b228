/*
 * Slides a car panel in and out and passes its next, previous and start presses on to _sceneUI.
 * Awake prepares the slide helper, which the show and hide methods then drive with the timings
 * from _settings, or with fixed ones if there are none.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>An older car panel of the scene; nothing opens it and its browse and start do nothing.</summary>
public sealed class TaxiStartSceneUICarSelect : Behaviour
{
    public TaxiStartSceneUISettings? _settings;
    public StartSceneUI? _sceneUI;
    public UIAdvancedButton? _startButton, _nextButton, _previousButton;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    readonly StartScenePanelSlide _slide = new();

    public override void Awake()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        _slide.Setup(_rectTransform, GetComponent<Image>());
        // Valid only after Setup, which gives the helper its positions.
        _panelNormalPosition = _slide.shown;
        _panelHidePosition = _slide.hidden;
    }

    public void ShowPanel() => Show(_settings?.CarSelectPanelShowDelay ?? 3f);
    public void Show(float delay) => _slide.Show(_settings?.PanelShowDuration ?? 0.5f, delay);
    public void Hide(Action? onComplete) => _slide.Hide(_settings?.PanelHideDuration ?? 0.5f, onComplete);
    public void HideFast() => _slide.HideFast();
    public void OnNextPress() => _sceneUI?.ShowNextCar();
    public void OnPreviousPress() => _sceneUI?.ShowPreviousCar();

    public void OnStartPress()
    {
        // Browsing is hidden and the start button locked before the car is turned on, so the
        // choice cannot change or be started again by a click. Nothing in this class undoes this.
        if (_nextButton != null) _nextButton.gameObject.SetActive(false);
        if (_previousButton != null) _previousButton.gameObject.SetActive(false);
        // Locking works on the Button component, while the selected look belongs to
        // UIAdvancedButton on the same object.
        var b = _startButton != null ? _startButton.GetComponent<Button>() : null;
        if (b != null) b.interactable = false;
        _startButton?.Select();
        _sceneUI?.TurnOnCar();
    }

    public void TurnOnCar() => _sceneUI?.TurnOnCar();
}
