/*
 * Paints the pictures of the menus and result screens in code and registers them as resources
 * under one path prefix, so that Get can load them by short name. Register stores a painting
 * function for each name; the shape helpers below it create a HudPainter, fill layers from back to
 * front and return the finished texture. Positions are fractions of the picture's width on both
 * axes, with y pointing up, so the top edge lies at height divided by width. Register must have
 * run before Get is used.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>The painted pictures of the framework's menus and result screens, in the look of its HUD.</summary>
public static class MissionScreenPictures
{
    public const string Root = "Missions/Screens/";
    static readonly Color Blue = new(0.13f, 0.34f, 0.6f, 0.96f);
    static readonly Color DeepBlue = new(0.06f, 0.14f, 0.28f, 0.96f);
    static readonly Color Ink = new(1f, 1f, 1f, 0.95f);
    static readonly Color Gold = new(1f, 0.82f, 0.2f);
    static readonly Color Dim = new(0.25f, 0.28f, 0.34f, 0.95f);
    static readonly Color Edge = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Takes the short name without the prefix. The null check is silenced, so a name that was not
    /// registered is not reported here.
    /// </summary>
    public static Texture2D Get(string name) => Resources.Load<Texture2D>(Root + name)!;

    public static void Register()
    {
        // Adds the prefix that Get also adds, so the short names in this list are the ones callers
        // use.
        void R(string name, Func<Texture2D> make) => Resources.Register(Root + name, make);
        R("StartBack", () => Backdrop("start back", title: true));
        R("MenuBack", () => Backdrop("menu back", title: false));
        R("Start", () => Plate(512, 154, "start", new Color(0.16f, 0.62f, 0.28f, 0.97f), "START"));
        R("Select", () => Plate(390, 114, "select", new Color(0.16f, 0.62f, 0.28f, 0.97f), "DRIVE"));
        R("Home", () => Round("home", (p, c) =>
        {
            p.Fill(Polygon(new Vector2(0.22f, 0.5f), new Vector2(0.5f, 0.76f), new Vector2(0.78f, 0.5f)), c);
            p.Fill(Box(0.5f, 0.37f, 0.2f, 0.14f), c);
            // Painted in the disc's own blue over the white house, so the door looks cut out.
            p.Fill(Box(0.5f, 0.3f, 0.05f, 0.08f), Blue);
        }));
        R("SteeringCaption", () => Caption(800, 72, "steering caption", "CHOOSE STEERING"));
        R("LevelsCaption", () => Caption(326, 70, "levels caption", "LEVELS"));
        R("SteerWheel", () => Choice("steer wheel", "WHEEL", (p, c) =>
        {
            p.Fill(Ring(0.5f, 0.58f, 0.24f, 0.035f), c);
            p.Fill(Segment(0.27f, 0.6f, 0.73f, 0.6f, 0.03f), c);
            p.Fill(Segment(0.5f, 0.58f, 0.5f, 0.35f, 0.03f), c);
            p.Fill(Circle(0.5f, 0.58f, 0.06f), Gold);
        }));
        // Two mirrored triangles around x = 0.5, with tips at 0.18 and 0.82. They sit above the
        // middle to leave room for the label that Choice writes at the bottom.
        R("SteerButtons", () => Choice("steer buttons", "BUTTONS", (p, c) =>
        {
            p.Fill(Polygon(new Vector2(0.18f, 0.58f), new Vector2(0.42f, 0.4f), new Vector2(0.42f, 0.76f)), c);
            p.Fill(Polygon(new Vector2(0.58f, 0.4f), new Vector2(0.82f, 0.58f), new Vector2(0.58f, 0.76f)), c);
        }));
        R("SteerTilt", () => Choice("steer tilt", "TILT", (p, c) =>
        {
            var phone = Polygon(new Vector2(0.26f, 0.5f), new Vector2(0.66f, 0.34f), new Vector2(0.76f, 0.62f), new Vector2(0.36f, 0.78f));
            p.Fill(phone, c);
            // This arc and the next lie half a turn apart, 20 to 70 and 200 to 250 degrees, so
            // they read as one rotation around the phone.
            p.Fill(Arc(0.5f, 0.56f, 0.34f, 20f, 70f, 0.018f), Gold);
            p.Fill(Arc(0.5f, 0.56f, 0.34f, 200f, 250f, 0.018f), Gold);
        }));
        for (var k = 0; k <= 3; k++)
        {
            // The functions run later and a for loop has a single k, so without this copy each of
            // them would see its final value, 4, instead of its own star count from 0 to 3.
            var stars = k;
            R("Level" + k, () => LevelFace(stars));
        }
        R("LevelLocked", LockedFace);
        R("ArrowLeft", () => Arrow("arrow left", left: true));
        R("ArrowRight", () => Arrow("arrow right", left: false));
        R("CaptionComplete", () => Caption(706, 170, "caption complete", "LEVEL COMPLETE"));
        R("CaptionFailed", () => Caption(423, 180, "caption failed", "FAILED"));
        R("CaptionPause", () => Caption(414, 84, "caption pause", "PAUSE"));
        R("StarFull", () => StarPicture("star full", Gold));
        R("StarEmpty", () => StarPicture("star empty", new Color(0.2f, 0.22f, 0.28f, 0.9f)));
        R("Time", () => Caption(242, 70, "time", "TIME"));
        R("Best", () => Caption(165, 48, "best", "BEST"));
        R("Badge", Badge);
        R("Levels", () => Round("levels", (p, c) =>
        {
            // Nine small squares whose centres fall at 0.32, 0.5 and 0.68 on both axes, which
            // keeps the grid centred on the disc.
            for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++) p.Fill(Box(0.32f + j * 0.18f, 0.32f + i * 0.18f, 0.065f, 0.065f, 0.02f), c);
        }));
        R("Restart", () => Round("restart", (p, c) =>
        {
            // The arc covers 290 degrees and leaves a gap of 70 on the right, where the triangle
            // forms the arrowhead.
            p.Fill(Arc(0.5f, 0.5f, 0.24f, 40f, 330f, 0.05f), c);
            p.Fill(Polygon(new Vector2(0.6f, 0.58f), new Vector2(0.84f, 0.56f), new Vector2(0.72f, 0.78f)), c);
        }));
        R("Next", () => Round("next", (p, c) =>
            p.Fill(Polygon(new Vector2(0.36f, 0.26f), new Vector2(0.76f, 0.5f), new Vector2(0.36f, 0.74f)), c)));
        R("Skip", () => Round("skip", (p, c) =>
        {
            // The two triangles overlap slightly, between x = 0.5 and 0.52, so the double arrow
            // shows no gap.
            p.Fill(Polygon(new Vector2(0.26f, 0.3f), new Vector2(0.52f, 0.5f), new Vector2(0.26f, 0.7f)), c);
            p.Fill(Polygon(new Vector2(0.5f, 0.3f), new Vector2(0.76f, 0.5f), new Vector2(0.5f, 0.7f)), c);
        }));
        R("Overlay", () => Texture2D.Solid(new Color(0.03f, 0.07f, 0.15f, 0.8f), "result overlay"));
        R("BannerShade", () => Texture2D.Solid(new Color(0f, 0f, 0f, 0.7f), "banner shade"));
    }

    /// <summary>A sky over a small town's roofs, with a road; the start screen's version carries the title.</summary>
    static Texture2D Backdrop(string name, bool title)
    {
        var p = new HudPainter(640, 400, name);
        // The y coordinate of the top edge: 400 / 640 = 0.625. Box takes a centre and half sizes,
        // so half of this value used for both covers the full height.
        var top = p.height / (float)p.width;
        p.Fill(Box(0.5f, top / 2f, 0.5f, top / 2f), Color.white, Vertical(new Color(0.55f, 0.72f, 0.9f), new Color(0.12f, 0.3f, 0.6f), 0f, top));
        // The fixed seed gives the same roofs on each run, so the start and menu backdrops show
        // the same town.
        var rand = new System.Random(7);
        for (var x = 0f; x < 1f; x += 0.045f)
        {
            // Between 0.05 and 0.14 high. The houses stand on y = 0.1, the upper edge of the road
            // painted next, and a step of 0.045 against a width of 0.042 leaves a thin strip of
            // sky between them.
            var hgt = 0.05f + (float)rand.NextDouble() * 0.09f;
            p.Fill(Box(x + 0.02f, 0.1f + hgt / 2f, 0.021f, hgt / 2f), new Color(0.1f, 0.16f, 0.28f, 0.95f));
        }
        p.Fill(Box(0.5f, 0.05f, 0.5f, 0.05f), new Color(0.18f, 0.19f, 0.22f));
        for (var x = 0.04f; x < 1f; x += 0.12f) p.Fill(Box(x, 0.05f, 0.03f, 0.004f), new Color(0.95f, 0.9f, 0.6f));
        // The plain version is covered with a dark, part-transparent layer, which keeps the menu
        // items on top of it readable.
        if (!title) p.Fill(Box(0.5f, top / 2f, 0.5f, top / 2f), new Color(0.02f, 0.05f, 0.12f, 0.45f));
        else
        {
            // Where the caption block stands on a wide screen, above the start button.
            MissionLettering.Write(p, "CITY MISSIONS", 0.5f, top * 0.665f, 0.06f, 0.0085f, new Color(0.02f, 0.06f, 0.14f, 0.8f));
            MissionLettering.Write(p, "CITY MISSIONS", 0.5f, top * 0.67f, 0.06f, 0.006f, Ink);
        }
        return p.Done();
    }

    static Texture2D Plate(int w, int h, string name, Color color, string text)
    {
        var p = new HudPainter(w, h, name);
        // Vertical sizes are derived from this ratio, so the corners, gloss and lettering scale
        // with the plate: 154 / 512 gives about 0.3, and letters about 0.14 high.
        var ht = h / (float)w;
        p.Fill(Box(0.5f, ht / 2f, 0.49f, ht / 2f - 0.01f, ht * 0.3f), color);
        // A second pass over the same box, so the gloss follows the rounded corners. It tints the
        // part above 55 percent of the height and is fully transparent below.
        p.Fill(Box(0.5f, ht / 2f, 0.49f, ht / 2f - 0.01f, ht * 0.3f), Color.white, (x, y) => new Color(1f, 1f, 1f, y > ht * 0.55f ? 0.12f : 0f));
        MissionLettering.Write(p, text, 0.5f, ht / 2f, ht * 0.46f, ht * 0.055f, Ink);
        return p.Done();
    }

    static Texture2D Caption(int w, int h, string name, string text)
    {
        var p = new HudPainter(w, h, name);
        var ht = h / (float)w;
        // The smaller of two limits: 62 percent of the height, or what lets the text fit the
        // width. "LEVEL COMPLETE" has 14 letters and gets 0.073 from the width limit, although its
        // height would allow 0.149; "LEVELS" gets 0.133 from the height limit. The lower bound of
        // 1 avoids dividing by zero for an empty text.
        var lh = MathF.Min(ht * 0.62f, 0.92f / MathF.Max(1, text.Length) * 1.6f / 1.45f);
        MissionLettering.Write(p, text, 0.5f, ht / 2f - lh * 0.04f, lh, lh * 0.1f, new Color(0.02f, 0.06f, 0.14f, 0.75f));
        MissionLettering.Write(p, text, 0.5f, ht / 2f, lh, lh * 0.07f, Ink);
        return p.Done();
    }

    /// <summary>
    /// The icon is painted after the disc and its rim, as the callback would otherwise be covered
    /// by them. It receives the white ink as its colour and may use others for details.
    /// </summary>
    static Texture2D Round(string name, Action<HudPainter, Color> paint)
    {
        var p = new HudPainter(188, 188, name);
        p.Fill(Circle(0.5f, 0.5f, 0.47f), Blue);
        p.Fill(Ring(0.5f, 0.5f, 0.45f, 0.015f), Edge);
        paint(p, Ink);
        return p.Done();
    }

    static Texture2D Choice(string name, string label, Action<HudPainter, Color> paint)
    {
        var p = new HudPainter(280, 280, name);
        p.Fill(Box(0.5f, 0.5f, 0.47f, 0.47f, 0.08f), Blue);
        // Box returns a function whose value is near zero at the shape's edge, so testing its size
        // against 0.012 colours a narrow border that follows the rounded corners; the rest of the
        // pass is transparent.
        p.Fill(Box(0.5f, 0.5f, 0.47f, 0.47f, 0.08f), Color.white, (x, y) => new Color(1f, 1f, 1f, Mathf.Abs(Box(0.5f, 0.5f, 0.47f, 0.47f, 0.08f)(x, y)) < 0.012f ? 0.6f : 0f));
        paint(p, Ink);
        MissionLettering.Write(p, label, 0.5f, 0.16f, 0.085f, 0.011f, Ink);
        return p.Done();
    }

    /// <summary>
    /// Expects 0 to 3 stars and lights them from the left: with 2, the first two are gold and the
    /// third is dim. The middle one is raised by 0.03 to form a shallow arch.
    /// </summary>
    static Texture2D LevelFace(int stars)
    {
        var p = new HudPainter(268, 252, "level " + stars);
        var ht = 252f / 268f;
        p.Fill(Box(0.5f, ht / 2f, 0.48f, ht / 2f - 0.02f, 0.07f), Blue);
        p.Fill(Box(0.5f, ht * 0.62f, 0.3f, 0.19f, 0.05f), DeepBlue);
        for (var i = 0; i < 3; i++)
        {
            var lit = i < stars;
            var cx = 0.26f + i * 0.24f;
            var cy = ht * 0.2f + (i == 1 ? 0.03f : 0f);
            p.Fill(MissionPictures.Star(cx, cy, 0.1f, 0.42f), lit ? Gold : Dim);
        }
        return p.Done();
    }

    static Texture2D LockedFace()
    {
        var p = new HudPainter(268, 252, "level locked");
        var ht = 252f / 268f;
        p.Fill(Box(0.5f, ht / 2f, 0.48f, ht / 2f - 0.02f, 0.07f), new Color(0.22f, 0.24f, 0.28f, 0.95f));
        p.Fill(Arc(0.5f, ht * 0.58f, 0.11f, 0f, 180f, 0.03f), new Color(0.75f, 0.77f, 0.8f));
        p.Fill(Box(0.5f, ht * 0.44f, 0.16f, 0.12f, 0.03f), new Color(0.75f, 0.77f, 0.8f));
        // Uses the same grey as the card, so the keyhole looks like an opening through the lock.
        // It must be painted after the lock's body.
        p.Fill(Circle(0.5f, ht * 0.46f, 0.03f), new Color(0.22f, 0.24f, 0.28f));
        return p.Done();
    }

    static Texture2D Arrow(string name, bool left)
    {
        var p = new HudPainter(96, 160, name);
        var ht = 160f / 96f;
        // The right-hand values mirror the left-hand ones around x = 0.5, 0.12 against 0.88 and
        // 0.86 against 0.14, so both arrows have the same shape.
        var tip = left ? 0.12f : 0.88f;
        var back = left ? 0.86f : 0.14f;
        var arrow = left
            ? Polygon(new Vector2(tip, ht / 2f), new Vector2(back, ht * 0.08f), new Vector2(back, ht * 0.92f))
            : Polygon(new Vector2(back, ht * 0.08f), new Vector2(tip, ht / 2f), new Vector2(back, ht * 0.92f));
        p.Fill(arrow, new Color(0.02f, 0.06f, 0.14f, 0.7f));
        // The white arrow is inset more at the tip, 0.1 against 0.07 at the back, because a sharp
        // corner needs a larger shift for the dark outline to keep a similar width there.
        var inner = left
            ? Polygon(new Vector2(tip + 0.1f, ht / 2f), new Vector2(back - 0.07f, ht * 0.16f), new Vector2(back - 0.07f, ht * 0.84f))
            : Polygon(new Vector2(back + 0.07f, ht * 0.16f), new Vector2(tip - 0.1f, ht / 2f), new Vector2(back + 0.07f, ht * 0.84f));
        p.Fill(inner, Ink);
        return p.Done();
    }

    static Texture2D StarPicture(string name, Color color)
    {
        var p = new HudPainter(188, 188, name);
        // The dark star is larger and slightly lower than the coloured one, so it shows as an
        // outline that is heavier below. Its reach of 0.47 from a centre at 0.48 just stays inside
        // the picture.
        p.Fill(MissionPictures.Star(0.5f, 0.48f, 0.47f, 0.44f), new Color(0.02f, 0.05f, 0.12f, 0.7f));
        p.Fill(MissionPictures.Star(0.5f, 0.5f, 0.42f, 0.44f), color);
        return p.Done();
    }

    static Texture2D Badge()
    {
        var p = new HudPainter(270, 270, "badge");
        // The two ribbon tails come first, because the star and disc painted later cover their
        // upper ends and make them seem to hang from behind.
        p.Fill(Polygon(new Vector2(0.3f, 0.08f), new Vector2(0.42f, 0.08f), new Vector2(0.46f, 0.4f), new Vector2(0.34f, 0.4f)), new Color(0.8f, 0.15f, 0.15f));
        p.Fill(Polygon(new Vector2(0.58f, 0.08f), new Vector2(0.7f, 0.08f), new Vector2(0.66f, 0.4f), new Vector2(0.54f, 0.4f)), new Color(0.8f, 0.15f, 0.15f));
        // The last value is 0.78 here, against 0.42 to 0.44 for the rating stars, which makes the
        // points shallow and gives the look of a seal.
        p.Fill(MissionPictures.Star(0.5f, 0.56f, 0.42f, 0.78f), Gold);
        p.Fill(Circle(0.5f, 0.56f, 0.3f), new Color(0.85f, 0.2f, 0.15f));
        MissionLettering.Write(p, "NEW", 0.5f, 0.64f, 0.1f, 0.014f, Ink);
        MissionLettering.Write(p, "BEST", 0.5f, 0.47f, 0.1f, 0.014f, Ink);
        return p.Done();
    }
}
