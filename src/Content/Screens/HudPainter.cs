using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>
/// Paints icons into a texture from signed distances (pixels, negative inside), with a soft one-pixel
/// edge. Coordinates are in 0..1 of the texture's width, y up, so shapes scale with the size.
/// </summary>
public sealed class HudPainter
{
    public delegate float Shape(float x, float y);

    readonly Texture2D _tex;
    readonly Color32[] _px;
    readonly int _w;
    readonly int _h;

    public HudPainter(int width, int height, string name)
    {
        _tex = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Clamp };
        _px = _tex.pixels;
        _w = width;
        _h = height;
        Array.Fill(_px, new Color32(0, 0, 0, 0));
    }

    public int width => _w;
    public int height => _h;

    /// <summary>Units (of the width) per pixel, to turn distances into pixels.</summary>
    float Unit => 1f / _w;

    /// <summary>Paints a shape over what is there; <paramref name="colorAt"/> may shade by position.</summary>
    public void Fill(Shape shape, Color color, Func<float, float, Color>? colorAt = null) => Fill(shape, color, colorAt, 0f, 0f, 1f, (float)_h / _w);

    /// <summary>Like <see cref="Fill(Shape, Color, Func{float, float, Color}?)"/> within a box (0..1 of the width), to paint small parts quickly.</summary>
    public void Fill(Shape shape, Color color, Func<float, float, Color>? colorAt, float xMin, float yMin, float xMax, float yMax)
    {
        var u = Unit;
        int x0 = Math.Max(0, (int)(xMin * _w) - 2), x1 = Math.Min(_w, (int)(xMax * _w) + 3);
        int y0 = Math.Max(0, (int)(yMin * _w) - 2), y1 = Math.Min(_h, (int)(yMax * _w) + 3);
        if (x0 >= x1 || y0 >= y1) return;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var fx = (x + 0.5f) * u;
            var fy = (y + 0.5f) * u;
            var a = Mathf.Clamp01(0.5f - shape(fx, fy) / u);
            if (a <= 0f) continue;
            var c = colorAt != null ? colorAt(fx, fy) : color;
            Over(y * _w + x, c, a * c.a);
        }
    }

    /// <summary>Erases a shape (makes it transparent), for cut-outs.</summary>
    public void Cut(Shape shape)
    {
        var u = Unit;
        for (var y = 0; y < _h; y++)
        for (var x = 0; x < _w; x++)
        {
            var a = Mathf.Clamp01(0.5f - shape((x + 0.5f) * u, (y + 0.5f) * u) / u);
            if (a <= 0f) continue;
            var i = y * _w + x;
            var p = _px[i];
            _px[i] = new Color32(p.r, p.g, p.b, (byte)(p.a * (1f - a)));
        }
    }

    /// <summary>A soft drop shadow of a shape, offset down by <paramref name="dy"/>.</summary>
    public void Shadow(Shape shape, float dy, float softness, float alpha)
    {
        var u = Unit;
        for (var y = 0; y < _h; y++)
        for (var x = 0; x < _w; x++)
        {
            var d = shape((x + 0.5f) * u, (y + 0.5f) * u + dy);
            var a = Mathf.Clamp01(1f - d / softness) * alpha;
            if (a > 0f) Over(y * _w + x, Color.black, a);
        }
    }

    void Over(int i, Color c, float a)
    {
        Color d = _px[i];
        var outA = a + d.a * (1f - a);
        if (outA <= 0f) return;
        var r = (c.r * a + d.r * d.a * (1f - a)) / outA;
        var g = (c.g * a + d.g * d.a * (1f - a)) / outA;
        var b = (c.b * a + d.b * d.a * (1f - a)) / outA;
        _px[i] = new Color(r, g, b, outA);
    }

    public Texture2D Done()
    {
        _tex.Apply();
        return _tex;
    }

    public Sprite Sprite() => Engine.Rendering.Sprite.Create(Done(), _tex.name);

    // ---- shapes ----

    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float halfWidth) => (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfWidth;

    public static Shape Box(float cx, float cy, float hw, float hh, float radius = 0f) => (x, y) =>
    {
        var qx = MathF.Abs(x - cx) - hw + radius;
        var qy = MathF.Abs(y - cy) - hh + radius;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var h = Mathf.Clamp01((px * dx + py * dy) / (dx * dx + dy * dy));
        var ex = px - dx * h;
        var ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    };

    /// <summary>A convex polygon given anticlockwise.</summary>
    public static Shape Polygon(params Vector2[] p) => (x, y) =>
    {
        var inside = true;
        var best = float.MaxValue;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            float px = x - a.x, py = y - a.y, dx = b.x - a.x, dy = b.y - a.y;
            if (dx * py - dy * px < 0f) inside = false;
            var h = Mathf.Clamp01((px * dx + py * dy) / (dx * dx + dy * dy));
            var ex = px - dx * h;
            var ey = py - dy * h;
            best = MathF.Min(best, MathF.Sqrt(ex * ex + ey * ey));
        }
        return inside ? -best : best;
    };

    /// <summary>A thick arc from one angle to another (degrees, anticlockwise from +x), with round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float fromDegrees, float toDegrees, float halfWidth)
    {
        float a0 = fromDegrees * Mathf.Deg2Rad, a1 = toDegrees * Mathf.Deg2Rad;
        float ex0 = cx + r * MathF.Cos(a0), ey0 = cy + r * MathF.Sin(a0);
        float ex1 = cx + r * MathF.Cos(a1), ey1 = cy + r * MathF.Sin(a1);
        return (x, y) =>
        {
            var a = MathF.Atan2(y - cy, x - cx);
            while (a < a0) a += 2f * MathF.PI;
            if (a <= a1) return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfWidth;
            var d0 = MathF.Sqrt((x - ex0) * (x - ex0) + (y - ey0) * (y - ey0));
            var d1 = MathF.Sqrt((x - ex1) * (x - ex1) + (y - ey1) * (y - ey1));
            return MathF.Min(d0, d1) - halfWidth;
        };
    }

    public static Shape Union(Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Shape Minus(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> over 0..<paramref name="span"/>.</summary>
    public static Func<float, float, Color> Vertical(Color bottom, Color top, float y0 = 0f, float y1 = 1f) =>
        (_, y) => Color.Lerp(bottom, top, Mathf.Clamp01((y - y0) / (y1 - y0)));

    // ---- a tiny stroke font for dial numbers and badges ----

    static readonly Dictionary<char, float[]> Glyphs = new()
    {
        // Strokes in a 0..1 (x) by 0..1.6 (y) box, as pairs of points.
        ['0'] = new[] { 0f, 0.2f, 0f, 1.4f, 0f, 1.4f, 0.2f, 1.6f, 0.2f, 1.6f, 0.8f, 1.6f, 0.8f, 1.6f, 1f, 1.4f, 1f, 1.4f, 1f, 0.2f, 1f, 0.2f, 0.8f, 0f, 0.8f, 0f, 0.2f, 0f, 0.2f, 0f, 0f, 0.2f },
        ['1'] = new[] { 0.2f, 1.3f, 0.55f, 1.6f, 0.55f, 1.6f, 0.55f, 0f },
        ['2'] = new[] { 0f, 1.35f, 0.3f, 1.6f, 0.3f, 1.6f, 0.75f, 1.6f, 0.75f, 1.6f, 1f, 1.3f, 1f, 1.3f, 0f, 0f, 0f, 0f, 1f, 0f },
        ['3'] = new[] { 0f, 1.6f, 1f, 1.6f, 1f, 1.6f, 0.45f, 0.95f, 0.45f, 0.95f, 0.85f, 0.8f, 0.85f, 0.8f, 1f, 0.4f, 1f, 0.4f, 0.7f, 0f, 0.7f, 0f, 0f, 0.1f },
        ['4'] = new[] { 0.75f, 0f, 0.75f, 1.6f, 0.75f, 1.6f, 0f, 0.5f, 0f, 0.5f, 1f, 0.5f },
        ['5'] = new[] { 1f, 1.6f, 0.1f, 1.6f, 0.1f, 1.6f, 0f, 0.9f, 0f, 0.9f, 0.7f, 0.95f, 0.7f, 0.95f, 1f, 0.5f, 1f, 0.5f, 0.7f, 0f, 0.7f, 0f, 0f, 0.1f },
        ['6'] = new[] { 0.9f, 1.6f, 0.2f, 1.2f, 0.2f, 1.2f, 0f, 0.5f, 0f, 0.5f, 0.3f, 0f, 0.3f, 0f, 0.75f, 0f, 0.75f, 0f, 1f, 0.45f, 1f, 0.45f, 0.7f, 0.85f, 0.7f, 0.85f, 0.05f, 0.7f },
        ['7'] = new[] { 0f, 1.6f, 1f, 1.6f, 1f, 1.6f, 0.35f, 0f },
        ['8'] = new[] { 0.5f, 0.85f, 0.1f, 1.2f, 0.1f, 1.2f, 0.5f, 1.6f, 0.5f, 1.6f, 0.9f, 1.2f, 0.9f, 1.2f, 0.5f, 0.85f, 0.5f, 0.85f, 0f, 0.4f, 0f, 0.4f, 0.5f, 0f, 0.5f, 0f, 1f, 0.4f, 1f, 0.4f, 0.5f, 0.85f },
        ['9'] = new[] { 0.1f, 0f, 0.8f, 0.4f, 0.8f, 0.4f, 1f, 1.1f, 1f, 1.1f, 0.7f, 1.6f, 0.7f, 1.6f, 0.25f, 1.6f, 0.25f, 1.6f, 0f, 1.15f, 0f, 1.15f, 0.3f, 0.75f, 0.3f, 0.75f, 0.95f, 0.9f },
        ['x'] = new[] { 0.1f, 1.1f, 0.9f, 0f, 0.1f, 0f, 0.9f, 1.1f },
        ['E'] = new[] { 1f, 1.6f, 0f, 1.6f, 0f, 1.6f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.8f, 0.75f, 0.8f },
        ['F'] = new[] { 1f, 1.6f, 0f, 1.6f, 0f, 1.6f, 0f, 0f, 0f, 0.8f, 0.75f, 0.8f },
    };

    /// <summary>Draws <paramref name="text"/> centred on (cx, cy), each glyph <paramref name="h"/> high.</summary>
    public void Text(string text, float cx, float cy, float h, float stroke, Color color) =>
        Strokes(Glyphs, text, cx, cy, h, stroke, color, 0f, 0f);

    /// <summary>
    /// Draws <paramref name="text"/> from stroke glyphs (pairs of end points, in glyph widths), centred on (cx, cy);
    /// each glyph's box reaches <paramref name="padBelow"/> and <paramref name="padRight"/> glyph widths past its strokes.
    /// </summary>
    internal void Strokes(Dictionary<char, float[]> glyphs, string text, float cx, float cy, float h, float stroke, Color color, float padBelow, float padRight)
    {
        var gw = h / 1.6f;
        var adv = gw * 1.45f;
        var x0 = cx - (adv * text.Length - (adv - gw)) * 0.5f;
        var y0 = cy - h * 0.5f;
        for (var k = 0; k < text.Length; k++)
        {
            if (!glyphs.TryGetValue(text[k], out var s)) continue;
            var gx = x0 + k * adv;
            Shape? glyph = null;
            for (var i = 0; i + 3 < s.Length; i += 4)
            {
                var seg = Segment(gx + s[i] * gw, y0 + s[i + 1] * gw, gx + s[i + 2] * gw, y0 + s[i + 3] * gw, stroke);
                glyph = glyph == null ? seg : Union(glyph, seg);
            }
            if (glyph != null) Fill(glyph, color, null, gx - stroke, y0 - stroke - padBelow * gw, gx + gw + stroke + padRight * gw, y0 + h + stroke);
        }
    }
}
