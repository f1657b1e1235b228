/*
 * Builds each frame's touch list from two sources: the left mouse button and the fingers queued by
 * InjectTouch. UpdateTouches empties the list, adds the mouse touch, ages the fingers in Injected,
 * applies at most one pending phase to each, then appends the live ones. A finger keeps its slot
 * in Injected while it is live, and _injectedDelta and the local taken array are indexed by that
 * slot, not by finger id. GetTouch and touchCount read the finished list, so it must be rebuilt
 * after the mouse state is known.
 */
namespace Korvane.Engine;

public static partial class Input
{
    const int MaxTouches = 10;
    const float TapInterval = 0.5f;
    const float TapRadius = 40f;

    static readonly Touch[] Touches = new Touch[MaxTouches];
    static int _touchCount;

    // Injected fingers: current state, and phases asked for but not yet shown (one per finger per frame).
    struct Finger { public int id; public Vector2 position; public TouchPhase phase; public int taps; public bool live; }
    static readonly Finger[] Injected = new Finger[MaxTouches];
    static readonly List<(int id, Vector2 pos, TouchPhase phase)> PendingInjections = new();

    static Vector2 _mouseTouchPos;
    static bool _mouseTouchLive;
    static int _mouseTaps;
    /// <summary>
    /// At -10 the first press, even at time 0, lies 10 seconds after the last tap and so starts the
    /// count at 1.
    /// </summary>
    static float _lastTapTime = -10f;
    static Vector2 _lastTapPos;

    /// <summary>When on (the default), the held left mouse button appears as touch 0.</summary>
    public static bool simulateMouseWithTouches { get; set; } = true;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; } = true;

    public static int touchCount => _touchCount;

    public static Touch GetTouch(int index)
    {
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)index >= (uint)_touchCount)
        {
            Log.Error("GetTouch(" + index + ") out of range: " + _touchCount + " touches");
            return default;
        }
        return Touches[index];
    }

    /// <summary>
    /// Feeds a finger from a test or script: it shows up from the next frame with the given phase, then as
    /// Stationary until moved or ended. Several phases for one finger queue up, one per frame.
    /// Position in pixels, y up.
    /// </summary>
    public static void InjectTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        // A NaN or infinite position is dropped here because it would also spoil the delta of the
        // finger's next move.
        if (!float.IsFinite(position.x) || !float.IsFinite(position.y)) { Log.Error("InjectTouch: non-finite position ignored"); return; }
        PendingInjections.Add((fingerId, position, phase));
    }

    static void UpdateTouches(float dt)
    {
        _touchCount = 0;
        // The mouse as finger 0.
        if (simulateMouseWithTouches)
        {
            var p = new Vector2(mousePosition.x, mousePosition.y);
            if (MouseDown[0])
            {
                var now = Time.unscaledTime;
                // A press continues the count when it comes within 0.5 seconds of the last release
                // and within 40 pixels of its position: 0.3 seconds and 10 pixels turn 1 into 2.
                // Otherwise the count restarts at 1.
                _mouseTaps = now - _lastTapTime <= TapInterval && (p - _lastTapPos).magnitude <= TapRadius ? _mouseTaps + 1 : 1;
                Add(0, p, Vector2.zero, TouchPhase.Began, _mouseTaps, dt);
                _mouseTouchLive = true;
            }
            else if (_mouseTouchLive && MouseHeld[0])
            {
                var d = p - _mouseTouchPos;
                Add(0, p, d, d.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary, _mouseTaps, dt);
            }
            else if (_mouseTouchLive)
            {
                Add(0, p, p - _mouseTouchPos, TouchPhase.Ended, _mouseTaps, dt);
                // The release, not the press, is the reference for the next tap, so the length of
                // a hold does not use up the interval.
                _lastTapTime = Time.unscaledTime;
                _lastTapPos = p;
                _mouseTouchLive = false;
            }
            _mouseTouchPos = p;
        }
        else _mouseTouchLive = false;

        // Fingers that ended last frame go away; the rest rest unless told otherwise.
        for (var i = 0; i < MaxTouches; i++)
        {
            // Aging has to come before the queue is read: an ended finger frees its slot here, so
            // a new Began for the same id starts afresh instead of being treated as a move.
            ref var f = ref Injected[i];
            if (!f.live) continue;
            if (f.phase is TouchPhase.Ended or TouchPhase.Canceled) f.live = false;
            else f.phase = TouchPhase.Stationary;
        }
        Span<bool> taken = stackalloc bool[MaxTouches];
        // Runs in queue order, and k-- after each RemoveAt keeps the entry that slides into the
        // gap from being skipped. Began and Ended queued together for one new finger show in two
        // successive frames, because the second entry finds its slot taken and stays queued.
        for (var k = 0; k < PendingInjections.Count; k++)
        {
            var (id, pos, phase) = PendingInjections[k];
            var slot = FindFinger(id);
            if (slot >= 0 && taken[slot]) continue; // a later phase of this finger waits a frame
            if (slot < 0)
            {
                if (phase is not TouchPhase.Began) { Log.Warning("InjectTouch: finger " + id + " is not down; " + phase + " treated as Began"); }
                slot = FreeFinger();
                if (slot < 0) { Log.Warning("InjectTouch: more than " + MaxTouches + " fingers; finger " + id + " ignored"); PendingInjections.RemoveAt(k--); continue; }
                // The first phase shown is Began whatever was asked for, so readers see a finger
                // start before it moves or ends.
                Injected[slot] = new Finger { id = id, position = pos, phase = TouchPhase.Began, taps = 1, live = true };
                taken[slot] = true;
                PendingInjections.RemoveAt(k--);
                _injectedDelta[slot] = Vector2.zero;
                continue;
            }
            ref var f = ref Injected[slot];
            _injectedDelta[slot] = pos - f.position;
            f.position = pos;
            // A Began for a finger that is already down cannot restart it, so it is shown as
            // Moved.
            f.phase = phase == TouchPhase.Began ? TouchPhase.Moved : phase;
            if (phase == TouchPhase.Moved && _injectedDelta[slot].sqrMagnitude == 0f) f.phase = TouchPhase.Stationary;
            taken[slot] = true;
            PendingInjections.RemoveAt(k--);
        }
        for (var i = 0; i < MaxTouches; i++)
        {
            ref var f = ref Injected[i];
            if (!f.live) continue;
            // Without a new entry the finger has not moved, and the delta left from an earlier
            // frame must not be reported again.
            if (!taken[i]) _injectedDelta[i] = Vector2.zero;
            // An injected finger with the mouse's id replaces the mouse touch.
            if (f.id == 0) RemoveTouch(0);
            Add(f.id, f.position, _injectedDelta[i], f.phase, f.taps, dt);
        }
    }

    static readonly Vector2[] _injectedDelta = new Vector2[MaxTouches];

    static int FindFinger(int id)
    {
        for (var i = 0; i < MaxTouches; i++) if (Injected[i].live && Injected[i].id == id) return i;
        return -1;
    }

    static int FreeFinger()
    {
        for (var i = 0; i < MaxTouches; i++) if (!Injected[i].live) return i;
        return -1;
    }

    /// <summary>
    /// Closes the gap by shifting later touches down, which keeps their order and leaves no hole
    /// below _touchCount.
    /// </summary>
    static void RemoveTouch(int fingerId)
    {
        for (var i = 0; i < _touchCount; i++)
        {
            if (Touches[i].fingerId != fingerId) continue;
            for (var j = i + 1; j < _touchCount; j++) Touches[j - 1] = Touches[j];
            _touchCount--;
            return;
        }
    }

    static void Add(int id, Vector2 pos, Vector2 delta, TouchPhase phase, int taps, float dt)
    {
        // The mouse plus ten injected fingers with other ids would make eleven touches; the last
        // one is dropped because the array holds ten.
        if (_touchCount >= MaxTouches) return;
        Touches[_touchCount++] = new Touch { fingerId = id, position = pos, deltaPosition = delta, deltaTime = dt, phase = phase, tapCount = taps };
    }

    static void ResetTouches()
    {
        _touchCount = 0;
        Array.Clear(Touches);
        Array.Clear(Injected);
        Array.Clear(_injectedDelta);
        PendingInjections.Clear();
        _mouseTouchLive = false;
        _mouseTouchPos = default;
        _mouseTaps = 0;
        _lastTapTime = -10f;
        _lastTapPos = default;
        simulateMouseWithTouches = true;
        multiTouchEnabled = true;
    }
}
