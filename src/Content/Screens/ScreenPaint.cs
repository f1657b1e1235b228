using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>Small painted pictures of the phone and the ride summary: faces, ring, icons, multiplier badges.</summary>
internal static class ScreenPaint
{
    static readonly Color32 Clear = new(0, 0, 0, 0);

    static Texture2D New(int w, int h, string name)
    {
        var t = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Clamp };
        var px = t.pixels;
        for (var i = 0; i < px.Length; i++) px[i] = Clear;
        return t;
    }

    // Anti-aliased coverage of a disc (or a ring when inner > 0) at a pixel centre.
    static float DiscCover(float x, float y, float cx, float cy, float r, float inner = 0f)
    {
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        var a = Mathf.Clamp01(r - d + 0.5f);
        if (inner > 0f) a = MathF.Min(a, Mathf.Clamp01(d - inner + 0.5f));
        return a;
    }

    static void Blend(Texture2D t, int x, int y, Color c, float a)
    {
        if (a <= 0f || x < 0 || y < 0 || x >= t.width || y >= t.height) return;
        var px = t.pixels;
        var i = y * t.width + x;
        Color under = px[i];
        var ca = c.a * a;
        var outA = ca + under.a * (1f - ca);
        if (outA <= 0f) return;
        var r = (c.r * ca + under.r * under.a * (1f - ca)) / outA;
        var g = (c.g * ca + under.g * under.a * (1f - ca)) / outA;
        var b = (c.b * ca + under.b * under.a * (1f - ca)) / outA;
        px[i] = new Color(r, g, b, outA);
    }

    static void Disc(Texture2D t, float cx, float cy, float r, Color c, float inner = 0f)
    {
        for (var y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        for (var x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            Blend(t, x, y, c, DiscCover(x + 0.5f, y + 0.5f, cx, cy, r, inner));
    }

    // A thick line with round ends.
    static void Line(Texture2D t, float x0, float y0, float x1, float y1, float width, Color c)
    {
        var minX = (int)(MathF.Min(x0, x1) - width - 1);
        var maxX = (int)(MathF.Max(x0, x1) + width + 1);
        var minY = (int)(MathF.Min(y0, y1) - width - 1);
        var maxY = (int)(MathF.Max(y0, y1) + width + 1);
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = MathF.Max(dx * dx + dy * dy, 1e-4f);
        for (var y = minY; y <= maxY; y++)
        for (var x = minX; x <= maxX; x++)
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var s = Mathf.Clamp01(((px - x0) * dx + (py - y0) * dy) / len2);
            var ex = x0 + s * dx - px;
            var ey = y0 + s * dy - py;
            Blend(t, x, y, c, Mathf.Clamp01(width * 0.5f - MathF.Sqrt(ex * ex + ey * ey) + 0.5f));
        }
    }

    static void Arc(Texture2D t, float cx, float cy, float r, float from, float to, float width, Color c)
    {
        const int N = 24;
        for (var i = 0; i < N; i++)
        {
            var a0 = (from + (to - from) * i / N) * MathF.PI / 180f;
            var a1 = (from + (to - from) * (i + 1) / N) * MathF.PI / 180f;
            Line(t, cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), width, c);
        }
    }

    /// <summary>A round face: the mood shows in the colour, the mouth and the brows.</summary>
    public static Sprite Face(ClientStatus mood)
    {
        const int S = 96;
        var t = New(S, S, "face " + mood);
        var skin = mood switch
        {
            ClientStatus.Happy => new Color(0.35f, 0.85f, 0.40f),
            ClientStatus.Normal => new Color(1f, 0.80f, 0.18f),
            _ => new Color(0.95f, 0.30f, 0.22f),
        };
        var ink = new Color(0.12f, 0.10f, 0.10f);
        Disc(t, 48, 48, 46, ink);
        Disc(t, 48, 48, 42, skin);
        Disc(t, 34, 58, 6, ink);
        Disc(t, 62, 58, 6, ink);
        switch (mood)
        {
            case ClientStatus.Happy:
                Arc(t, 48, 44, 20, 200f, 340f, 6f, ink);
                break;
            case ClientStatus.Normal:
                Line(t, 32, 30, 64, 30, 6f, ink);
                break;
            default:
                Arc(t, 48, 16, 18, 30f, 150f, 6f, ink);
                Line(t, 24, 72, 40, 66, 5f, ink);
                Line(t, 72, 72, 56, 66, 5f, ink);
                break;
        }
        t.Apply();
        return Sprite.Create(t, t.name);
    }


    /// <summary>A dim street grid, shown on the map before it has its camera picture.</summary>
    public static Texture2D MapPlaceholder()
    {
        const int W = 128, H = 90;
        var t = New(W, H, "map placeholder");
        var px = t.pixels;
        var block = new Color32(38, 46, 60, 255);
        var road = new Color32(70, 82, 100, 255);
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
            px[y * W + x] = (x % 32) < 5 || (y % 30) < 5 ? road : block;
        t.Apply();
        return t;
    }

    /// <summary>A white ring, tinted by the image (the countdown and its track).</summary>
    public static Sprite Ring(int size, float thickness)
    {
        var t = New(size, size, "ring " + size);
        var r = size * 0.5f - 1f;
        Disc(t, size * 0.5f, size * 0.5f, r, Color.white, r - thickness);
        t.Apply();
        return Sprite.Create(t, t.name);
    }

    /// <summary>A fuel can on a transparent ground, white so the image can tint it.</summary>
    public static Sprite FuelIcon()
    {
        const int S = 64;
        var t = New(S, S, "fuel icon");
        var c = Color.white;
        for (var y = 6; y < 50; y++)
        for (var x = 12; x < 46; x++)
        {
            // Cut the top-right corner for the can's shoulder.
            if (x + (y - 50) > 40 && y > 40) continue;
            Blend(t, x, y, c, 1f);
        }
        Line(t, 46, 44, 54, 54, 6f, c);
        Line(t, 16, 52, 30, 52, 6f, c);
        // A drop cut out of the can.
        Disc(t, 29, 22, 8, new Color(0f, 0f, 0f, 1f));
        Line(t, 29, 26, 29, 38, 6f, new Color(0f, 0f, 0f, 1f));
        for (var i = 0; i < t.pixels.Length; i++)
            if (t.pixels[i].r == 0 && t.pixels[i].a > 0) t.pixels[i] = Clear;
        t.Apply();
        return Sprite.Create(t, t.name);
    }

    /// <summary>A wrench, white so the image can tint it.</summary>
    public static Sprite RepairIcon()
    {
        const int S = 64;
        var t = New(S, S, "repair icon");
        var c = Color.white;
        Line(t, 16, 14, 42, 40, 10f, c);
        Disc(t, 46, 44, 12, c);
        // The jaw of the wrench.
        Disc(t, 52, 50, 7, new Color(0f, 0f, 0f, 1f));
        Disc(t, 16, 14, 7, c);
        for (var i = 0; i < t.pixels.Length; i++)
            if (t.pixels[i].r == 0 && t.pixels[i].a > 0) t.pixels[i] = Clear;
        t.Apply();
        return Sprite.Create(t, t.name);
    }

    // 5x7 glyphs for the multiplier badges.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['x'] = new[] { ".....", ".....", "X...X", ".X.X.", "..X..", ".X.X.", "X...X" },
        ['2'] = new[] { ".XXX.", "X...X", "....X", "...X.", "..X..", ".X...", "XXXXX" },
        ['3'] = new[] { "XXXX.", "....X", "....X", ".XXX.", "....X", "....X", "XXXX." },
        ['5'] = new[] { "XXXXX", "X....", "XXXX.", "....X", "....X", "X...X", ".XXX." },
    };

    /// <summary>A burst badge with "x" and the multiplier, as on a slot machine.</summary>
    public static Sprite MultiplierBadge(int multiplier)
    {
        const int S = 128;
        var t = New(S, S, "x" + multiplier);
        var ink = new Color(0.25f, 0.10f, 0.02f);
        var gold = new Color(1f, 0.78f, 0.10f);
        // Burst: sixteen rays around a disc.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            Line(t, 64, 64, 64 + 60 * MathF.Cos(a), 64 + 60 * MathF.Sin(a), 14f, new Color(1f, 0.55f, 0.08f));
        }
        Disc(t, 64, 64, 48, ink);
        Disc(t, 64, 64, 44, gold);
        var text = "x" + multiplier;
        const int cell = 6;
        var w = text.Length * 6 * cell - cell;
        var x0 = 64 - w / 2;
        var y0 = 64 + 7 * cell / 2;
        foreach (var ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var rows))
                for (var r = 0; r < 7; r++)
                for (var col = 0; col < 5; col++)
                    if (rows[r][col] == 'X')
                        for (var yy = 0; yy < cell; yy++)
                        for (var xx = 0; xx < cell; xx++)
                            Blend(t, x0 + col * cell + xx, y0 - (r + 1) * cell + yy, ink, 1f);
            x0 += 6 * cell;
        }
        t.Apply();
        return Sprite.Create(t, t.name);
    }
}
