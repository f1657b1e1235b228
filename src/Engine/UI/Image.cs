/*
 * Turns a sprite, or a plain rect when there is none, into screen-space triangles. PopulateMesh
 * takes the rect, may shrink it through FitAspect, finds the sprite's share of its texture, then
 * emits one quad for full and linear fills or a triangle fan from ImageFill for radial ones.
 * Corners go through Vertex, which derives position and texture coordinate from the same 0..1
 * pair, so a partial fill crops the picture instead of squeezing it.
 */
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>A sprite (or plain colour) in a rect, optionally filled part-way from an origin.</summary>
public class Image : Graphic
{
    /// <summary>Sliced draws like Simple: sprites carry no borders.</summary>
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Per method: Horizontal 0 left 1 right; Vertical 0 bottom 1 top; Radial90 corners from bottom-left clockwise;
    /// Radial180 0 bottom 1 left 2 top 3 right; Radial360 0 bottom 1 right 2 top 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }

    float _fill = 1f;
    public float fillAmount
    {
        get => _fill;
        // A stored NaN would fail both range tests in PopulateMesh, so it becomes 0, which draws
        // nothing when filled.
        set => _fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override Texture? mainTexture => sprite ? sprite!.texture : null;

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (!sprite) return;
        // The size delta equals the final size only while the anchors coincide; with stretched
        // anchors the parent's share is added on top.
        rectTransform.sizeDelta = new Vector2(sprite!.rect.width, sprite.rect.height);
    }

    internal override void PopulateMesh(List<UiVertex> tris)
    {
        var rt = rectTransform;
        var r = rt.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (sprite)
        {
            var t = sprite!.texture;
            var sr = sprite.rect;
            // Pixels become texture fractions: a sprite 64 wide at x 128 in a 256-wide texture
            // gives x 0.5, width 0.25.
            uv = new Rect(sr.x / t.width, sr.y / t.height, sr.width / t.width, sr.height / t.height);
            if (preserveAspect && sr.width > 0f && sr.height > 0f) r = FitAspect(r, sr.width / sr.height, rt.pivot);
        }
        var m = rt.localToWorldMatrix;
        if (type != Type.Filled || _fill >= 1f)
        {
            AddQuad(tris, m, r, uv, 0f, 0f, 1f, 1f);
            return;
        }
        if (_fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                // Origins other than 1 count as left. With fill 0.25, origin 1 covers u from 0.75
                // to 1.
                if (fillOrigin == 1) AddQuad(tris, m, r, uv, 1f - _fill, 0f, 1f, 1f);
                else AddQuad(tris, m, r, uv, 0f, 0f, _fill, 1f);
                break;
            case FillMethod.Vertical:
                if (fillOrigin == 1) AddQuad(tris, m, r, uv, 0f, 1f - _fill, 1f, 1f);
                else AddQuad(tris, m, r, uv, 0f, 0f, 1f, _fill);
                break;
            default:
                Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxFanPoints];
                var n = ImageFill.RadialFan(fillMethod, fillOrigin, fillClockwise, _fill, fan, out var centre);
                var c = Vertex(m, r, uv, centre.x, centre.y);
                // Neighbouring rim points share the centre, so n points give n - 1 triangles.
                for (var i = 0; i + 1 < n; i++)
                {
                    tris.Add(c);
                    tris.Add(Vertex(m, r, uv, fan[i].x, fan[i].y));
                    tris.Add(Vertex(m, r, uv, fan[i + 1].x, fan[i + 1].y));
                }
                break;
        }
    }

    /// <summary>
    /// Shrinks the longer side and splits the slack by the pivot: a square sprite in a 200 by 100
    /// rect becomes 100 wide, moved right by 50 at pivot 0.5.
    /// </summary>
    internal static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        var rectAspect = r.width / r.height;
        if (aspect > rectAspect)
        {
            var h = r.width / aspect;
            r.y += (r.height - h) * pivot.y;
            r.height = h;
        }
        else
        {
            var w = r.height * aspect;
            r.x += (r.width - w) * pivot.x;
            r.width = w;
        }
        return r;
    }

    static UiVertex Vertex(in Matrix4x4 m, Rect r, Rect uv, float u, float v)
        => new(ToScreen(m, r, u, v), new Vector2(uv.x + uv.width * u, uv.y + uv.height * v));

    /// <summary>
    /// Appends six vertices, as two triangles sharing the a-c diagonal; RawImage relies on it too.
    /// </summary>
    internal static void AddQuad(List<UiVertex> tris, in Matrix4x4 m, Rect r, Rect uv, float u0, float v0, float u1, float v1)
    {
        var a = Vertex(m, r, uv, u0, v0);
        var b = Vertex(m, r, uv, u0, v1);
        var c = Vertex(m, r, uv, u1, v1);
        var d = Vertex(m, r, uv, u1, v0);
        tris.Add(a); tris.Add(b); tris.Add(c);
        tris.Add(a); tris.Add(c); tris.Add(d);
    }
}
