namespace Korvane.Engine.UI;

/// <summary>The styles the immediate-mode controls use when given none.</summary>
public sealed class GUISkin
{
    public GUIStyle label { get; set; } = new();
    public GUIStyle button { get; set; } = new();
    public GUIStyle box { get; set; } = new();
    public GUIStyle window { get; set; } = new();
}
