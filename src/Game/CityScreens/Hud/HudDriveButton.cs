namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// An on-screen pedal or button of the HUD: holds its vehicle control while any finger presses it,
/// through the same input path as the keyboard. Shrinks a little while held.
/// </summary>
public sealed class HudDriveButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IDriveControl
{
    public const float PressedScale = 0.92f;

    public VehicleControl control;

    [NonCopied] int _pointers;

    public bool isPressed => _pointers > 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointers++ > 0) return;
        VehicleInput.SetPressed(control, true);
        transform.localScale = new Vector3(PressedScale, PressedScale, 1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pointers == 0 || --_pointers > 0) return;
        LetGo();
    }

    public void Release()
    {
        if (_pointers == 0) return;
        _pointers = 0;
        LetGo();
    }

    public override void OnDisable() => Release();

    void LetGo()
    {
        VehicleInput.SetPressed(control, false);
        transform.localScale = Vector3.one;
    }
}
