namespace Korvane.Engine.UI;

/// <summary>A UI mesh corner: screen pixels with y up, texture coordinates with v up.</summary>
internal struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;

    public UiVertex(Vector2 position, Vector2 uv)
    {
        this.position = position;
        this.uv = uv;
    }
}
