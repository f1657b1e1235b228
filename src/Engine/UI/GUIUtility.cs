namespace Korvane.Engine.UI;

/// <summary>Helpers for the immediate-mode GUI's matrix and its y-down coordinates.</summary>
public static class GUIUtility
{
    /// <summary>Rotates what follows by <paramref name="angle"/> degrees (clockwise on screen) about a GUI point.</summary>
    public static void RotateAroundPivot(float angle, Vector2 pivotPoint)
    {
        var p = new Vector3(pivotPoint.x, pivotPoint.y, 0f);
        GUI.matrix = Matrix4x4.Translate(p) * Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, angle)) * Matrix4x4.Translate(-p) * GUI.matrix;
    }

    /// <summary>Scales what follows about a GUI point.</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivotPoint)
    {
        var p = new Vector3(pivotPoint.x, pivotPoint.y, 0f);
        GUI.matrix = Matrix4x4.Translate(p) * Matrix4x4.Scale(new Vector3(scale.x, scale.y, 1f)) * Matrix4x4.Translate(-p) * GUI.matrix;
    }

    /// <summary>A touch or mouse position (pixels, y up) in the current GUI space (y down, through the inverse matrix).</summary>
    public static Vector2 ScreenToGuiPoint(Vector2 screenYUp) => Unapply(GUI.matrix, new Vector2(screenYUp.x, Screen.height - screenYUp.y));

    /// <summary>A point of the current GUI space as a screen position with y up.</summary>
    public static Vector2 GuiToScreenPoint(Vector2 guiPoint)
    {
        var p = GUI.matrix.MultiplyPoint3x4(new Vector3(guiPoint.x, guiPoint.y, 0f));
        return new Vector2(p.x, Screen.height - p.y);
    }

    /// <summary>Undoes the 2D part of a GUI matrix; a degenerate matrix maps everything far away.</summary>
    internal static Vector2 Unapply(in Matrix4x4 m, Vector2 p)
    {
        var det = m.m00 * m.m11 - m.m01 * m.m10;
        if (MathF.Abs(det) < 1e-12f) return new Vector2(float.NegativeInfinity, float.NegativeInfinity);
        var dx = p.x - m.m03;
        var dy = p.y - m.m13;
        return new Vector2((m.m11 * dx - m.m01 * dy) / det, (-m.m10 * dx + m.m00 * dy) / det);
    }
}
