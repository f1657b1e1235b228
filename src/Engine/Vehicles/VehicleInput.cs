namespace Korvane.Engine.Vehicles;

/// <summary>
/// The one place the player's driving controls meet: keyboard keys (read by <see cref="ReadKeyboard"/>),
/// on-screen pedals and buttons (<see cref="SetPressed"/>) and an on-screen wheel (<see cref="SetSteer"/>).
/// A control counts as held when any source holds it.
/// </summary>
public static class VehicleInput
{
    const int Count = 7;
    static readonly bool[] Buttons = new bool[Count];
    static readonly bool[] Keys = new bool[Count];
    static float _wheel;

    /// <summary>Called by on-screen pedals and buttons on press and release.</summary>
    public static void SetPressed(VehicleControl control, bool pressed)
    {
        var i = (int)control;
        if ((uint)i >= Count) { Log.Error("Unknown vehicle control " + control); return; }
        Buttons[i] = pressed;
    }

    /// <summary>An on-screen steering wheel, -1 (full left) .. 1 (full right); 0 hands steering back to buttons and keys.</summary>
    public static void SetSteer(float value)
    {
        if (!float.IsFinite(value)) { Log.Error("Steering value must be finite, got " + value); value = 0f; }
        _wheel = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Releases every on-screen control (before an advert, on leaving the driving screen).</summary>
    public static void ReleaseAll()
    {
        Array.Clear(Buttons);
        _wheel = 0f;
    }

    /// <summary>Arrows or WASD drive and steer, Space is the handbrake, Left Shift the nitro.</summary>
    /// <summary>While false the keyboard drives nothing (keys read as released).</summary>
    public static bool keyboardEnabled = true;

    public static void ReadKeyboard()
    {
        if (!keyboardEnabled)
        {
            Array.Clear(Keys);
            return;
        }
        Keys[(int)VehicleControl.Throttle] = Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W);
        Keys[(int)VehicleControl.Reverse] = Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S);
        Keys[(int)VehicleControl.Left] = Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A);
        Keys[(int)VehicleControl.Right] = Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D);
        Keys[(int)VehicleControl.Handbrake] = Input.GetKey(KeyCode.Space);
        Keys[(int)VehicleControl.Nitro] = Input.GetKey(KeyCode.LeftShift);
        Keys[(int)VehicleControl.Brake] = false;
    }

    public static bool IsPressed(VehicleControl control)
    {
        var i = (int)control;
        return (uint)i < Count && (Buttons[i] || Keys[i]);
    }

    /// <summary>-1 .. 1: forward pedal minus reverse pedal.</summary>
    public static float throttle => (IsPressed(VehicleControl.Throttle) ? 1f : 0f) - (IsPressed(VehicleControl.Reverse) ? 1f : 0f);

    /// <summary>-1 .. 1: the wheel when it is turned, else right minus left.</summary>
    public static float steer => _wheel != 0f ? _wheel : (IsPressed(VehicleControl.Right) ? 1f : 0f) - (IsPressed(VehicleControl.Left) ? 1f : 0f);

    /// <summary>Whether the steering comes from the analogue wheel this frame.</summary>
    public static bool wheelActive => _wheel != 0f;

    public static float brake => IsPressed(VehicleControl.Brake) ? 1f : 0f;
    public static bool handbrake => IsPressed(VehicleControl.Handbrake);
    public static bool nitro => IsPressed(VehicleControl.Nitro);

    internal static void ResetStatics()
    {
        Array.Clear(Buttons);
        Array.Clear(Keys);
        keyboardEnabled = true;
        _wheel = 0f;
    }
}
