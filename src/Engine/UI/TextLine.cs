namespace Korvane.Engine.UI;

/// <summary>One laid-out line: offsets from the layout box's top-left corner, x right and y down.</summary>
internal struct TextLine
{
    public string text;
    public float x;
    public float top;
    public float width;
}
