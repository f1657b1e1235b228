/*
 * Merges a device backend with scripted input into one snapshot of keys and mouse per frame.
 * BeginFrame applies the script events that are due, compares the merged state with the previous
 * one to find presses and releases, sets the pointer position, then calls AfterDevices for the
 * state built on top. ScriptHeld and ScriptMouse persist until a release or a reset, while Held,
 * Down and Up are refreshed on each call. The query methods only read the snapshot, so a second
 * BeginFrame in the same frame would erase its presses and releases.
 */
namespace Korvane.Engine;

/// <summary>
/// Keyboard and mouse state for the frame, from the device backend merged with scripted events.
/// Positions are in pixels with y up from the bottom-left, like touches.
/// </summary>
public static partial class Input
{
    const int KeySlots = 512;
    static readonly bool[] Held = new bool[KeySlots];
    static readonly bool[] Down = new bool[KeySlots];
    static readonly bool[] Up = new bool[KeySlots];
    static readonly bool[] ScriptHeld = new bool[KeySlots];
    static readonly bool[] MouseHeld = new bool[3];
    static readonly bool[] MouseDown = new bool[3];
    static readonly bool[] MouseUp = new bool[3];
    static readonly bool[] ScriptMouse = new bool[3];
    static Vector2 _scriptMouse;
    static bool _scriptMouseSet;
    static readonly List<InputScriptEvent> Due = new();
    /// <summary>
    /// None and values of 512 or more are left out, because BeginFrame indexes the state arrays
    /// with these keys without checking them.
    /// </summary>
    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && (int)k < KeySlots).ToArray();

    /// <summary>Events replayed from an --input file, merged with the devices.</summary>
    public static InputScript? script { get; set; }

    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }

    public static bool GetKey(KeyCode key) => Valid(key) && Held[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && Down[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && Up[(int)key];
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && MouseUp[button];

    /// <summary>
    /// Guards the array lookups: for a key outside 1 to 511 the queries return false and script
    /// changes are ignored.
    /// </summary>
    static bool Valid(KeyCode k) => (int)k > 0 && (int)k < KeySlots;

    internal static void BeginFrame(IInputBackend? backend, float unscaledDelta)
    {
        if (script != null)
        {
            script.TakeDue(Time.unscaledTimeD, Due);
            foreach (var e in Due)
            {
                // These cases only change the scripted state; presses and releases are worked out
                // below, once the whole batch is applied, so only its final state counts.
                switch (e.Action)
                {
                    case InputScriptAction.KeyDown: if (Valid(e.Key)) ScriptHeld[(int)e.Key] = true; break;
                    case InputScriptAction.KeyUp: if (Valid(e.Key)) ScriptHeld[(int)e.Key] = false; break;
                    case InputScriptAction.MouseMove: _scriptMouse = e.Position; _scriptMouseSet = true; break;
                    case InputScriptAction.MouseDown: ScriptMouse[e.Button] = true; break;
                    case InputScriptAction.MouseUp: ScriptMouse[e.Button] = false; break;
                }
            }
        }
        anyKey = false;
        anyKeyDown = false;
        foreach (var k in AllKeys)
        {
            var i = (int)k;
            // Either source can hold a key, so a scripted release does not show as Up while the
            // device still holds it.
            var now = ScriptHeld[i] || (backend != null && backend.IsKeyHeld(k));
            // Down and Up need last frame's Held, so Held is written after them. A key held for
            // three frames gives Down in the first and Up in the fourth.
            Down[i] = now && !Held[i];
            Up[i] = !now && Held[i];
            Held[i] = now;
            anyKey |= now;
            anyKeyDown |= Down[i];
        }
        for (var b = 0; b < 3; b++)
        {
            var now = ScriptMouse[b] || (backend != null && backend.IsMouseButtonHeld(b));
            MouseDown[b] = now && !MouseHeld[b];
            MouseUp[b] = !now && MouseHeld[b];
            MouseHeld[b] = now;
        }
        // Scripted positions win once given, so a replay is not disturbed by a stray real mouse.
        var pixel = _scriptMouseSet ? _scriptMouse : backend?.MousePosition ?? Vector2.zero;
        // The incoming y counts down from the top edge: with a screen height of 600, y 100 becomes
        // 500.
        mousePosition = new Vector3(pixel.x, Screen.height - pixel.y, 0f);
        mouseScrollDelta = new Vector2(0f, backend?.MouseWheel ?? 0f);
        // Comes last because axes, touches and tilt read the keys, buttons and position set above.
        AfterDevices(unscaledDelta);
    }

    /// <summary>Axes, touches and virtual controls follow the raw devices.</summary>
    static partial void AfterDevices(float unscaledDelta);

    /// <summary>Tests press and release keys directly.</summary>
    internal static void SetScriptKey(KeyCode key, bool held)
    {
        if (Valid(key)) ScriptHeld[(int)key] = held;
    }

    /// <summary>
    /// Takes y downward, as BeginFrame flips it later. The position then overrides the device's
    /// pointer until ResetStatics.
    /// </summary>
    internal static void SetScriptMouse(Vector2 pixelYDown, bool held)
    {
        _scriptMouse = pixelYDown;
        _scriptMouseSet = true;
        ScriptMouse[0] = held;
    }

    /// <summary>
    /// Held is cleared too, so a key still down on the device counts as a new press in the next
    /// frame.
    /// </summary>
    internal static void ResetStatics()
    {
        script = null;
        Array.Clear(Held); Array.Clear(Down); Array.Clear(Up); Array.Clear(ScriptHeld);
        Array.Clear(MouseHeld); Array.Clear(MouseDown); Array.Clear(MouseUp); Array.Clear(ScriptMouse);
        _scriptMouse = default;
        _scriptMouseSet = false;
        mousePosition = default;
        mouseScrollDelta = default;
        anyKey = anyKeyDown = false;
        ResetMore();
    }

    static partial void ResetMore();
}
