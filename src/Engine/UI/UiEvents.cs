/*
 * Turns touches and the mouse button into pointer events on UI objects. Process has UiSystem
 * collect the graphics, then passes each active pointer to Handle, which raycasts, updates hover
 * and acts on the phase; Release ends a press. A pointer's PointerEventData stays in Pointers from
 * its first event to its release, then goes to Free for reuse, so handlers must not keep it.
 * FindHandler picks the receiving object and Execute calls its live components.
 */
namespace Korvane.Engine.UI;

/// <summary>
/// Pointer hit testing of the retained UI, once per frame after input. Each touch (the mouse being touch 0)
/// hits the topmost raycast-target graphic; down, up, click, drag, enter and exit go to the nearest handler
/// at or above it. Up goes to whatever took the down; click needs the release over that same handler.
/// </summary>
public static class UiEvents
{
    const int MousePointer = -1;
    /// <summary>
    /// Pointers now down, at most one entry per id; Handle looks here before it takes a record from
    /// Free.
    /// </summary>
    static readonly List<PointerEventData> Pointers = new();
    static readonly List<PointerEventData> Free = new();
    static bool _mouseOver;

    /// <summary>
    /// The send delegates are kept in fields so that Execute needs no new delegate per event.
    /// </summary>
    static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, d) => h.OnPointerDown(d);
    static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, d) => h.OnPointerUp(d);
    static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, d) => h.OnPointerClick(d);
    static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, d) => h.OnPointerEnter(d);
    static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, d) => h.OnPointerExit(d);
    static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, d) => h.OnDrag(d);

    /// <summary>Whether a pointer lies over a raycast-target graphic. -1 is the mouse, held or not; 0 is also the mouse when no finger 0 is down.</summary>
    public static bool IsPointerOverUi(int pointerId = MousePointer)
    {
        if (pointerId != MousePointer)
        {
            // A pointer that is down answers from the raycast of its last Handle call, whether or
            // not the graphic has a handler.
            foreach (var p in Pointers)
                if (p.pointerId == pointerId) return p.pointerEnter != null;
            if (pointerId != 0) return false;
        }
        return _mouseOver;
    }

    internal static void Process()
    {
        // Must come before the raycasts, which only search the list built here.
        UiSystem.Collect();
        var mouse = Input.mousePosition;
        // Found even with no button held, so IsPointerOverUi works for a mouse that is merely
        // hovering.
        _mouseOver = UiSystem.Raycast(new Vector2(mouse.x, mouse.y)) != null;

        // Handle sets this again for each pointer still reported; those left false are released
        // below.
        foreach (var p in Pointers) p.seen = false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            Handle(t.fingerId, t.position, t.phase);
        }
        if (!Input.simulateMouseWithTouches)
        {
            var mp = new Vector2(mouse.x, mouse.y);
            if (Input.GetMouseButtonDown(0)) Handle(MousePointer, mp, TouchPhase.Began);
            else if (Input.GetMouseButtonUp(0)) Handle(MousePointer, mp, TouchPhase.Ended);
            else if (Input.GetMouseButton(0)) Handle(MousePointer, mp, TouchPhase.Moved);
        }
        // A pointer that vanished without ending (input reset, finger dropped) is released without a click.
        for (var i = Pointers.Count - 1; i >= 0; i--)
        {
            var p = Pointers[i];
            if (p.seen) continue;
            // Sends up and exit, so a pressed or hovered object doesn't stay stuck in that state.
            Release(p, null, click: false);
            Pointers.RemoveAt(i);
            Free.Add(p);
        }
    }

    static void Handle(int id, Vector2 pos, TouchPhase phase)
    {
        var hit = UiSystem.Raycast(pos);
        var hitGo = hit ? hit!.gameObject : null;
        var p = Get(id);
        if (p == null)
        {
            // A finger we never saw begin (it started before the UI existed) starts now.
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) return;
            p = Free.Count > 0 ? Free[^1] : new PointerEventData();
            if (Free.Count > 0) Free.RemoveAt(Free.Count - 1);
            // Release leaves some fields set, such as clickCount and pointerEnter, so a reused
            // record is wiped here.
            Clear(p);
            p.pointerId = id;
            Pointers.Add(p);
            phase = TouchPhase.Began;
        }
        p.seen = true;
        // Must be worked out before position is overwritten: from (100, 50) to (104, 47) gives (4,
        // -3).
        p.delta = phase == TouchPhase.Began ? Vector2.zero : pos - p.position;
        p.position = pos;
        p.pointerEnter = hitGo;
        // Runs ahead of the switch, so an object gets enter before down.
        UpdateHover(p, hitGo);

        switch (phase)
        {
            case TouchPhase.Began:
                p.pressPosition = pos;
                p.eligibleForClick = true;
                var down = FindHandler<IPointerDownHandler>(hitGo);
                p.clickTarget = FindHandler<IPointerClickHandler>(hitGo);
                p.dragTarget = FindHandler<IDragHandler>(hitGo);
                // Targets are fixed at the press, so drags keep going to the same object after the
                // pointer leaves it. With no down handler, the click target takes the up event.
                p.pointerPress = down ?? p.clickTarget;
                if (down != null) Execute(down, p, SendDown);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p.dragTarget != null && p.delta.sqrMagnitude > 0f)
                {
                    p.dragging = true;
                    Execute(p.dragTarget, p, SendDrag);
                }
                break;
            // Ended and Canceled both release the pointer, but only Ended can click.
            default:
                Release(p, hitGo, click: phase == TouchPhase.Ended);
                Pointers.Remove(p);
                Free.Add(p);
                break;
        }
    }

    static void Release(PointerEventData p, GameObject? hitGo, bool click)
    {
        if (p.pointerPress) Execute<IPointerUpHandler>(p.pointerPress!, p, SendUp);
        // Both ends are resolved to a handler before comparing, so pressing a button's label and
        // releasing on its background still clicks. A release over nothing finds null and doesn't.
        if (click && p.clickTarget && ReferenceEquals(FindHandler<IPointerClickHandler>(hitGo), p.clickTarget))
        {
            p.clickCount++;
            Execute(p.clickTarget!, p, SendClick);
        }
        // Sends exit last, after up and click.
        UpdateHover(p, null);
        p.pointerPress = null;
        p.clickTarget = null;
        p.dragTarget = null;
        p.dragging = false;
    }

    static void UpdateHover(PointerEventData p, GameObject? hitGo)
    {
        var target = FindHandler<IPointerEnterHandler>(hitGo);
        // Moving between children of one handler changes nothing, so no exit and enter are sent.
        if (ReferenceEquals(target, p.hovered)) return;
        if (p.hovered) Execute<IPointerExitHandler>(p.hovered!, p, SendExit);
        p.hovered = target;
        if (target != null) Execute(target, p, SendEnter);
    }

    static PointerEventData? Get(int id)
    {
        foreach (var p in Pointers)
            if (p.pointerId == id) return p;
        return null;
    }

    static void Clear(PointerEventData p)
    {
        p.position = p.delta = p.pressPosition = Vector2.zero;
        p.pointerEnter = p.pointerPress = p.clickTarget = p.dragTarget = p.hovered = null;
        p.clickCount = 0;
        p.eligibleForClick = p.dragging = false;
    }

    /// <summary>The nearest object at or above <paramref name="go"/> with a live component of type T.</summary>
    static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        // A disabled or destroyed handler is passed over, so the event can reach one further up.
        for (var t = go ? go!.transform : null; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T && Live(list[i])) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Components that aren't Behaviours have no enabled state to check and count as live until
    /// destroyed.
    /// </summary>
    static bool Live(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> send) where T : class
    {
        if (!go) return;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            // Checked just before each call, since an earlier handler may have disabled or
            // destroyed this component.
            if (list[i] is not T h || !Live(list[i])) continue;
            // A throwing handler is logged, so the remaining ones run and the caller can finish
            // its bookkeeping.
            try { send(h, data); }
            catch (Exception ex) { Log.Exception(ex, World.ObjectLabel(list[i]) + " pointer event"); }
        }
    }

    internal static void ResetStatics()
    {
        // Forgets held pointers without sending up or exit.
        Pointers.Clear();
        Free.Clear();
        _mouseOver = false;
    }
}
