/*
 * Builds the canvases, rects and mouse clicks that the UI tests share. Rect does the placing and
 * At adds a component on top of it, while Click drives the input through whole harness frames.
 */
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

/// <summary>Small builders for canvases and rects in tests.</summary>
internal static class UiBuild
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Passing false keeps the local values instead of the world position; the layout is then
        // set from the arguments.
        rt.SetParent(parent.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        // Written last, so the position passed in stands whatever the anchor, pivot and size
        // setters did to it.
        rt.anchoredPosition = anchored;
        return rt;
    }

    /// <summary>A centred-anchor rect whose centre sits at the given reference-layout point (origin bottom-left).</summary>
    public static T At<T>(Component parent, string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        // Both anchors are at the parent's bottom-left and just the pivot is centred, so under a
        // nested parent the point counts from that parent's corner.
        var rt = Rect(parent, name, Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), centre, size);
        return rt.gameObject.AddComponent<T>();
    }

    public static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }

    /// <summary>Mouse press and release through the input module, y up like touches.</summary>
    public static void Click(Harness h, Vector2 downYUp, Vector2 upYUp)
    {
        // The script mouse counts y downwards: in a window 720 high, y 200 becomes 520. Press and
        // release get a frame each so that both states are processed.
        Input.SetScriptMouse(new Vector2(downYUp.x, Screen.height - downYUp.y), true);
        h.Frames(1);
        Input.SetScriptMouse(new Vector2(upYUp.x, Screen.height - upYUp.y), false);
        h.Frames(1);
    }
}
