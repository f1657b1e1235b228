namespace Korvane.Engine.UI;

/// <summary>A minimal immediate-mode style: font size (0 is the default 14), alignment, wrapping and the normal look.</summary>
public sealed class GUIStyle
{
    public GUIStyleState normal { get; set; } = new();
    // Kept for screens that clear every look of a style; only the normal look is drawn.
    public GUIStyleState focused { get; set; } = new();
    public GUIStyleState hover { get; set; } = new();
    public GUIStyleState active { get; set; } = new();
    public int fontSize { get; set; }
    public FontStyle fontStyle { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wordWrap { get; set; }

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        if (other == null) return;
        normal = other.normal.Copy();
        focused = other.focused.Copy();
        hover = other.hover.Copy();
        active = other.active.Copy();
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
    }

    public static GUIStyle none => new();

    internal float EffectiveFontSize => fontSize > 0 ? fontSize : 14f;
}
