namespace Korvane.Engine.UI;

/// <summary>Draws a text again behind itself, shifted by the distance in four diagonal directions.</summary>
public sealed class Outline : Behaviour
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1f, -1f);
    /// <summary>Whether the text's own alpha also fades the outline.</summary>
    public bool useGraphicAlpha { get; set; } = true;
}
