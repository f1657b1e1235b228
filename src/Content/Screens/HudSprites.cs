using Korvane.Engine;
using Korvane.Engine.Rendering;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>The painted pictures of the driving HUD, the tickets and the 3D clocks; each made once per run.</summary>
public static class HudSprites
{
    static readonly Dictionary<string, Sprite> Cache = new();

    static readonly Color Ink = new(0.09f, 0.1f, 0.14f, 1f);
    static readonly Color White = Color.white;
    static readonly Color Red = new(0.9f, 0.16f, 0.14f, 1f);

    static Sprite Get(string name, Func<Sprite> make)
    {
        if (Cache.TryGetValue(name, out var s) && s) return s;
        s = make();
        Cache[name] = s;
        return s;
    }

    /// <summary>A round button face in greys (tint it): a lit rim, a slightly domed middle and a soft shadow.</summary>
    public static Sprite RoundButton => Get("hud round button", () =>
    {
        var p = new HudPainter(128, 128, "hud round button");
        p.Shadow(Circle(0.5f, 0.5f, 0.44f), 0.025f, 0.05f, 0.45f);
        p.Fill(Circle(0.5f, 0.52f, 0.44f), White, Vertical(new Color(0.62f, 0.62f, 0.66f), new Color(0.9f, 0.9f, 0.93f), 0.08f, 0.96f));
        p.Fill(Circle(0.5f, 0.52f, 0.385f), White, Vertical(new Color(0.86f, 0.86f, 0.9f), new Color(0.72f, 0.72f, 0.76f), 0.14f, 0.9f));
        return p.Sprite();
    });

    /// <summary>A white arrow pointing left.</summary>
    public static Sprite Arrow => Get("hud arrow", () =>
    {
        var p = new HudPainter(96, 96, "hud arrow");
        var head = Polygon(new Vector2(0.16f, 0.5f), new Vector2(0.56f, 0.16f), new Vector2(0.56f, 0.84f));
        var shaft = Box(0.66f, 0.5f, 0.2f, 0.12f, 0.04f);
        p.Shadow(Union(head, shaft), 0.03f, 0.04f, 0.35f);
        p.Fill(Union(head, shaft), White);
        return p.Sprite();
    });

    /// <summary>A pedal: a dark metal plate with rubber ribs and a bright edge.</summary>
    public static Sprite Pedal => Get("hud pedal", () =>
    {
        var p = new HudPainter(96, 160, "hud pedal");
        const float top = 160f / 96f;
        var plate = Box(0.5f, top * 0.5f, 0.44f, top * 0.5f - 0.05f, 0.14f);
        p.Shadow(plate, 0.03f, 0.05f, 0.5f);
        p.Fill(plate, White, Vertical(new Color(0.55f, 0.57f, 0.62f), new Color(0.82f, 0.84f, 0.88f), 0f, top));
        p.Fill(Box(0.5f, top * 0.5f, 0.36f, top * 0.5f - 0.13f, 0.08f), new Color(0.16f, 0.17f, 0.2f));
        for (var i = 0; i < 7; i++)
        {
            var y = 0.22f + i * (top - 0.44f) / 6f;
            p.Fill(Box(0.5f, y, 0.28f, 0.035f, 0.03f), new Color(0.33f, 0.34f, 0.38f), null, 0.2f, y - 0.05f, 0.8f, y + 0.05f);
        }
        return p.Sprite();
    });

    /// <summary>A steering wheel: grippy rim, three spokes, a hub with the taxi yellow.</summary>
    public static Sprite Wheel => Get("hud wheel", () =>
    {
        var p = new HudPainter(256, 256, "hud wheel");
        var rim = Ring(0.5f, 0.5f, 0.4f, 0.065f);
        var spokes = Union(Union(Box(0.5f, 0.47f, 0.36f, 0.045f, 0.03f), Segment(0.5f, 0.45f, 0.5f, 0.12f, 0.05f)), Circle(0.5f, 0.48f, 0.13f));
        p.Shadow(Union(rim, spokes), 0.015f, 0.03f, 0.45f);
        p.Fill(spokes, White, Vertical(new Color(0.2f, 0.21f, 0.24f), new Color(0.38f, 0.4f, 0.44f), 0.1f, 0.6f));
        p.Fill(rim, White, (x, y) =>
        {
            // Grip bumps around the rim, lighter at the top.
            var a = MathF.Atan2(y - 0.5f, x - 0.5f);
            var bump = 0.5f + 0.5f * MathF.Cos(a * 36f);
            var g = 0.2f + 0.06f * bump + 0.1f * Mathf.Clamp01(y);
            return new Color(g, g, g + 0.015f);
        });
        p.Fill(Ring(0.5f, 0.5f, 0.4f, 0.012f), new Color(1f, 1f, 1f, 0.12f));
        p.Fill(Circle(0.5f, 0.48f, 0.085f), new Color(1f, 0.78f, 0.1f));
        p.Fill(Box(0.5f, 0.905f, 0.025f, 0.06f, 0.01f), new Color(1f, 0.78f, 0.1f));
        return p.Sprite();
    });

    /// <summary>A camera glyph in white.</summary>
    public static Sprite Camera => Get("hud camera", () =>
    {
        var p = new HudPainter(96, 96, "hud camera");
        var body = Union(Box(0.5f, 0.45f, 0.34f, 0.22f, 0.07f), Box(0.5f, 0.7f, 0.12f, 0.07f, 0.03f));
        p.Shadow(body, 0.03f, 0.04f, 0.35f);
        p.Fill(body, White);
        p.Cut(Ring(0.5f, 0.45f, 0.13f, 0.035f));
        p.Fill(Circle(0.74f, 0.58f, 0.03f), new Color(1f, 0.78f, 0.1f));
        return p.Sprite();
    });

    /// <summary>The speed limiter's face: a road sign when on, greyed and struck through when off.</summary>
    public static Sprite SpeedLimit(bool on) => Get(on ? "hud limit on" : "hud limit off", () =>
    {
        var p = new HudPainter(128, 128, on ? "hud limit on" : "hud limit off");
        p.Shadow(Circle(0.5f, 0.5f, 0.44f), 0.025f, 0.05f, 0.45f);
        p.Fill(Circle(0.5f, 0.51f, 0.44f), on ? White : new Color(0.5f, 0.52f, 0.56f));
        p.Fill(Ring(0.5f, 0.51f, 0.37f, 0.06f), on ? Red : new Color(0.34f, 0.35f, 0.39f));
        if (!on) p.Fill(Segment(0.27f, 0.28f, 0.73f, 0.74f, 0.035f), new Color(0.3f, 0.31f, 0.35f, 0.9f));
        return p.Sprite();
    });

    /// <summary>A damaged car: a red car from the side with a jagged crack and smoke.</summary>
    public static Sprite DamagedCar => Get("icon damaged car", () =>
    {
        var p = new HudPainter(96, 96, "icon damaged car");
        var body = Union(Box(0.5f, 0.38f, 0.42f, 0.12f, 0.06f), Polygon(new Vector2(0.24f, 0.48f), new Vector2(0.76f, 0.48f), new Vector2(0.66f, 0.66f), new Vector2(0.36f, 0.66f)));
        p.Fill(Circle(0.7f, 0.82f, 0.09f), new Color(0.55f, 0.57f, 0.6f, 0.9f));
        p.Fill(Circle(0.83f, 0.87f, 0.06f), new Color(0.65f, 0.67f, 0.7f, 0.85f));
        p.Fill(body, White, Vertical(new Color(0.75f, 0.12f, 0.1f), new Color(0.98f, 0.32f, 0.26f), 0.26f, 0.66f));
        p.Fill(Polygon(new Vector2(0.31f, 0.5f), new Vector2(0.49f, 0.5f), new Vector2(0.49f, 0.62f), new Vector2(0.38f, 0.62f)), new Color(0.7f, 0.85f, 0.95f));
        p.Fill(Polygon(new Vector2(0.53f, 0.5f), new Vector2(0.69f, 0.5f), new Vector2(0.62f, 0.62f), new Vector2(0.53f, 0.62f)), new Color(0.7f, 0.85f, 0.95f));
        var crack = Union(Union(Segment(0.56f, 0.66f, 0.6f, 0.5f, 0.018f), Segment(0.6f, 0.5f, 0.52f, 0.38f, 0.018f)), Segment(0.52f, 0.38f, 0.58f, 0.27f, 0.018f));
        p.Fill(crack, Ink);
        foreach (var cx in new[] { 0.28f, 0.72f })
        {
            p.Fill(Circle(cx, 0.26f, 0.1f), Ink);
            p.Fill(Circle(cx, 0.26f, 0.045f), new Color(0.7f, 0.72f, 0.76f));
        }
        return p.Sprite();
    });

    /// <summary>A red jerry can with its handle cut out and a white cross.</summary>
    public static Sprite GasCan => Get("icon gas can", () =>
    {
        var p = new HudPainter(96, 96, "icon gas can");
        var can = Union(Polygon(new Vector2(0.2f, 0.1f), new Vector2(0.78f, 0.1f), new Vector2(0.78f, 0.74f), new Vector2(0.62f, 0.88f), new Vector2(0.2f, 0.88f)), Segment(0.7f, 0.8f, 0.86f, 0.93f, 0.05f));
        p.Fill(can, White, Vertical(new Color(0.78f, 0.1f, 0.08f), new Color(0.98f, 0.3f, 0.22f), 0.1f, 0.9f));
        p.Cut(Box(0.36f, 0.78f, 0.09f, 0.045f, 0.03f));
        p.Fill(Segment(0.33f, 0.24f, 0.65f, 0.58f, 0.045f), White);
        p.Fill(Segment(0.33f, 0.58f, 0.65f, 0.24f, 0.045f), White);
        return p.Sprite();
    });

    /// <summary>A white clock face at ten past ten with a red second hand.</summary>
    public static Sprite Clock => Get("icon clock", () =>
    {
        var p = new HudPainter(96, 96, "icon clock");
        p.Fill(Circle(0.5f, 0.5f, 0.45f), new Color(0.95f, 0.68f, 0.08f));
        p.Fill(Circle(0.5f, 0.5f, 0.37f), White);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p.Fill(Segment(0.5f + c * 0.3f, 0.5f + s * 0.3f, 0.5f + c * 0.34f, 0.5f + s * 0.34f, i % 3 == 0 ? 0.02f : 0.012f), Ink);
        }
        p.Fill(Segment(0.5f, 0.5f, 0.36f, 0.6f, 0.03f), Ink);
        p.Fill(Segment(0.5f, 0.5f, 0.7f, 0.66f, 0.024f), Ink);
        p.Fill(Segment(0.5f, 0.5f, 0.56f, 0.22f, 0.01f), Red);
        p.Fill(Circle(0.5f, 0.5f, 0.035f), Red);
        return p.Sprite();
    });

    /// <summary>A yellow warning triangle with an exclamation mark, the punishment ticket's icon.</summary>
    public static Sprite Warning => Get("icon warning", () =>
    {
        var p = new HudPainter(96, 96, "icon warning");
        var tri = Polygon(new Vector2(0.06f, 0.12f), new Vector2(0.94f, 0.12f), new Vector2(0.5f, 0.9f));
        p.Fill(tri, new Color(1f, 0.78f, 0.1f));
        p.Fill(Segment(0.5f, 0.66f, 0.5f, 0.4f, 0.05f), Ink);
        p.Fill(Circle(0.5f, 0.26f, 0.055f), Ink);
        return p.Sprite();
    });

    /// <summary>
    /// A ticket card: dark body, an accent band of <paramref name="band"/> pixels along the top, a thin light
    /// border and a lighter round well for the icon (centre and radius in pixels).
    /// </summary>
    public static Sprite TicketCard(int w, int h, int band, Color accent, Vector2 well, float wellRadius) =>
        Get("ticket card " + w + "x" + h + " " + band + " " + accent + " " + well + " " + wellRadius, () =>
    {
        var p = new HudPainter(w, h, "ticket card");
        var top = (float)h / w;
        var u = 1f / w;
        var card = Box(0.5f, top * 0.5f, 0.5f - 8f * u, top * 0.5f - 8f * u, 22f * u);
        var inner = Box(0.5f, top * 0.5f, 0.5f - 11f * u, top * 0.5f - 11f * u, 19f * u);
        p.Shadow(card, 5f * u, 8f * u, 0.5f);
        p.Fill(card, new Color(0.92f, 0.93f, 0.96f));
        p.Fill(inner, White, Vertical(new Color(0.05f, 0.06f, 0.1f), new Color(0.13f, 0.15f, 0.21f), 0f, top));
        var bandTop = top - 11f * u;
        p.Fill(Minus(inner, Box(0.5f, 0f, 1f, bandTop - band * u, 0f)), White, Vertical(accent * 0.8f, accent, bandTop - band * u, bandTop));
        p.Fill(Circle(well.x * u, well.y * u, wellRadius * u), new Color(1f, 1f, 1f, 0.1f));
        p.Fill(Ring(well.x * u, well.y * u, wellRadius * u, 1.5f * u), new Color(1f, 1f, 1f, 0.25f));
        return p.Sprite();
    });

    // ---- the 3D clocks ----

    /// <summary>The dark rounded plate the two dials sit on.</summary>
    public static Texture2D ClocksPlate => Get("clocks plate", () =>
    {
        var p = new HudPainter(256, 90, "clocks plate");
        const float top = 90f / 256f;
        var plate = Box(0.5f, top * 0.5f, 0.49f, top * 0.5f - 0.01f, 0.1f);
        p.Fill(plate, White, Vertical(new Color(0.03f, 0.035f, 0.05f), new Color(0.13f, 0.14f, 0.18f), 0f, top));
        p.Fill(Minus(plate, Box(0.5f, top * 0.5f, 0.482f, top * 0.5f - 0.018f, 0.092f)), new Color(0.4f, 0.42f, 0.48f));
        p.Fill(Box(0.5f, 0.03f, 0.3f, 0.004f, 0.004f), new Color(1f, 0.78f, 0.1f, 0.9f));
        return p.Sprite();
    }).texture;

    /// <summary>The speed dial: ticks and numbers from 0 to 160 over 226 degrees, the top end in red.</summary>
    public static Texture2D SpeedDial => Get("clocks speed dial", () =>
    {
        var p = new HudPainter(256, 256, "clocks speed dial");
        DialFace(p);
        for (var i = 0; i <= 16; i++)
        {
            var a = DialAngle(i / 16f, 226f);
            var major = i % 2 == 0;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var inner = major ? 0.34f : 0.37f;
            p.Fill(Segment(0.5f + c * inner, 0.5f + s * inner, 0.5f + c * 0.41f, 0.5f + s * 0.41f, major ? 0.011f : 0.006f), i >= 13 ? Red : White);
            if (i % 4 == 0) p.Text((i * 10).ToString(), 0.5f + c * 0.255f, 0.5f + s * 0.255f, 0.075f, 0.01f, White);
        }
        p.Fill(Ring(0.5f, 0.5f, 0.41f, 0.005f), new Color(1f, 1f, 1f, 0.35f));
        return p.Sprite();
    }).texture;

    /// <summary>The fuel dial: F to E over 115 degrees with a pump sign.</summary>
    public static Texture2D FuelDial => Get("clocks fuel dial", () =>
    {
        var p = new HudPainter(192, 192, "clocks fuel dial");
        DialFace(p);
        // Full at 15 degrees left of the top, empty at 100 degrees right of it.
        for (var i = 0; i <= 4; i++)
        {
            var a = NeedleToScreen(-15f + i * 115f / 4f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p.Fill(Segment(0.5f + c * 0.33f, 0.5f + s * 0.33f, 0.5f + c * 0.41f, 0.5f + s * 0.41f, 0.014f), i == 4 ? Red : White);
        }
        var f = NeedleToScreen(-15f);
        var e = NeedleToScreen(100f);
        p.Text("F", 0.5f + MathF.Cos(f) * 0.24f, 0.5f + MathF.Sin(f) * 0.24f, 0.1f, 0.014f, White);
        p.Text("E", 0.5f + MathF.Cos(e) * 0.24f, 0.5f + MathF.Sin(e) * 0.24f, 0.1f, 0.014f, Red);
        // A small pump under the centre.
        p.Fill(Box(0.48f, 0.3f, 0.05f, 0.065f, 0.012f), new Color(1f, 0.78f, 0.1f));
        p.Fill(Segment(0.53f, 0.33f, 0.57f, 0.3f, 0.008f), new Color(1f, 0.78f, 0.1f));
        return p.Sprite();
    }).texture;

    /// <summary>A needle: a light bar tapering to a red tip, pointing up.</summary>
    public static Texture2D Needle => Get("clocks needle", () =>
    {
        var p = new HudPainter(16, 128, "clocks needle");
        p.Fill(Polygon(new Vector2(0.15f, 0f), new Vector2(0.85f, 0f), new Vector2(0.6f, 7.9f), new Vector2(0.4f, 7.9f)), White, Vertical(new Color(0.95f, 0.35f, 0.15f), new Color(1f, 0.2f, 0.1f), 0f, 8f));
        return p.Sprite();
    }).texture;

    static void DialFace(HudPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.49f), new Color(0.3f, 0.32f, 0.38f));
        p.Fill(Circle(0.5f, 0.5f, 0.465f), White, Vertical(new Color(0.02f, 0.025f, 0.04f), new Color(0.09f, 0.1f, 0.14f), 0f, 1f));
        p.Fill(Circle(0.5f, 0.5f, 0.05f), new Color(0.35f, 0.37f, 0.42f));
    }

    /// <summary>Screen angle of a fraction of a dial that sweeps clockwise, centred on the top.</summary>
    static float DialAngle(float t, float sweepDegrees) => NeedleToScreen((t - 0.5f) * sweepDegrees);

    /// <summary>A needle angle (degrees clockwise from the top) as a screen angle in radians.</summary>
    static float NeedleToScreen(float degrees) => (90f - degrees) * Mathf.Deg2Rad;

    internal static void ResetStatics() => Cache.Clear();
}
