using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>A texture in a rect, showing the part given by <see cref="uvRect"/>.</summary>
public class RawImage : Graphic
{
    public Texture? texture { get; set; }
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override Texture? mainTexture => texture ? texture : null;

    internal override void PopulateMesh(List<UiVertex> tris)
    {
        var rt = rectTransform;
        var r = rt.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        Image.AddQuad(tris, rt.localToWorldMatrix, r, uvRect, 0f, 0f, 1f, 1f);
    }
}
