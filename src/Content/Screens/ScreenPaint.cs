using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Shared;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>Small painted pictures of the phone and the ride summary: faces, ring, icons, multiplier badges.</summary>
internal static class ScreenPaint
{
    /// <summary>A round face: the mood shows in the colour, the mouth and the brows.</summary>
    public static Sprite Face(ClientStatus mood)
    {
        var p = new HudPainter(96, 96, "face " + mood);
        var skin = mood switch
        {
            ClientStatus.Happy => new Color(0.35f, 0.85f, 0.40f),
            ClientStatus.Normal => new Color(1f, 0.80f, 0.18f),
            _ => new Color(0.95f, 0.30f, 0.22f),
        };
        var ink = new Color(0.12f, 0.10f, 0.10f);
        const float px = 1f / 96f;
        p.Fill(Circle(0.5f, 0.5f, 46 * px), ink);
        p.Fill(Circle(0.5f, 0.5f, 42 * px), skin);
        p.Fill(Union(Circle(34 * px, 58 * px, 6 * px), Circle(62 * px, 58 * px, 6 * px)), ink);
        switch (mood)
        {
            case ClientStatus.Happy:
                p.Fill(Arc(0.5f, 44 * px, 20 * px, 200f, 340f, 3 * px), ink);
                break;
            case ClientStatus.Normal:
                p.Fill(Segment(32 * px, 30 * px, 64 * px, 30 * px, 3 * px), ink);
                break;
            default:
                p.Fill(Arc(0.5f, 16 * px, 18 * px, 30f, 150f, 3 * px), ink);
                p.Fill(Union(Segment(24 * px, 72 * px, 40 * px, 66 * px, 2.5f * px), Segment(72 * px, 72 * px, 56 * px, 66 * px, 2.5f * px)), ink);
                break;
        }
        return p.Sprite();
    }

    /// <summary>A dim street grid, shown on the map before it has its camera picture.</summary>
    public static Texture2D MapPlaceholder()
    {
        const int W = 128, H = 90;
        var t = new Texture2D(W, H) { name = "map placeholder", wrapMode = TextureWrapMode.Clamp };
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
        var p = new HudPainter(size, size, "ring " + size);
        var r = 0.5f - 1f / size;
        var hw = thickness * 0.5f / size;
        p.Fill(HudPainter.Ring(0.5f, 0.5f, r - hw, hw), Color.white);
        return p.Sprite();
    }

    /// <summary>A fuel can on a transparent ground, white so the image can tint it.</summary>
    public static Sprite FuelIcon()
    {
        const float px = 1f / 64f;
        var p = new HudPainter(64, 64, "fuel icon");
        // The can with its shoulder cut at the top right, spout and handle.
        var can = Polygon(new Vector2(12 * px, 6 * px), new Vector2(46 * px, 6 * px), new Vector2(46 * px, 44 * px), new Vector2(40 * px, 50 * px), new Vector2(12 * px, 50 * px));
        p.Fill(Union(can, Union(Segment(46 * px, 44 * px, 54 * px, 54 * px, 3 * px), Segment(16 * px, 52 * px, 30 * px, 52 * px, 3 * px))), Color.white);
        // A drop cut out of the can.
        p.Cut(Union(Circle(29 * px, 22 * px, 8 * px), Segment(29 * px, 26 * px, 29 * px, 38 * px, 3 * px)));
        return p.Sprite();
    }

    /// <summary>A wrench, white so the image can tint it.</summary>
    public static Sprite RepairIcon()
    {
        const float px = 1f / 64f;
        var p = new HudPainter(64, 64, "repair icon");
        p.Fill(Union(Segment(16 * px, 14 * px, 42 * px, 40 * px, 5 * px), Union(Circle(46 * px, 44 * px, 12 * px), Circle(16 * px, 14 * px, 7 * px))), Color.white);
        // The jaw of the wrench.
        p.Cut(Circle(52 * px, 50 * px, 7 * px));
        return p.Sprite();
    }

    /// <summary>A burst badge with "x" and the multiplier, as on a slot machine.</summary>
    public static Sprite MultiplierBadge(int multiplier)
    {
        const float px = 1f / 128f;
        var p = new HudPainter(128, 128, "x" + multiplier);
        var ink = new Color(0.25f, 0.10f, 0.02f);
        var gold = new Color(1f, 0.78f, 0.10f);
        // Burst: sixteen rays around a disc.
        Shape? rays = null;
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            var ray = Segment(0.5f, 0.5f, 0.5f + 60 * px * MathF.Cos(a), 0.5f + 60 * px * MathF.Sin(a), 7 * px);
            rays = rays == null ? ray : Union(rays, ray);
        }
        p.Fill(rays!, new Color(1f, 0.55f, 0.08f));
        p.Fill(Circle(0.5f, 0.5f, 48 * px), ink);
        p.Fill(Circle(0.5f, 0.5f, 44 * px), gold);
        p.Text("x" + multiplier, 0.5f, 0.5f, 42 * px, 4.5f * px, ink);
        return p.Sprite();
    }
}
