using System.Runtime.CompilerServices;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>
/// Shrinks a UI quad to the part of its texture that is not fully transparent, so the rasteriser never
/// shades the empty margins of a sprite. A texel is kept with one texel of margin round it, so every pixel
/// left out could only have sampled alpha 0 (which blends to nothing), and the kept pixels keep their UVs.
/// </summary>
internal static class UiQuadTrim
{
    /// <summary>Bounds of the texels with alpha above 0, in texels (max exclusive); empty when none.</summary>
    internal readonly record struct Bounds(int x0, int y0, int x1, int y1, int version)
    {
        public bool empty => x1 <= x0 || y1 <= y0;
    }

    static readonly ConditionalWeakTable<Texture2D, StrongBox<Bounds>> Cache = new();

    internal static Bounds OpaqueBounds(Texture2D tex)
    {
        var box = Cache.GetOrCreateValue(tex);
        if (box.Value.version == tex.version + 1) return box.Value;
        int w = tex.width, h = tex.height, x0 = w, y0 = h, x1 = 0, y1 = 0;
        var px = tex.pixels;
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                if (px[row + x].a == 0) continue;
                if (x < x0) x0 = x;
                if (x >= x1) x1 = x + 1;
                if (y < y0) y0 = y;
                y1 = y + 1;
            }
        }
        // version + 1 so that a fresh box (version 0) never passes for texture version -1.
        box.Value = x1 <= x0 ? new Bounds(0, 0, 0, 0, tex.version + 1) : new Bounds(x0, y0, x1, y1, tex.version + 1);
        return box.Value;
    }

    /// <summary>
    /// Trims an axis-aligned quad (two triangles, as images make them) in place, or clears it when the texture
    /// has nothing visible. Anything else (rotated, fanned, UVs outside the texture) is left as it is.
    /// </summary>
    internal static void Trim(List<UiVertex> tris, Texture2D tex)
    {
        if (tris.Count != 6) return;
        float pu0 = float.MaxValue, pu1 = float.MinValue, pv0 = float.MaxValue, pv1 = float.MinValue;
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (var i = 0; i < 6; i++)
        {
            var t = tris[i];
            pu0 = MathF.Min(pu0, t.position.x); pu1 = MathF.Max(pu1, t.position.x);
            pv0 = MathF.Min(pv0, t.position.y); pv1 = MathF.Max(pv1, t.position.y);
            u0 = MathF.Min(u0, t.uv.x); u1 = MathF.Max(u1, t.uv.x);
            v0 = MathF.Min(v0, t.uv.y); v1 = MathF.Max(v1, t.uv.y);
        }
        if (u1 <= u0 || v1 <= v0 || u0 < 0f || v0 < 0f || u1 > 1f || v1 > 1f) return;
        // Each corner's position must follow its UV along the same axis (no rotation, no mirroring).
        for (var i = 0; i < 6; i++)
        {
            var t = tris[i];
            if ((t.uv.x == u0) != (t.position.x == pu0) || (t.uv.x == u1) != (t.position.x == pu1)) return;
            if ((t.uv.y == v0) != (t.position.y == pv0) || (t.uv.y == v1) != (t.position.y == pv1)) return;
            if (t.uv.x != u0 && t.uv.x != u1 || t.uv.y != v0 && t.uv.y != v1) return;
        }
        var b = OpaqueBounds(tex);
        if (b.empty) { tris.Clear(); return; }
        int w = tex.width, h = tex.height;
        // Repeat wrapping samples the far edge at the near one: only trim an axis whose edges are clear.
        var repeat = tex.wrapMode == TextureWrapMode.Repeat;
        var trimU = !repeat || (b.x0 >= 1 && b.x1 <= w - 1);
        var trimV = !repeat || (b.y0 >= 1 && b.y1 <= h - 1);
        var nu0 = trimU ? MathF.Max(u0, (b.x0 - 1) / (float)w) : u0;
        var nu1 = trimU ? MathF.Min(u1, (b.x1 + 1) / (float)w) : u1;
        var nv0 = trimV ? MathF.Max(v0, (b.y0 - 1) / (float)h) : v0;
        var nv1 = trimV ? MathF.Min(v1, (b.y1 + 1) / (float)h) : v1;
        if (nu1 <= nu0 || nv1 <= nv0) { tris.Clear(); return; }
        if (nu0 == u0 && nu1 == u1 && nv0 == v0 && nv1 == v1) return;
        for (var i = 0; i < 6; i++)
        {
            var t = tris[i];
            var nu = t.uv.x == u0 ? nu0 : nu1;
            var nv = t.uv.y == v0 ? nv0 : nv1;
            // On the line through the quad's own corners, so kept pixels sample as before.
            var x = pu0 + (nu - u0) / (u1 - u0) * (pu1 - pu0);
            var y = pv0 + (nv - v0) / (v1 - v0) * (pv1 - pv0);
            tris[i] = new UiVertex(new Vector2(x, y), new Vector2(nu, nv));
        }
    }
}
