/*
 * Paints the call glyphs in white on 96 by 96 pictures the first time each is asked for, and hands
 * out the same sprite from a cache by name after that.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>The dispatcher's painted glyphs: a handset (lifted, or hung up and crossed) and the U-turn of the wrong-way sign.</summary>
public static class CallSprites
{
    static readonly Dictionary<string, Sprite> Cache = new();

    static Sprite Get(string name, Func<Sprite> make)
    {
        // The second test rejects a cached sprite that the engine has since destroyed, so it is
        // painted again under the same name.
        if (Cache.TryGetValue(name, out var s) && s) return s;
        return Cache[name] = make();
    }

    static Shape Handset()
    {
        var grip = Segment(0.3f, 0.3f, 0.7f, 0.7f, 0.09f);
        var ear = Circle(0.72f, 0.72f, 0.14f);
        var mouth = Circle(0.28f, 0.28f, 0.14f);
        return Union(grip, Union(ear, mouth));
    }

    public static Sprite Phone(bool hungUp) => Get(hungUp ? "call phone off" : "call phone", () =>
    {
        var p = new HudPainter(96, 96, hungUp ? "call phone off" : "call phone");
        p.Fill(Handset(), Color.white);
        if (hungUp) p.Fill(Segment(0.18f, 0.82f, 0.82f, 0.18f, 0.05f), Color.white);
        return p.Sprite();
    });

    public static Sprite UTurn => Get("call u turn", () =>
    {
        var p = new HudPainter(96, 96, "call u turn");
        // The half circle ends at x 0.5 - 0.22 = 0.28 and 0.5 + 0.22 = 0.72, where the two stems
        // start; moving the bend means moving them too.
        var bend = Arc(0.5f, 0.6f, 0.22f, 0f, 180f, 0.07f);
        var left = Segment(0.28f, 0.6f, 0.28f, 0.18f, 0.07f);
        var right = Segment(0.72f, 0.6f, 0.72f, 0.4f, 0.07f);
        var head = Polygon(new Vector2(0.56f, 0.42f), new Vector2(0.88f, 0.42f), new Vector2(0.72f, 0.18f));
        p.Fill(Union(Union(bend, left), Union(right, head)), Color.white);
        return p.Sprite();
    });

    internal static void ResetStatics() => Cache.Clear();
}
