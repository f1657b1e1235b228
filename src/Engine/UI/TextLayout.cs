/*
 * Turns a string into TextLine entries in a list the caller owns. Layout splits at newlines, hands
 * each paragraph to WrapParagraph or AddLine, drops lines that don't fit when truncating, and only
 * then places the rest, because vertical alignment needs the final count. Preferred runs the same
 * pass with no height and reads the sizes off the result. Widths and line height come from
 * TextMetrics.measurer.
 */
namespace Korvane.Engine.UI;

/// <summary>Breaks text into lines and places them in a box by alignment. Shared by UI texts and GUI labels.</summary>
internal static class TextLayout
{
    internal static void Layout(string text, float fontSize, bool bold, float lineSpacing, float width, float height,
        TextAnchor anchor, bool wrap, bool truncate, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var m = TextMetrics.measurer;
        var start = 0;
        // The <= lets a trailing newline add an empty last line: "a\n" gives two lines.
        while (start <= text.Length)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            // Drops the '\r' of a "\r\n" pair so it is neither measured nor drawn.
            var paraEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap && width > 0f) WrapParagraph(text, start, paraEnd, fontSize, bold, width, m, lines);
            else AddLine(text, start, paraEnd, fontSize, bold, m, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
        var lh = m.LineHeight(fontSize) * lineSpacing;
        var count = lines.Count;
        if (truncate && height > 0f)
        {
            // The 0.01 keeps a line that fits exactly from being lost to rounding. With a line
            // height of 16.1, a height of 40 gives 2 lines and a height of 10 gives none.
            var fit = (int)MathF.Floor((height + 0.01f) / MathF.Max(lh, 1e-3f));
            if (fit < count) { lines.RemoveRange(Math.Max(fit, 0), count - Math.Max(fit, 0)); count = lines.Count; }
        }
        var total = count * lh;
        // Reads the anchor as row * 3 + column, so the order of TextAnchor's values matters: 5 is
        // column 2 (right), row 1 (middle).
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        // Goes negative when the lines are taller than the box: height 20 with total 32 starts a
        // centred block at -6, spilling equally at both ends.
        var top = row switch { 0 => 0f, 1 => (height - total) * 0.5f, _ => height - total };
        for (var i = 0; i < count; i++)
        {
            var l = lines[i];
            l.x = col switch { 0 => 0f, 1 => (width - l.width) * 0.5f, _ => width - l.width };
            l.top = top + i * lh;
            lines[i] = l;
        }
    }

    /// <summary>Width of the widest line and height of all lines, unwrapped unless a width is given.</summary>
    internal static Vector2 Preferred(string text, float fontSize, bool bold, float lineSpacing, float wrapWidth, List<TextLine> scratch)
    {
        Layout(text, fontSize, bold, lineSpacing, wrapWidth, 0f, TextAnchor.UpperLeft, wrapWidth > 0f, false, scratch);
        var w = 0f;
        foreach (var l in scratch) w = MathF.Max(w, l.width);
        return new Vector2(w, scratch.Count * TextMetrics.measurer.LineHeight(fontSize) * lineSpacing);
    }

    static void AddLine(string text, int start, int end, float size, bool bold, ITextMeasurer m, List<TextLine> lines)
    {
        var s = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        lines.Add(new TextLine { text = s, width = m.Measure(s, size, bold) });
    }

    static void WrapParagraph(string text, int start, int end, float size, bool bold, float width, ITextMeasurer m, List<TextLine> lines)
    {
        // A blank paragraph still takes a line, so empty lines keep their height.
        if (start >= end) { lines.Add(new TextLine { text = "" }); return; }
        var lineStart = start;
        while (lineStart < end)
        {
            if (m.Measure(text.AsSpan(lineStart, end - lineStart), size, bold) <= width)
            {
                AddLine(text, lineStart, end, size, bold, m, lines);
                return;
            }
            // Last space that still fits; a word longer than the box breaks between characters.
            var cut = -1;
            // Starts one past lineStart, so a cut always leaves a non-empty line. If five
            // characters fit, "one two six" is cut at index 3, as "one two" is too wide.
            for (var i = lineStart + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (m.Measure(text.AsSpan(lineStart, i - lineStart), size, bold) <= width) cut = i;
                else break;
            }
            int lineEnd, next;
            if (cut > lineStart) { lineEnd = cut; next = cut + 1; }
            else
            {
                // Takes one character even if it is too wide; otherwise the outer loop would never
                // advance.
                lineEnd = lineStart + 1;
                while (lineEnd < end && m.Measure(text.AsSpan(lineStart, lineEnd + 1 - lineStart), size, bold) <= width) lineEnd++;
                next = lineEnd;
            }
            AddLine(text, lineStart, lineEnd, size, bold, m, lines);
            // Spaces at the break are skipped, so the next line starts with a word; if only spaces
            // remain, no line is added.
            lineStart = next;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }
}
