/*
 * Derives named axis values from the key and mouse state of the current frame. BeginFrame calls
 * AfterDevices once that state is set, and UpdateAxes then stores a raw and a smoothed value in
 * each entry of the shared Axes table. GetAxis and GetAxisRaw only look up stored values, so
 * repeated reads between updates agree. AfterDevices and ResetMore also pass the update and the
 * reset on to touches and tilt.
 */
namespace Korvane.Engine;

public static partial class Input
{
    sealed class Axis
    {
        public readonly string name;
        public readonly KeyCode pos1, pos2, neg1, neg2;
        public readonly float sensitivity, gravity;
        public readonly bool snap;
        public readonly int mouseAxis; // 0 none, 1 x, 2 y
        public float value, raw;

        public Axis(string name, KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2, float sensitivity, float gravity, bool snap, int mouseAxis = 0)
        {
            this.name = name;
            this.pos1 = pos1; this.pos2 = pos2; this.neg1 = neg1; this.neg2 = neg2;
            this.sensitivity = sensitivity; this.gravity = gravity; this.snap = snap;
            this.mouseAxis = mouseAxis;
        }
    }

    // Mouse axes are pixels moved this frame times this factor.
    const float MouseAxisScale = 0.1f;

    static readonly Axis[] Axes =
    {
        new("Horizontal", KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow, 3f, 3f, true),
        new("Vertical", KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow, 3f, 3f, true),
        // A button axis: reaches 1 and falls back within a frame.
        new("Jump", KeyCode.Space, KeyCode.None, KeyCode.None, KeyCode.None, 1000f, 1000f, false),
        new("Mouse X", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, 0f, 0f, false, 1),
        new("Mouse Y", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, 0f, 0f, false, 2),
    };

    static readonly HashSet<string> UnknownAxesLogged = new();
    static Vector3 _prevMouse;
    static bool _prevMouseSet;

    /// <summary>Smoothed axis in -1..1: moves toward the pressed direction at its sensitivity, back to 0 at its gravity, and snaps to 0 on reversal.</summary>
    public static float GetAxis(string axisName) => Find(axisName)?.value ?? 0f;

    /// <summary>The axis without smoothing: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName) => Find(axisName)?.raw ?? 0f;

    /// <summary>
    /// Names must match in case. An unknown name is logged on its first use only, until ResetAxes
    /// clears the set; null gives no log, and callers turn the null result into 0.
    /// </summary>
    static Axis? Find(string axisName)
    {
        foreach (var a in Axes)
            if (string.Equals(a.name, axisName, StringComparison.Ordinal)) return a;
        if (axisName != null && UnknownAxesLogged.Add(axisName)) Log.Error("Input axis '" + axisName + "' is not set up");
        return null;
    }

    static bool Held2(KeyCode a, KeyCode b) => (a != KeyCode.None && GetKey(a)) || (b != KeyCode.None && GetKey(b));

    static void UpdateAxes(float dt)
    {
        // The first frame after a reset has no earlier position to compare with, so the delta is
        // zero instead of a jump from the origin.
        var mouseDelta = _prevMouseSet ? mousePosition - _prevMouse : Vector3.zero;
        _prevMouse = mousePosition;
        _prevMouseSet = true;
        // A NaN, infinite or negative step counts as 0: raw values still update, but smoothed ones
        // do not ease toward their target.
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        foreach (var a in Axes)
        {
            if (a.mouseAxis != 0)
            {
                // Mouse axes skip the smoothing and are not clamped: 30 pixels to the right give
                // 3.
                a.raw = a.value = (a.mouseAxis == 1 ? mouseDelta.x : mouseDelta.y) * MouseAxisScale;
                continue;
            }
            // Opposite directions held together cancel to 0, so the value then falls back at its
            // gravity.
            var raw = (Held2(a.pos1, a.pos2) ? 1f : 0f) - (Held2(a.neg1, a.neg2) ? 1f : 0f);
            a.raw = raw;
            if (raw != 0f)
            {
                // With value at -0.6 and D pressed, the product is negative and value restarts
                // from 0; at sensitivity 3 and a step of 0.1 it ends this frame at 0.3.
                if (a.snap && a.value * raw < 0f) a.value = 0f;
                a.value = Mathf.MoveTowards(a.value, raw, a.sensitivity * dt);
            }
            else a.value = Mathf.MoveTowards(a.value, 0f, a.gravity * dt);
        }
    }

    static void ResetAxes()
    {
        foreach (var a in Axes) a.value = a.raw = 0f;
        UnknownAxesLogged.Clear();
        _prevMouse = default;
        _prevMouseSet = false;
    }

    static partial void AfterDevices(float unscaledDelta)
    {
        UpdateAxes(unscaledDelta);
        UpdateTouches(unscaledDelta);
        UpdateTilt(unscaledDelta);
    }

    static partial void ResetMore()
    {
        ResetAxes();
        ResetTouches();
        ResetTilt();
    }
}
