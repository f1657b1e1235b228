namespace Korvane.Engine.UI;

/// <summary>
/// Frames the OnGUI calls of one frame: resets the GUI state, snapshots the pointers for button hits,
/// collects draw commands and sorts them by depth (higher depth first, so lower depth ends on top).
/// </summary>
internal static class GuiPass
{
    internal struct Pointer
    {
        public int id;
        /// <summary>Screen pixels, y down.</summary>
        public Vector2 position;
        public Vector2 pressPosition;
        public TouchPhase phase;
    }

    /// <summary>A button as placed in a frame, so next frame a click under a button drawn above it is refused.</summary>
    internal struct ButtonRecord
    {
        public Rect rect;
        public Matrix4x4 matrix;
        public int depth;
        public int order;
    }

    internal static readonly List<GuiCommand> Commands = new();
    internal static readonly List<Pointer> Pointers = new();
    static readonly List<(int id, Vector2 press)> Presses = new();
    internal static List<ButtonRecord> lastButtons = new();
    internal static List<ButtonRecord> buttons = new();
    internal static bool active;
    static int _order;

    static readonly Comparison<GuiCommand> ByDepth = static (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order);

    internal static void Begin()
    {
        Commands.Clear();
        (lastButtons, buttons) = (buttons, lastButtons);
        buttons.Clear();
        _order = 0;
        GUI.ResetFrameState();
        Pointers.Clear();
        var h = Screen.height;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            AddPointer(t.fingerId, new Vector2(t.position.x, h - t.position.y), t.phase);
        }
        if (!Input.simulateMouseWithTouches)
        {
            var m = new Vector2(Input.mousePosition.x, h - Input.mousePosition.y);
            if (Input.GetMouseButtonDown(0)) AddPointer(-1, m, TouchPhase.Began);
            else if (Input.GetMouseButtonUp(0)) AddPointer(-1, m, TouchPhase.Ended);
            else if (Input.GetMouseButton(0)) AddPointer(-1, m, TouchPhase.Stationary);
        }
        // Forget presses of pointers that are gone.
        for (var i = Presses.Count - 1; i >= 0; i--)
        {
            var found = false;
            foreach (var p in Pointers) if (p.id == Presses[i].id) { found = true; break; }
            if (!found) Presses.RemoveAt(i);
        }
        active = true;
    }

    static void AddPointer(int id, Vector2 pos, TouchPhase phase)
    {
        var idx = -1;
        for (var i = 0; i < Presses.Count; i++) if (Presses[i].id == id) { idx = i; break; }
        if (phase == TouchPhase.Began || idx < 0)
        {
            if (idx >= 0) Presses.RemoveAt(idx);
            Presses.Add((id, pos));
            idx = Presses.Count - 1;
        }
        Pointers.Add(new Pointer { id = id, position = pos, pressPosition = Presses[idx].press, phase = phase });
    }

    /// <summary>GUI state does not leak from one behaviour's OnGUI into the next.</summary>
    internal static void BeforeBehaviour() => GUI.ResetFrameState();

    internal static void End()
    {
        active = false;
        Commands.Sort(ByDepth);
    }

    internal static void Add(GuiCommand c)
    {
        c.order = _order++;
        Commands.Add(c);
    }

    internal static int NextButtonOrder() => buttons.Count;

    internal static void ResetStatics()
    {
        Commands.Clear();
        Pointers.Clear();
        Presses.Clear();
        lastButtons.Clear();
        buttons.Clear();
        active = false;
        _order = 0;
    }
}
