/*
 * Shows which element of how many is on view, in a label that slides in and out. Show and Hide
 * prepare the slide themselves if Awake has not run yet.
 */
using System.Globalization;

namespace Korvane.Game.StartScene.Flow;

/// <summary>The "3/16" label of the element on show.</summary>
public sealed class TaxiStartSceneUICounter : Behaviour
{
    public TaxiStartSceneUISettings? _settings;
    public Text? _label;
    public RectTransform? _rectTransform;
    public Vector2 _panelNormalPosition, _panelHidePosition;
    readonly StartScenePanelSlide _slide = new();
    bool _ready;

    public override void Awake() => Setup();

    void Setup()
    {
        // Called from Awake, Show and Hide, whichever comes first, and the flag lets only that
        // first call do the work.
        if (_ready) return;
        _ready = true;
        _slide.Setup(_rectTransform ?? GetComponent<RectTransform>(), null, counter: true);
        _panelNormalPosition = _slide.shown;
        _panelHidePosition = _slide.hidden;
    }

    public void Show(float delay) { Setup(); _slide.Show(_settings?.PanelShowDuration ?? 0.5f, delay); }

    public void Hide(float delay) { Setup(); _slide.Hide(_settings?.PanelHideDuration ?? 0.5f); }

    public void SetId(int id, int count)
    {
        // The invariant culture keeps the label the same under every system language: 3 and 16
        // give "3/16".
        if (_label != null) _label.text = id.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
    }

    public string text => _label != null ? _label.text : "";
}
