/*
 * Checks that UiQuadTrim.Trim cuts a textured quad down to its visible texels without shifting the
 * picture. Tex paints a block on a transparent texture, Quad makes the two triangles, and Box
 * reads the bounds of what Trim left in the list. Alpha then samples the texture independently, to
 * prove that the removed pixels would have drawn nothing. No harness or canvas is involved.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

public class UiQuadTrimTests
{
    // A 20x16 texture, transparent but for the texels in [x0, x1) x [y0, y1).
    static Texture2D Tex(int x0, int y0, int x1, int y1, TextureWrapMode wrap)
    {
        // The width of 20 is repeated in the row index below, so the two must change together.
        var t = new Texture2D(20, 16) { wrapMode = wrap };
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                t.pixels[y * 20 + x] = new Color32(200, 100, 50, 128);
        t.Apply();
        return t;
    }

    static List<UiVertex> Quad(Rect px, Rect uv)
    {
        var tris = new List<UiVertex>();
        // Takes fractions of the quad and maps them to a pixel position and a UV alike, so the two
        // stay linear in each other.
        UiVertex V(float u, float v) => new(new Vector2(px.x + px.width * u, px.y + px.height * v), new Vector2(uv.x + uv.width * u, uv.y + uv.height * v));
        tris.Add(V(0, 0)); tris.Add(V(0, 1)); tris.Add(V(1, 1));
        tris.Add(V(0, 0)); tris.Add(V(1, 1)); tris.Add(V(1, 0));
        return tris;
    }

    // Bilinear alpha as the GPU samples it, with the texture's wrapping.
    static float Alpha(Texture2D t, float u, float v)
    {
        // Texel centres lie at half positions, hence the shift by 0.5. Floor is needed instead of
        // a bare cast because fx can be negative: -0.3 has to give -1, not 0.
        float fx = u * t.width - 0.5f, fy = v * t.height - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        var sum = 0f;
        for (var dy = 0; dy < 2; dy++)
            for (var dx = 0; dx < 2; dx++)
            {
                int x = ix + dx, y = iy + dy;
                // C# keeps the sign of the left operand in %, so -1 % 20 is -1; adding the width
                // and taking the remainder again gives 19, the texel at the opposite edge.
                if (t.wrapMode == TextureWrapMode.Repeat) { x = (x % t.width + t.width) % t.width; y = (y % t.height + t.height) % t.height; }
                else { x = System.Math.Clamp(x, 0, t.width - 1); y = System.Math.Clamp(y, 0, t.height - 1); }
                var wgt = (dx == 0 ? 1 - (fx - ix) : fx - ix) * (dy == 0 ? 1 - (fy - iy) : fy - iy);
                sum += wgt * t.pixels[y * t.width + x].a;
            }
        return sum;
    }

    static (Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax) Box(List<UiVertex> tris)
    {
        var r = (min: tris[0].position, max: tris[0].position, uvMin: tris[0].uv, uvMax: tris[0].uv);
        foreach (var t in tris)
        {
            r.min = Vector2.Min(r.min, t.position); r.max = Vector2.Max(r.max, t.position);
            r.uvMin = Vector2.Min(r.uvMin, t.uv); r.uvMax = Vector2.Max(r.uvMax, t.uv);
        }
        return r;
    }

    [Theory]
    // texels, wrap, quad's UV rect, expected kept fraction of the quad (u, v)
    [InlineData(6, 4, 10, 12, TextureWrapMode.Clamp, 0f, 0f, 1f, 1f, 0.3f, 0.625f)]
    [InlineData(6, 4, 10, 12, TextureWrapMode.Repeat, 0f, 0f, 1f, 1f, 0.3f, 0.625f)]
    [InlineData(0, 4, 10, 12, TextureWrapMode.Repeat, 0f, 0f, 1f, 1f, 1f, 0.625f)] // touches the left edge
    [InlineData(0, 4, 10, 12, TextureWrapMode.Clamp, 0f, 0f, 1f, 1f, 0.55f, 0.625f)]
    [InlineData(0, 0, 20, 16, TextureWrapMode.Clamp, 0f, 0f, 1f, 1f, 1f, 1f)] // nothing to trim
    [InlineData(12, 2, 15, 5, TextureWrapMode.Clamp, 0.5f, 0f, 0.5f, 0.5f, 0.5f, 0.625f)] // one sprite of an atlas
    public void Trimmed_quad_keeps_every_visible_pixel_with_its_uv(int x0, int y0, int x1, int y1, TextureWrapMode wrap,
        float uvX, float uvY, float uvW, float uvH, float keptU, float keptV)
    {
        // Filtering reaches beyond the painted texels, so one texel of margin is kept per side:
        // columns 6 to 9 grow to 6 of 20, or 0.3. On the left edge with Clamp there is margin on
        // one side only, 11 of 20. With Repeat the right edge samples column 0 as well, so the
        // full width stays. In the atlas row the quad spans 10 by 8 texels, and 5 by 5 are kept.
        var tex = Tex(x0, y0, x1, y1, wrap);
        var px = new Rect(100, 50, 200, 160);
        var uv = new Rect(uvX, uvY, uvW, uvH);
        var tris = Quad(px, uv);
        UiQuadTrim.Trim(tris, tex);
        Assert.Equal(6, tris.Count);
        var b = Box(tris);
        Assert.Equal(keptU, (b.max.x - b.min.x) / px.width, 3);
        Assert.Equal(keptV, (b.max.y - b.min.y) / px.height, 3);
        // The kept rectangle maps pixels to the same UVs as the whole quad did.
        Assert.Equal(uv.x + (b.min.x - px.x) / px.width * uv.width, b.uvMin.x, 5);
        Assert.Equal(uv.y + (b.max.y - px.y) / px.height * uv.height, b.uvMax.y, 5);
        // Every pixel centre left out samples nothing visible.
        for (var y = px.y + 0.5f; y < px.yMax; y++)
            for (var x = px.x + 0.5f; x < px.xMax; x++)
            {
                // Pixels inside the kept box may be transparent or not; just the ones cut away
                // have to be invisible.
                if (x >= b.min.x && x <= b.max.x && y >= b.min.y && y <= b.max.y) continue;
                var u = uv.x + (x - px.x) / px.width * uv.width;
                var v = uv.y + (y - px.y) / px.height * uv.height;
                // Comparing with exactly 0 works because zero-alpha texels add exact zeros to the
                // sum.
                Assert.True(Alpha(tex, u, v) == 0f, $"pixel {x},{y} left out but visible");
            }
    }

    [Fact]
    public void Invisible_texture_draws_nothing_and_other_shapes_are_left_alone()
    {
        var empty = new Texture2D(8, 8) { wrapMode = TextureWrapMode.Clamp };
        var tris = Quad(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1));
        UiQuadTrim.Trim(tris, empty);
        Assert.Empty(tris);

        var tex = Tex(6, 4, 10, 12, TextureWrapMode.Clamp);
        // Mirrored (u runs right to left) and a fan of three triangles: drawn as they are.
        var mirrored = Quad(new Rect(0, 0, 10, 10), new Rect(1, 0, -1, 1));
        // A copy is needed because Trim edits the list in place.
        var before = mirrored.ToArray();
        UiQuadTrim.Trim(mirrored, tex);
        Assert.Equal(before, mirrored);
        var fan = Quad(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1));
        // Nine vertices no longer form a two-triangle quad, so Trim must leave them untouched.
        fan.AddRange(fan.GetRange(0, 3));
        before = fan.ToArray();
        UiQuadTrim.Trim(fan, tex);
        Assert.Equal(before, fan);

        // A texture painted again is measured again.
        var t = Tex(6, 4, 10, 12, TextureWrapMode.Clamp);
        // This first call makes Trim measure the small block, so a remembered result would be
        // there to go stale.
        UiQuadTrim.Trim(Quad(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1)), t);
        t.pixels[0] = new Color32(1, 1, 1, 255);
        // Opaque texels in the first and last corners stretch the visible area over the whole
        // texture. With the earlier bounds the width would come out as 3 instead of 10.
        t.pixels[^1] = new Color32(1, 1, 1, 255);
        t.Apply();
        var again = Quad(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1));
        UiQuadTrim.Trim(again, t);
        Assert.Equal(10f, Box(again).max.x - Box(again).min.x, 3);
    }
}
