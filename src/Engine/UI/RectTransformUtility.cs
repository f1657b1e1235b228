namespace Korvane.Engine.UI;

/// <summary>Screen-space helpers for rects under a canvas (screen pixels, y up).</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local)) return false;
        return rt.rect.Contains(local);
    }

    /// <summary>The screen point in the rect's local space (origin at its pivot); false when the rect is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 localPoint)
    {
        rt.SyncChain();
        // UI lives in the screen plane, so the 2D part of the matrix is enough (and survives a zero z scale).
        var m = rt.localToWorldMatrix;
        var det = m.m00 * m.m11 - m.m01 * m.m10;
        if (MathF.Abs(det) < 1e-12f) { localPoint = default; return false; }
        var dx = screenPoint.x - m.m03;
        var dy = screenPoint.y - m.m13;
        localPoint = new Vector2((m.m11 * dx - m.m01 * dy) / det, (-m.m10 * dx + m.m00 * dy) / det);
        return true;
    }
}
