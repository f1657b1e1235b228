/*
 * Paints the glyph atlas from the rectangles in HUD_Label, and a set of round icons, both
 * registered by path with Resources. For the atlas, each glyph's rectangle is turned into painter
 * units, a dark outline and then the ink are filled, and pixels not owned by exactly one rectangle
 * are wiped. Shapes are functions of x and y that are negative inside, which lets Union and Grow
 * combine them before filling. Register must run before Atlas is read.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Screens;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>The framework's painted pictures: the digit atlas and the first-generation screens' icons.</summary>
public static class MissionPictures
{
    public const string DigitAtlasPath = "Missions/DigitAtlas";
    /// <summary>
    /// A float, so that pixels / A is a true fraction: one pixel is 1 / 256 of the atlas.
    /// </summary>
    const float A = HUD_Label.AtlasSize;

    public static void Register()
    {
        Resources.Register(DigitAtlasPath, DigitAtlas);
        Resources.Register("Missions/LevelBack", () => Texture2D.Solid(new Color(0.04f, 0.08f, 0.16f, 0.78f), "level back"));
        Resources.Register("Missions/LevelIcon", LevelIcon);
        Resources.Register("Missions/Star", () => Icon("star", (p, c) => p.Fill(Star(0.5f, 0.5f, 0.46f, 0.2f), c)));
        Resources.Register("Missions/MenuIcon", () => Icon("menu", (p, c) =>
        {
            for (var i = 0; i < 3; i++) p.Fill(Box(0.5f, 0.3f + i * 0.2f, 0.3f, 0.055f, 0.05f), c);
        }));
        Resources.Register("Missions/AgainIcon", () => Icon("again", (p, c) =>
        {
            // The gap runs from 330 to 40 degrees, and the triangle below sits on the 40 degree
            // end, near (0.71, 0.68). It calls Polygon directly, so its corners must be written
            // anticlockwise.
            p.Fill(Arc(0.5f, 0.5f, 0.28f, 40f, 330f, 0.065f), c);
            p.Fill(Polygon(new Vector2(0.62f, 0.6f), new Vector2(0.86f, 0.56f), new Vector2(0.74f, 0.8f)), c);
        }));
        Resources.Register("Missions/NextIcon", () => Icon("next", (p, c) =>
            p.Fill(Polygon(new Vector2(0.32f, 0.22f), new Vector2(0.78f, 0.5f), new Vector2(0.32f, 0.78f)), c)));
    }

    public static Texture2D Atlas => Resources.Load<Texture2D>(DigitAtlasPath)!;

    /// <summary>The 256 × 256 glyph atlas; each glyph is painted inside its fixed rectangle.</summary>
    public static Texture2D DigitAtlas()
    {
        var p = new HudPainter(HUD_Label.AtlasSize, HUD_Label.AtlasSize, "digit atlas");
        var ink = new Color(1f, 0.97f, 0.88f);
        var edge = new Color(0.05f, 0.07f, 0.12f, 0.95f);
        // Ids 0 to 9 are the digits and 10 to 16 the symbols drawn by Symbol. A further glyph
        // needs an entry in each HUD_Label table, a higher bound here and its own case, or it
        // comes out as the s.
        for (var id = 0; id < 17; id++)
        {
            // The glyph box in painter units (of the atlas width, y up), with a little air inside.
            float l = HUD_Label.GlyphLeft[id] / A, t = HUD_Label.GlyphTop[id] / A, w = HUD_Label.GlyphWidth[id] / A, h = HUD_Label.GlyphHeight[id] / A;
            // Neighbouring rectangles overlap by a pixel or two; keep the paint well inside.
            var x0 = l + 4.5f / A;
            var x1 = l + w - 4.5f / A;
            // The tables measure down from the top and the painter measures up, hence 1 - t. A
            // rectangle with top 64 and height 50 gives y1 = 189 / 256 and y0 = 145 / 256 after
            // the 3 pixels of air.
            var y1 = 1f - t - 3f / A;
            var y0 = 1f - t - h + 3f / A;
            var cx = (x0 + x1) * 0.5f;
            var cy = (y0 + y1) * 0.5f;
            // The glyph height is limited by the box height or by its width, taking glyphs as 1
            // wide to 1.6 high. A box of 20 x 50 pixels gives min(50, 34.8) * 0.86, about 29.9,
            // and so a glyph about 18.7 wide.
            var gh = MathF.Min(y1 - y0, (x1 - x0) * 1.6f / 0.92f) * 0.86f;
            if (id == 8)
            {
                // Two stacked rings read better than the stroke font's crossed eight.
                var rt = gh * 0.2f;
                var rb = gh * 0.25f;
                // The rings touch the top and bottom of the glyph height. At 43 pixels high their
                // centre lines come within about 1.1 pixels, so the strokes merge at the waist.
                Shape eight = Union(Ring(cx, cy + gh * 0.5f - rt - 1.6f / A, rt, 3.2f / A), Ring(cx, cy - gh * 0.5f + rb + 1.6f / A, rb, 3.2f / A));
                // The outline is painted first, 2.3 pixels larger, and the ink covers its middle.
                // The box passed along must leave more room than that growth: 0.02 is about 5
                // pixels.
                p.Fill(Grow(eight, 2.3f / A), edge, null, x0 - 0.02f, y0 - 0.02f, x1 + 0.02f, y1 + 0.02f);
                p.Fill(eight, ink, null, x0 - 0.02f, y0 - 0.02f, x1 + 0.02f, y1 + 0.02f);
                continue;
            }
            if (id <= 9)
            {
                var ch = (char)('0' + id);
                p.Text(ch.ToString(), cx, cy, gh, 5.5f / A, edge);
                p.Text(ch.ToString(), cx, cy, gh, 3.2f / A, ink);
                continue;
            }
            var shape = Symbol(id, x0, y0, x1, y1, cx, cy, gh);
            var color = id == 11 ? new Color(1f, 0.84f, 0.2f) : ink;
            p.Fill(Grow(shape, 2.3f / A), edge, null, x0 - 0.01f, y0 - 0.02f, x1 + 0.01f, y1 + 0.02f);
            p.Fill(shape, color, null, x0 - 0.01f, y0 - 0.02f, x1 + 0.01f, y1 + 0.02f);
        }
        var atlas = p.Done();
        // Works on finished pixels, so it has to follow Done.
        ClearOutsideOwnRectangles(atlas);
        return atlas;
    }

    // A glyph is cut from its rectangle alone: where rectangles overlap, or outside all of them, nothing may show.
    static void ClearOutsideOwnRectangles(Texture2D atlas)
    {
        var size = HUD_Label.AtlasSize;
        // Counts how many rectangles cover each pixel.
        var owners = new byte[size * size];
        for (var id = 0; id < HUD_Label.GlyphLeft.Length; id++)
        {
            int l = (int)HUD_Label.GlyphLeft[id], t = (int)HUD_Label.GlyphTop[id];
            int r = l + (int)HUD_Label.GlyphWidth[id], b = t + (int)HUD_Label.GlyphHeight[id];
            for (var y = t; y < b; y++)
            for (var x = l; x < r; x++) owners[(size - 1 - y) * size + x]++;
        }
        var px = atlas.pixels;
        // A count of 0 means outside every rectangle and 2 or more means shared; both become
        // transparent, so no glyph shows a neighbour's paint.
        for (var i = 0; i < px.Length; i++) if (owners[i] != 1) px[i] = new Color32(0, 0, 0, 0);
        atlas.Apply();
    }

    /// <summary>
    /// Subtracting from the distance moves the zero line, and with it the outline, outward by that
    /// amount.
    /// </summary>
    static Shape Grow(Shape s, float by) => (x, y) => s(x, y) - by;

    static Shape Symbol(int id, float x0, float y0, float x1, float y1, float cx, float cy, float gh)
    {
        var stroke = 3.2f / A;
        // The digits' baseline: they are drawn 43 px high, centred in their boxes.
        var bottom = cy - 21.5f / A;
        switch (id)
        {
            case 10: // +
                var r = MathF.Min(x1 - x0, gh) * 0.32f;
                return Union(Segment(cx - r, cy, cx + r, cy, stroke), Segment(cx, cy - r, cx, cy + r, stroke));
            case 11: // star
                return Star(cx, cy, MathF.Min(x1 - x0, y1 - y0) * 0.5f, 0.42f);
            case 12: // :
                return Union(Circle(cx, cy - gh * 0.22f, 4.2f / A), Circle(cx, cy + gh * 0.22f, 4.2f / A));
            case 13: // clock
                var rr = MathF.Min(x1 - x0, y1 - y0) * 0.42f;
                return Union(Ring(cx, cy, rr, stroke), Union(Segment(cx, cy, cx, cy + rr * 0.62f, stroke), Segment(cx, cy, cx + rr * 0.48f, cy, stroke)));
            case 14: // .
                return Circle(cx, bottom + 5f / A, 4.5f / A);
            case 15: // ,
                // The dot is the full stop's; the tail runs down to 8 pixels below the baseline.
                return Union(Circle(cx, bottom + 5f / A, 4.5f / A), Segment(cx + 3f / A, bottom + 4f / A, cx - 3f / A, bottom - 8f / A, 2.6f / A));
            default: // s
                var sw = (x1 - x0) * 0.34f;
                var sh = gh * 0.32f;
                var sy = bottom + sh;
                // Two arcs of equal radius meet at sy. The upper runs down its left side to 300
                // degrees and the lower up its right side to 480, which is 120, so each passes the
                // meeting point by 30 degrees and the join is closed.
                return Union(Arc(cx, sy + sh * 0.5f, sh * 0.5f, 90f, 300f, stroke), Arc(cx, sy - sh * 0.5f, sh * 0.5f, 270f, 480f, stroke));
        }
    }

    /// <summary>A five-pointed star, point up.</summary>
    internal static Shape Star(float cx, float cy, float r, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (90f + i * 36f) * Mathf.Deg2Rad;
            // Even points are tips at radius r and odd ones are notches at r * inner, so inner is
            // a fraction of r. Point 0 is at 90 degrees, straight up.
            var rad = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a));
        }
        // A star is not convex: the union of its five points' triangles with the inner pentagon.
        Shape s = Polygon(pts[1], pts[3], pts[5], pts[7], pts[9]);
        // (i + 9) % 10 is the point before i without going negative: tip 0 uses points 9, 0 and 1.
        for (var i = 0; i < 10; i += 2) s = Union(s, Triangle(pts[(i + 9) % 10], pts[i], pts[(i + 1) % 10]));
        return s;
    }

    // The painter's polygons must run anticlockwise.
    static Shape Triangle(Vector2 a, Vector2 b, Vector2 c) =>
        (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x) >= 0f ? Polygon(a, b, c) : Polygon(a, c, b);

    static Texture2D LevelIcon()
    {
        var p = new HudPainter(128, 128, "level icon");
        p.Fill(Box(0.5f, 0.5f, 0.46f, 0.46f, 0.12f), new Color(0.14f, 0.36f, 0.62f));
        p.Fill(Ring(0.5f, 0.5f, 0.4f, 0.02f), new Color(1f, 1f, 1f, 0.5f));
        p.Fill(Segment(0.36f, 0.22f, 0.36f, 0.8f, 0.035f), Color.white);
        p.Fill(Polygon(new Vector2(0.38f, 0.52f), new Vector2(0.72f, 0.64f), new Vector2(0.38f, 0.78f)), new Color(1f, 0.82f, 0.2f));
        return p.Done();
    }

    static Texture2D Icon(string name, Action<HudPainter, Color> paint)
    {
        var p = new HudPainter(128, 128, name);
        p.Fill(Circle(0.5f, 0.5f, 0.47f), new Color(0.1f, 0.28f, 0.5f, 0.95f));
        // The name also picks the colour: "star" is painted gold and other icons white, so
        // renaming that texture changes how it looks.
        paint(p, name == "star" ? new Color(1f, 0.84f, 0.2f) : Color.white);
        return p.Done();
    }
}
