/*
 * Turns pointer callbacks into button events and a tint on the target graphic. Two counters, for
 * presses and hovers, hold the pointer state; the press and release handlers change the count,
 * refresh the tint, and raise their event last, so listeners see the new state. Disabling the
 * component clears both counters and sets the graphic's tint back to white.
 */
namespace Korvane.Engine.UI;

/// <summary>
/// A clickable UI element: press and release as they happen (for pedals), click when released over
/// the button it was pressed on. The target graphic is tinted for pressed and disabled looks.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;
    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    public Graphic? targetGraphic { get; set; }
    public ButtonClickedEvent onClick { get; set; } = new();
    public UiEvent onPress { get; set; } = new();
    public UiEvent onRelease { get; set; } = new();

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Counts instead of flags, because several pointers can be on the button: with two fingers
    /// down, lifting one takes this from 2 to 1 and isPressed stays true.
    /// </summary>
    [NonCopied] int _presses;
    [NonCopied] int _hovers;

    /// <summary>True while at least one pointer that pressed the button is held.</summary>
    public bool isPressed => _presses > 0;

    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _presses++;
        ApplyTint();
        onPress.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // A refused press adds nothing and OnEngineDisable wipes the count, so a release at zero
        // raises no event and the counter can't go negative. Interactability is not tested here: a
        // button made non-interactable while held still raises onRelease.
        if (_presses == 0) return;
        _presses--;
        ApplyTint();
        onRelease.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _hovers++; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { if (_hovers > 0) _hovers--; ApplyTint(); }

    internal override void OnEngineEnable()
    {
        UiSystem.EnsureRect(this);
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    internal override void OnEngineDisable()
    {
        _presses = 0;
        _hovers = 0;
        if (targetGraphic) targetGraphic!.tint = Color.white;
    }

    void ApplyTint()
    {
        if (!targetGraphic) return;
        // The order sets the priority: disabled wins over pressed, and pressed over highlighted.
        var c = !_interactable || !CanvasGroup.AllowsInteraction(transform) ? disabledColor
            : _presses > 0 ? pressedColor
            : _hovers > 0 ? highlightedColor
            : normalColor;
        targetGraphic!.tint = c;
    }
}
