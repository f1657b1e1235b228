namespace Korvane.Engine.UI;

/// <summary>Italic faces are not shipped; italic draws upright.</summary>
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
