namespace Korvane.Engine.UI;

/// <summary>Text metrics for layout; the drawing backend installs one that matches its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at the given font size in pixels.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
