namespace Korvane.Engine;

public static partial class Input
{
    // Keyboard stand-in for tilting the device: Q leans left, E right, easing toward the lean.
    const float TiltLean = 0.5f;
    const float TiltRate = 2f;
    static float _tiltX;
    static KeyCode _tiltLeft = KeyCode.Q, _tiltRight = KeyCode.E;

    /// <summary>Moves the tilt stand-in to other keys (a scene that needs Q or E for something else).</summary>
    public static void SetTiltKeys(KeyCode left, KeyCode right)
    {
        _tiltLeft = left;
        _tiltRight = right;
    }

    /// <summary>Gravity in device axes (g units): (0, 0, -1) lying flat; x goes negative when tilted left.</summary>
    public static Vector3 acceleration { get; private set; } = new(0f, 0f, -1f);

    static void UpdateTilt(float dt)
    {
        var target = ((GetKey(_tiltRight) ? 1f : 0f) - (GetKey(_tiltLeft) ? 1f : 0f)) * TiltLean;
        _tiltX = Mathf.MoveTowards(_tiltX, target, TiltRate * dt);
        acceleration = new Vector3(_tiltX, 0f, -MathF.Sqrt(1f - _tiltX * _tiltX));
    }

    static void ResetTilt()
    {
        _tiltX = 0f;
        _tiltLeft = KeyCode.Q;
        _tiltRight = KeyCode.E;
        acceleration = new Vector3(0f, 0f, -1f);
    }
}
