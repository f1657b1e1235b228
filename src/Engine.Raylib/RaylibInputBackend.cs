/*
 * Answers the engine's input queries by asking Raylib at the moment of each call, so nothing is
 * stored here. Key queries pass through Map, which translates engine key codes into Raylib's;
 * mouse queries go almost straight through.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>Keyboard and mouse from the window.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    public bool IsKeyHeld(KeyCode key)
    {
        var k = Map(key);
        // A key with no counterpart maps to Null and reads as not held, without asking Raylib.
        return k != KeyboardKey.Null && RL.IsKeyDown(k);
    }

    public Vector2 MousePosition
    {
        get
        {
            var p = RL.GetMousePosition();
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// The number is cast unchanged, so callers must use Raylib's order: 0 left, 1 right, 2 middle.
    /// </summary>
    public bool IsMouseButtonHeld(int button) => RL.IsMouseButtonDown((MouseButton)button);

    public float MouseWheel => RL.GetMouseWheelMove();

    static KeyboardKey Map(KeyCode k)
    {
        // Runs of keys are translated by their distance from the first one: C is two past A in
        // both enums. This needs both enums to list the run in the same unbroken order, which also
        // holds for the three ranges below.
        if (k >= KeyCode.A && k <= KeyCode.Z) return (KeyboardKey)((int)KeyboardKey.A + (k - KeyCode.A));
        if (k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9) return (KeyboardKey)((int)KeyboardKey.Zero + (k - KeyCode.Alpha0));
        if (k >= KeyCode.F1 && k <= KeyCode.F12) return (KeyboardKey)((int)KeyboardKey.F1 + (k - KeyCode.F1));
        if (k >= KeyCode.Keypad0 && k <= KeyCode.Keypad9) return (KeyboardKey)((int)KeyboardKey.Kp0 + (k - KeyCode.Keypad0));
        // Keys outside the runs need a line of their own here, or they count as never held.
        return k switch
        {
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Return => KeyboardKey.Enter,
            KeyCode.KeypadEnter => KeyboardKey.KpEnter,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.Delete => KeyboardKey.Delete,
            KeyCode.Insert => KeyboardKey.Insert,
            KeyCode.Home => KeyboardKey.Home,
            KeyCode.End => KeyboardKey.End,
            KeyCode.PageUp => KeyboardKey.PageUp,
            KeyCode.PageDown => KeyboardKey.PageDown,
            KeyCode.UpArrow => KeyboardKey.Up,
            KeyCode.DownArrow => KeyboardKey.Down,
            KeyCode.LeftArrow => KeyboardKey.Left,
            KeyCode.RightArrow => KeyboardKey.Right,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            KeyCode.KeypadPlus => KeyboardKey.KpAdd,
            KeyCode.KeypadMinus => KeyboardKey.KpSubtract,
            _ => KeyboardKey.Null,
        };
    }
}
