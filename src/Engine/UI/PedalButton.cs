namespace Korvane.Engine.UI;

/// <summary>
/// An on-screen pedal: held while any pointer that pressed it is down. <see cref="value"/> ramps to 1 over
/// <see cref="riseTime"/> while held and back to 0 over <see cref="fallTime"/>. Optionally mirrors its state
/// into a named virtual button. Needs a raycast-target graphic on its object.
/// </summary>
public sealed class PedalButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float riseTime { get; set; } = 0.3f;
    public float fallTime { get; set; } = 0.15f;
    /// <summary>When set, the pedal also presses this virtual button.</summary>
    public string virtualButton { get; set; } = "";
    public UiEvent onPress { get; set; } = new();
    public UiEvent onRelease { get; set; } = new();

    [NonCopied] int _pointers;
    [NonCopied] float _value;

    public bool isPressed => _pointers > 0;
    public float value => _value;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointers++ > 0) return;
        if (virtualButton.Length > 0) VirtualButtons.SetDown(virtualButton, true);
        onPress.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pointers == 0) return;
        if (--_pointers > 0) return;
        Released();
    }

    public override void Update()
    {
        var target = _pointers > 0 ? 1f : 0f;
        var time = _pointers > 0 ? riseTime : fallTime;
        _value = time <= 0f ? target : Mathf.MoveTowards(_value, target, Time.deltaTime / time);
    }

    internal override void OnEngineEnable() => UiSystem.EnsureRect(this);

    internal override void OnEngineDisable()
    {
        var was = _pointers > 0;
        _pointers = 0;
        _value = 0f;
        if (was) Released();
    }

    void Released()
    {
        if (virtualButton.Length > 0) VirtualButtons.SetDown(virtualButton, false);
        onRelease.Invoke();
    }
}
