/*
 * Holds a label's text and style and turns them into placed lines through TextLayout. Lines()
 * keeps the last result in _lines beside the inputs it was made from, and lays out again when an
 * input, the rect's size or TextMetrics.version differs. The preferred sizes bypass that cache and
 * measure afresh on each read.
 */
namespace Korvane.Engine.UI;

/// <summary>A text label laid out in its rect.</summary>
public class Text : Graphic
{
    public string text { get; set; } = "";
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    /// <summary>Overflow by default, so a rect shorter than a line still shows its text.</summary>
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    [NonCopied] readonly List<TextLine> _lines = new();
    [NonCopied] string? _cText;
    /// <summary>
    /// TextMetrics.version starts at 0 and counts up, so -1 here makes the first Lines() call lay
    /// out.
    /// </summary>
    [NonCopied] int _cSize = -1, _cMetrics = -1;
    [NonCopied] FontStyle _cStyle;
    [NonCopied] TextAnchor _cAlign;
    [NonCopied] HorizontalWrapMode _cH;
    [NonCopied] VerticalWrapMode _cV;
    [NonCopied] float _cSpacing;
    [NonCopied] Vector2 _cBox;

    internal bool bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;

    public float preferredWidth => TextLayout.Preferred(text, fontSize, bold, lineSpacing, 0f, ScratchLines).x;
    /// <summary>
    /// Wraps at the rect's current width, so the rect must have its width before this is read; a
    /// width of 0 leaves lines unwrapped.
    /// </summary>
    public float preferredHeight => TextLayout.Preferred(text, fontSize, bold, lineSpacing,
        horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : 0f, ScratchLines).y;

    /// <summary>
    /// Overwritten by each preferred size read on any Text, so its content must not be kept.
    /// </summary>
    static readonly List<TextLine> ScratchLines = new();

    /// <summary>The lines for the current rect, laid out again only when something that matters changed.</summary>
    internal List<TextLine> Lines()
    {
        var box = rectTransform.rect.size;
        // Text is compared by reference, which is cheap for long strings; an equal but separate
        // string only costs one more layout.
        if (!ReferenceEquals(_cText, text) || _cSize != fontSize || _cStyle != fontStyle || _cAlign != alignment || _cH != horizontalOverflow
            || _cV != verticalOverflow || _cSpacing != lineSpacing || _cBox != box || _cMetrics != TextMetrics.version)
        {
            _cText = text; _cSize = fontSize; _cStyle = fontStyle; _cAlign = alignment; _cH = horizontalOverflow;
            _cV = verticalOverflow; _cSpacing = lineSpacing; _cBox = box; _cMetrics = TextMetrics.version;
            TextLayout.Layout(text ?? "", fontSize, bold, lineSpacing, box.x, box.y, alignment,
                horizontalOverflow == HorizontalWrapMode.Wrap, verticalOverflow == VerticalWrapMode.Truncate, _lines);
        }
        return _lines;
    }
}
