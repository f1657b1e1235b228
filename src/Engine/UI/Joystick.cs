namespace Korvane.Engine.UI;

/// <summary>
/// An on-screen stick: pressing inside its rect and dragging moves the knob up to <see cref="radius"/>
/// from the centre; the offset over the radius is the output in -1..1. Needs a raycast-target graphic
/// on its object (the base), and a knob anchored at its centre.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public RectTransform? knob { get; set; }
    /// <summary>In the stick's local units; 0 uses half the smaller side of its rect.</summary>
    public float radius { get; set; }
    /// <summary>Outputs below this length read as 0.</summary>
    public float deadZone { get; set; }

    [NonCopied] int _pointer = int.MinValue;
    [NonCopied] Vector2 _direction;

    public Vector2 direction => _direction.magnitude < deadZone ? Vector2.zero : _direction;
    public float Horizontal => direction.x;
    public float Vertical => direction.y;
    public bool isHeld => _pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isHeld) return;
        _pointer = eventData.pointerId;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Centre();
    }

    internal override void OnEngineEnable() => UiSystem.EnsureRect(this);
    internal override void OnEngineDisable() => Centre();

    float Radius()
    {
        if (radius > 0f) return radius;
        var r = UiSystem.EnsureRect(this).rect;
        return MathF.Max(1e-3f, MathF.Min(r.width, r.height) * 0.5f);
    }

    void Follow(Vector2 screen)
    {
        var rt = UiSystem.EnsureRect(this);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) return;
        var rad = Radius();
        var offset = Vector2.ClampMagnitude(local - rt.rect.center, rad);
        _direction = offset / rad;
        if (knob) knob!.anchoredPosition = offset;
    }

    void Centre()
    {
        _pointer = int.MinValue;
        _direction = Vector2.zero;
        if (knob) knob!.anchoredPosition = Vector2.zero;
    }
}
