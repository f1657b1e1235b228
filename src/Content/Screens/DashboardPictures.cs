using Korvane.Engine;
using Korvane.Engine.Rendering;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>The dashboard's own pictures: the condition dial, the warning lamps' atlas and signs, the car's blob shadow.</summary>
public static class DashboardPictures
{
    static readonly Dictionary<string, Texture2D> Cache = new();
    static readonly Color White = Color.white;
    static readonly Color Red = new(0.9f, 0.16f, 0.14f, 1f);

    static Texture2D Get(string name, Func<Texture2D> make)
    {
        if (Cache.TryGetValue(name, out var t) && t) return t;
        t = make();
        Cache[name] = t;
        return t;
    }

    /// <summary>The condition dial: wrecked (red) at 100 degrees left of the top, full at 15 degrees right, a wrench sign.</summary>
    public static Texture2D ConditionDial => Get("clocks condition dial", () =>
    {
        var p = new HudPainter(192, 192, "clocks condition dial");
        p.Fill(Circle(0.5f, 0.5f, 0.49f), new Color(0.3f, 0.32f, 0.38f));
        p.Fill(Circle(0.5f, 0.5f, 0.465f), White, Vertical(new Color(0.02f, 0.025f, 0.04f), new Color(0.09f, 0.1f, 0.14f), 0f, 1f));
        p.Fill(Circle(0.5f, 0.5f, 0.05f), new Color(0.35f, 0.37f, 0.42f));
        for (var i = 0; i <= 4; i++)
        {
            var a = (90f - (-100f + i * 115f / 4f)) * Mathf.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p.Fill(Segment(0.5f + c * 0.33f, 0.5f + s * 0.33f, 0.5f + c * 0.41f, 0.5f + s * 0.41f, 0.014f), i == 0 ? Red : White);
        }
        var green = new Color(0.3f, 0.85f, 0.4f);
        p.Fill(Segment(0.36f, 0.26f, 0.6f, 0.38f, 0.02f), green);
        p.Fill(Circle(0.62f, 0.39f, 0.045f), green);
        p.Cut(Circle(0.64f, 0.41f, 0.022f));
        return p.Done();
    });

    /// <summary>
    /// The lamps' 2 × 2 atlas, read at a quarter of the texture: bottom left red, bottom right yellow, top right off
    /// (dark glass), top left unused.
    /// </summary>
    public static Texture2D LampAtlas => Get("clocks lamp atlas", () =>
    {
        const int S = 64;
        var t = new Texture2D(S, S) { name = "clocks lamp atlas" };
        var px = t.pixels;
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                var cx = x % (S / 2) - S / 4 + 0.5f;
                var cy = y % (S / 2) - S / 4 + 0.5f;
                var d = MathF.Sqrt(cx * cx + cy * cy) / (S / 4f);
                var cell = (x >= S / 2 ? 1 : 0) + (y >= S / 2 ? 2 : 0);
                Color lit = cell switch
                {
                    0 => new Color(1f, 0.18f, 0.12f),
                    1 => new Color(1f, 0.78f, 0.1f),
                    3 => new Color(0.16f, 0.17f, 0.2f),
                    _ => new Color(0.3f, 0.85f, 0.4f),
                };
                var glow = Mathf.Clamp01(1.15f - d);
                var a = d < 0.92f ? 1f : Mathf.Clamp01((1f - d) / 0.08f);
                px[y * S + x] = new Color(lit.r * (0.6f + 0.4f * glow), lit.g * (0.6f + 0.4f * glow), lit.b * (0.6f + 0.4f * glow), a);
            }
        t.Apply();
        return t;
    });

    /// <summary>The sign over the fuel lamp while it is lit: a small pump.</summary>
    public static Texture2D LampFuel => Get("clocks lamp fuel", () =>
    {
        var p = new HudPainter(64, 64, "clocks lamp fuel");
        var ink = new Color(0.05f, 0.05f, 0.06f);
        p.Fill(Box(0.45f, 0.48f, 0.16f, 0.24f, 0.03f), ink);
        p.Cut(Box(0.45f, 0.6f, 0.09f, 0.07f, 0.01f));
        p.Fill(Segment(0.62f, 0.6f, 0.74f, 0.5f, 0.035f), ink);
        return p.Done();
    });

    /// <summary>The sign over the condition lamp while it is lit: an exclamation mark.</summary>
    public static Texture2D LampCondition => Get("clocks lamp condition", () =>
    {
        var p = new HudPainter(64, 64, "clocks lamp condition");
        var ink = new Color(0.05f, 0.05f, 0.06f);
        p.Fill(Segment(0.5f, 0.76f, 0.5f, 0.42f, 0.07f), ink);
        p.Fill(Circle(0.5f, 0.24f, 0.075f), ink);
        return p.Done();
    });

    /// <summary>A soft rounded blob, darkest under the middle of the car and fading out well inside its edge.</summary>
    public static Texture2D ShadowBlob => Get("car shadow blob", () =>
    {
        const int W = 64, H = 128;
        var t = new Texture2D(W, H) { name = "car shadow blob" };
        var px = t.pixels;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var u = MathF.Abs((x + 0.5f) / W * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / H * 2f - 1f);
                // A rounded box's distance: flat in the middle, soft toward the rim.
                var du = MathF.Max(0f, u - 0.55f) / 0.45f;
                var dv = MathF.Max(0f, v - 0.75f) / 0.25f;
                var d = MathF.Sqrt(du * du + dv * dv);
                var a = Mathf.Clamp01(1f - d);
                px[y * W + x] = new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
            }
        t.Apply();
        return t;
    });

    internal static void ResetStatics() => Cache.Clear();
}
