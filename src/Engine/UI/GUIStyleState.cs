using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>The look of a style: its text colour and the background stretched over the control, if any.</summary>
public sealed class GUIStyleState
{
    public Color textColor { get; set; } = Color.black;
    public Texture2D? background { get; set; }

    internal GUIStyleState Copy() => new() { textColor = textColor, background = background };
}
