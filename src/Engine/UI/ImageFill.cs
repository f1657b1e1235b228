namespace Korvane.Engine.UI;

/// <summary>Radial fill outlines in the unit square (0..1 of the rect), as a fan around a centre.</summary>
internal static class ImageFill
{
    internal const int MaxFanPoints = 8;

    /// <summary>Writes the fan's rim points in sweep order and returns their count.</summary>
    internal static int RadialFan(Image.FillMethod method, int origin, bool clockwise, float fill, Span<Vector2> rim, out Vector2 centre)
    {
        float start, range;
        switch (method)
        {
            case Image.FillMethod.Radial90:
                origin = Math.Clamp(origin, 0, 3);
                centre = origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                start = origin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                range = 90f;
                break;
            case Image.FillMethod.Radial180:
                origin = Math.Clamp(origin, 0, 3);
                centre = origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                start = origin switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => -90f };
                range = 180f;
                break;
            default:
                origin = Math.Clamp(origin, 0, 3);
                centre = new Vector2(0.5f, 0.5f);
                start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }
        // Clockwise turns toward smaller angles; a partial sector sweeps counter-clockwise from its other end.
        var dir = clockwise ? -1f : 1f;
        if (!clockwise && range < 360f) start -= range;
        var sweep = Mathf.Clamp01(fill) * range;

        Span<float> at = stackalloc float[6];
        var n = 0;
        at[n++] = 0f;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 1 or 2 ? 1f : 0f, k >= 2 ? 1f : 0f);
            var d = corner - centre;
            if (d.sqrMagnitude < 1e-10f) continue;
            var a = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            var rel = (dir * (a - start)) % 360f;
            if (rel < 0f) rel += 360f;
            if (rel > 1e-4f && rel < sweep - 1e-4f) at[n++] = rel;
        }
        at[n++] = sweep;
        at[..n].Sort();
        for (var i = 0; i < n; i++) rim[i] = Boundary(centre, (start + dir * at[i]) * Mathf.Deg2Rad);
        return n;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the unit square leaves it.</summary>
    static Vector2 Boundary(Vector2 c, float angle)
    {
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        var t = float.MaxValue;
        if (dx > 0f) t = MathF.Min(t, (1f - c.x) / dx);
        else if (dx < 0f) t = MathF.Min(t, -c.x / dx);
        if (dy > 0f) t = MathF.Min(t, (1f - c.y) / dy);
        else if (dy < 0f) t = MathF.Min(t, -c.y / dy);
        if (t == float.MaxValue) t = 0f;
        return new Vector2(Mathf.Clamp01(c.x + dx * t), Mathf.Clamp01(c.y + dy * t));
    }
}
