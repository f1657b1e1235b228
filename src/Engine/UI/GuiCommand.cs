using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

internal enum GuiCommandKind { Texture, Text }

/// <summary>One immediate-mode draw: a texture (or flat colour) in a rect, or text laid out in a rect. GUI pixels, y down.</summary>
internal struct GuiCommand
{
    public GuiCommandKind kind;
    public Rect rect;
    public Texture? texture;
    /// <summary>Texture coordinates with v up, as in the engine's texture space.</summary>
    public Rect uv;
    public Color color;
    public string? text;
    public float fontSize;
    public bool bold;
    public bool wordWrap;
    public TextAnchor alignment;
    public Matrix4x4 matrix;
    public int depth;
    public int order;
}
