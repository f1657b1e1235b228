namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The on-screen steering wheel: turned by dragging a finger around its centre, it steers the car
/// from full left to full right over <see cref="maxAngle"/> each way and springs back when let go.
/// </summary>
public sealed class HudSteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IDriveControl
{
    const int NoPointer = int.MinValue;
    // Closer to the centre than this the finger's angle jumps about.
    const float DeadRadius = 8f;

    /// <summary>Degrees each way to full lock.</summary>
    public float maxAngle = 120f;
    /// <summary>Degrees a second the wheel turns back when let go.</summary>
    public float returnSpeed = 480f;

    [NonCopied] int _pointer = NoPointer;
    [NonCopied] float _lastAngle;
    [NonCopied] float _angle;

    /// <summary>Degrees turned, positive to the right.</summary>
    public float angle => _angle;
    public bool isHeld => _pointer != NoPointer;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isHeld) return;
        _pointer = eventData.pointerId;
        _lastAngle = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer) return;
        var c = transform.position;
        var d = new Vector2(eventData.position.x - c.x, eventData.position.y - c.y);
        if (d.sqrMagnitude < DeadRadius * DeadRadius) return;
        var a = PointerAngle(eventData.position);
        // Screen angles grow anticlockwise; turning right is clockwise.
        var turn = -Mathf.DeltaAngle(_lastAngle, a);
        _lastAngle = a;
        Turn(Math.Clamp(_angle + turn, -maxAngle, maxAngle));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) _pointer = NoPointer;
    }

    public override void Update()
    {
        if (isHeld || _angle == 0f) return;
        Turn(Mathf.MoveTowards(_angle, 0f, returnSpeed * Time.deltaTime));
    }

    public void Release()
    {
        _pointer = NoPointer;
        if (_angle != 0f) Turn(0f);
    }

    public override void OnDisable() => Release();

    void Turn(float degrees)
    {
        _angle = degrees;
        transform.localRotation = Quaternion.Euler(0f, 0f, -degrees);
        VehicleInput.SetSteer(maxAngle > 0f ? degrees / maxAngle : 0f);
    }

    float PointerAngle(Vector2 screen)
    {
        var c = transform.position;
        return MathF.Atan2(screen.y - c.y, screen.x - c.x) * Mathf.Rad2Deg;
    }
}
