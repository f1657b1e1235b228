namespace Korvane.Engine;

/// <summary>Raw device state, polled once per frame.</summary>
public interface IInputBackend
{
    bool IsKeyHeld(KeyCode key);
    /// <summary>Mouse position in window pixels, y down.</summary>
    Vector2 MousePosition { get; }
    bool IsMouseButtonHeld(int button);
    float MouseWheel { get; }
}
