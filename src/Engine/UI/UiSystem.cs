namespace Korvane.Engine.UI;

/// <summary>One graphic to draw and hit-test, with what its canvas and groups add.</summary>
internal struct UiItem
{
    public Graphic graphic;
    public Canvas canvas;
    public float groupAlpha;
    public bool blocksRaycasts;
}

/// <summary>
/// Live canvases and the frame's flattened list of graphics: canvases by sort order, within a canvas
/// in hierarchy order, so later entries are drawn over (and hit before) earlier ones.
/// </summary>
internal static class UiSystem
{
    static readonly List<Canvas> Canvases = new();
    static int _registrations;
    internal static readonly List<UiItem> Items = new();

    internal static RectTransform EnsureRect(Component c)
    {
        if (c.transform is RectTransform rt) return rt;
        return c.gameObject.AddComponent<RectTransform>();
    }

    internal static void Register(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        c.registration = ++_registrations;
        Canvases.Add(c);
    }

    internal static void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        Canvases.Remove(c);
    }

    internal static int CanvasCount => Canvases.Count;

    /// <summary>Lays out every canvas and gathers its graphics. Runs before hit tests and again before drawing.</summary>
    internal static void Collect()
    {
        Items.Clear();
        // Insertion sort: stable, allocation-free, and the list is nearly sorted frame to frame.
        for (var i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, Canvases[j])) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
        for (var i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (!c || !c.isActiveAndEnabled) continue;
            var parentCanvas = ParentCanvas(c);
            if (parentCanvas == null) c.DriveRoot();
            else
            {
                if (!AncestorsEnabled(c)) continue;
                c.SetScaleFromParent(parentCanvas.scaleFactor);
            }
            try { Walk(c.transform, c, 1f, true); }
            catch (Exception ex) { Log.Exception(ex, "UI layout of " + c.name); }
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registration < b.registration);

    static Canvas? ParentCanvas(Canvas c)
    {
        for (var p = c.transform.parent; p != null; p = p.parent)
        {
            var pc = p.GetComponent<Canvas>();
            if (pc != null) return pc;
        }
        return null;
    }

    static bool AncestorsEnabled(Canvas c)
    {
        for (var p = c.transform.parent; p != null; p = p.parent)
        {
            var pc = p.GetComponent<Canvas>();
            if (pc != null && !pc.enabled) return false;
        }
        return true;
    }

    static void Walk(Transform t, Canvas owner, float alpha, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!ReferenceEquals(t, owner.transform))
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null) return; // a nested canvas draws its own branch, or hides it when off
        }
        if (t is RectTransform rt) rt.Sync();
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.isActiveAndEnabled)
            Items.Add(new UiItem { graphic = g, canvas = owner, groupAlpha = alpha, blocksRaycasts = blocks });
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), owner, alpha, blocks);
    }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, y up), from the last collect.</summary>
    internal static Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var it = Items[i];
            var g = it.graphic;
            if (!it.blocksRaycasts || !g || !g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (g.Raycast(screenPoint)) return g;
        }
        return null;
    }

    internal static void ResetStatics()
    {
        Canvases.Clear();
        Items.Clear();
        _registrations = 0;
    }
}
