/*
 * Holds a small stroke font as line segments and hands it to HudPainter.Strokes, which does the
 * drawing. Write and Width take the same letter height, so a caller can measure a caption before
 * painting it. The table covers the capitals A to Z, '!', '0' and '1', with no lower-case letters,
 * so text should be put in that set first. Some glyphs are built from the shared outlines O, C and
 * P, and a change to one of those reaches each letter made from it.
 */
using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Capital letters in strokes for the framework's painted captions and buttons.</summary>
public static class MissionLettering
{
    // Each glyph is segments x0, y0, x1, y1 in a box 1 wide and 1.6 high, y up.
    static readonly float[] O = { 0.3f, 0f, 0.7f, 0f, 0.7f, 0f, 1f, 0.3f, 1f, 0.3f, 1f, 1.3f, 1f, 1.3f, 0.7f, 1.6f, 0.7f, 1.6f, 0.3f, 1.6f, 0.3f, 1.6f, 0f, 1.3f, 0f, 1.3f, 0f, 0.3f, 0f, 0.3f, 0.3f, 0f };
    /// <summary>
    /// Seven joined segments, open on the right between y 0.2 and 1.4. The last point, (1, 0.2), is
    /// where G's added bar begins, so it must stay the end of the array.
    /// </summary>
    static readonly float[] C = { 1f, 1.4f, 0.7f, 1.6f, 0.7f, 1.6f, 0.3f, 1.6f, 0.3f, 1.6f, 0f, 1.3f, 0f, 1.3f, 0f, 0.3f, 0f, 0.3f, 0.3f, 0f, 0.3f, 0f, 0.7f, 0f, 0.7f, 0f, 1f, 0.2f };
    /// <summary>
    /// The bowl closes on the stem at y 0.75; R's leg starts on that line at (0.45, 0.75).
    /// </summary>
    static readonly float[] P = { 0f, 0f, 0f, 1.6f, 0f, 1.6f, 0.75f, 1.6f, 0.75f, 1.6f, 1f, 1.35f, 1f, 1.35f, 1f, 1f, 1f, 1f, 0.75f, 0.75f, 0.75f, 0.75f, 0f, 0.75f };

    /// <summary>
    /// Must stay below O, C and P: static fields are initialised in the order they are written, and
    /// Concat on a field that is still null would throw. '0' and 'O' share one array and look the
    /// same. Q's tail ends at (1.05, -0.1), slightly outside the glyph box.
    /// </summary>
    static readonly Dictionary<char, float[]> Glyphs = new()
    {
        ['A'] = new[] { 0f, 0f, 0.5f, 1.6f, 0.5f, 1.6f, 1f, 0f, 0.2f, 0.6f, 0.8f, 0.6f },
        ['B'] = new[] { 0f, 0f, 0f, 1.6f, 0f, 1.6f, 0.7f, 1.6f, 0.7f, 1.6f, 0.9f, 1.4f, 0.9f, 1.4f, 0.9f, 1f, 0.9f, 1f, 0.7f, 0.8f, 0f, 0.8f, 0.75f, 0.8f, 0.75f, 0.8f, 1f, 0.6f, 1f, 0.6f, 1f, 0.2f, 1f, 0.2f, 0.8f, 0f, 0.8f, 0f, 0f, 0f },
        ['C'] = C,
        ['D'] = new[] { 0f, 0f, 0f, 1.6f, 0f, 1.6f, 0.6f, 1.6f, 0.6f, 1.6f, 1f, 1.2f, 1f, 1.2f, 1f, 0.4f, 1f, 0.4f, 0.6f, 0f, 0.6f, 0f, 0f, 0f },
        ['E'] = new[] { 1f, 1.6f, 0f, 1.6f, 0f, 1.6f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.8f, 0.75f, 0.8f },
        ['F'] = new[] { 1f, 1.6f, 0f, 1.6f, 0f, 1.6f, 0f, 0f, 0f, 0.8f, 0.75f, 0.8f },
        ['G'] = C.Concat(new[] { 1f, 0.2f, 1f, 0.7f, 1f, 0.7f, 0.55f, 0.7f }).ToArray(),
        ['H'] = new[] { 0f, 0f, 0f, 1.6f, 1f, 0f, 1f, 1.6f, 0f, 0.8f, 1f, 0.8f },
        ['I'] = new[] { 0.5f, 0f, 0.5f, 1.6f, 0.2f, 0f, 0.8f, 0f, 0.2f, 1.6f, 0.8f, 1.6f },
        ['J'] = new[] { 1f, 1.6f, 1f, 0.3f, 1f, 0.3f, 0.7f, 0f, 0.7f, 0f, 0.3f, 0f, 0.3f, 0f, 0f, 0.3f },
        ['K'] = new[] { 0f, 0f, 0f, 1.6f, 1f, 1.6f, 0f, 0.7f, 0.3f, 0.95f, 1f, 0f },
        ['L'] = new[] { 0f, 1.6f, 0f, 0f, 0f, 0f, 1f, 0f },
        ['M'] = new[] { 0f, 0f, 0f, 1.6f, 0f, 1.6f, 0.5f, 0.8f, 0.5f, 0.8f, 1f, 1.6f, 1f, 1.6f, 1f, 0f },
        ['N'] = new[] { 0f, 0f, 0f, 1.6f, 0f, 1.6f, 1f, 0f, 1f, 0f, 1f, 1.6f },
        ['O'] = O,
        ['P'] = P,
        ['Q'] = O.Concat(new[] { 0.6f, 0.4f, 1.05f, -0.1f }).ToArray(),
        ['R'] = P.Concat(new[] { 0.45f, 0.75f, 1f, 0f }).ToArray(),
        ['S'] = new[] { 1f, 1.35f, 0.75f, 1.6f, 0.75f, 1.6f, 0.25f, 1.6f, 0.25f, 1.6f, 0f, 1.35f, 0f, 1.35f, 0f, 1.05f, 0f, 1.05f, 0.25f, 0.8f, 0.25f, 0.8f, 0.75f, 0.8f, 0.75f, 0.8f, 1f, 0.55f, 1f, 0.55f, 1f, 0.25f, 1f, 0.25f, 0.75f, 0f, 0.75f, 0f, 0.25f, 0f, 0.25f, 0f, 0f, 0.25f },
        ['T'] = new[] { 0f, 1.6f, 1f, 1.6f, 0.5f, 1.6f, 0.5f, 0f },
        ['U'] = new[] { 0f, 1.6f, 0f, 0.3f, 0f, 0.3f, 0.3f, 0f, 0.3f, 0f, 0.7f, 0f, 0.7f, 0f, 1f, 0.3f, 1f, 0.3f, 1f, 1.6f },
        ['V'] = new[] { 0f, 1.6f, 0.5f, 0f, 0.5f, 0f, 1f, 1.6f },
        ['W'] = new[] { 0f, 1.6f, 0.2f, 0f, 0.2f, 0f, 0.5f, 1f, 0.5f, 1f, 0.8f, 0f, 0.8f, 0f, 1f, 1.6f },
        ['X'] = new[] { 0f, 0f, 1f, 1.6f, 0f, 1.6f, 1f, 0f },
        ['Y'] = new[] { 0f, 1.6f, 0.5f, 0.8f, 1f, 1.6f, 0.5f, 0.8f, 0.5f, 0.8f, 0.5f, 0f },
        ['Z'] = new[] { 0f, 1.6f, 1f, 1.6f, 1f, 1.6f, 0f, 0f, 0f, 0f, 1f, 0f },
        ['!'] = new[] { 0.5f, 1.6f, 0.5f, 0.5f, 0.5f, 0.12f, 0.5f, 0f },
        ['0'] = O,
        ['1'] = new[] { 0.2f, 1.3f, 0.55f, 1.6f, 0.55f, 1.6f, 0.55f, 0f, 0.2f, 0f, 0.9f, 0f },
    };

    /// <summary>Paints <paramref name="text"/> centred on (cx, cy), letters <paramref name="h"/> high; a space is a gap.</summary>
    public static void Write(HudPainter p, string text, float cx, float cy, float h, float stroke, Color color) =>
        p.Strokes(Glyphs, text, cx, cy, h, stroke, color, 0.2f, 0.1f);

    /// <summary>The width <see cref="Write"/> takes for <paramref name="text"/> at letter height <paramref name="h"/>.</summary>
    public static float Width(string text, float h)
    {
        // Glyph boxes are 1 wide to 1.6 high, so the height fixes the width.
        var gw = h / 1.6f;
        // Each character advances 1.45 box widths, and the gap of 0.45 after the last one is taken
        // off. "GO" at h 0.16 has gw 0.1 and gives 0.145 * 2 - 0.045 = 0.245, that is two letters
        // and one gap. A space counts as a full character, stroke thickness is not included, and
        // the text should hold at least one character.
        return gw * 1.45f * text.Length - gw * 0.45f;
    }
}
