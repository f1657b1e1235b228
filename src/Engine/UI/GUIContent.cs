/*
 * Carries the text, picture and tooltip for one control, with the constructors turning null
 * strings into empty ones.
 */
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>What an immediate-mode control shows: text, a picture, or both.</summary>
public sealed class GUIContent
{
    public string text { get; set; } = "";
    public Texture? image { get; set; }
    public string tooltip { get; set; } = "";

    public GUIContent() { }
    public GUIContent(string text) => this.text = text ?? "";
    public GUIContent(Texture? image) => this.image = image;
    public GUIContent(string text, Texture? image) { this.text = text ?? ""; this.image = image; }
    public GUIContent(string text, string tooltip) { this.text = text ?? ""; this.tooltip = tooltip ?? ""; }

    /// <summary>
    /// Creates a new object on each read, so a caller that changes it alters no one else's.
    /// </summary>
    public static GUIContent none => new();
}
