/*
 * Draws the retained UI and the immediate GUI as flat, textured quads pushed through rlgl.
 * DrawUiImpl collects the UI items and sends text to DrawUiText and other graphics to
 * DrawUiTriangles, while DrawGuiImpl walks the GUI commands into DrawGuiTexture or DrawGuiText.
 * Both text paths meet in DrawLines and DrawGlyph, which work in box units and reach screen pixels
 * through an origin and two axis vectors. Retained positions run y up and are flipped against the
 * screen height; GUI positions already run y down. Drawing happens between BeginFlat and EndFlat,
 * with list order deciding what covers what.
 */
using Korvane.Engine.UI;
using Raylib_cs;
using EngineTexture = Korvane.Engine.Rendering.Texture;
using EngineTexture2D = Korvane.Engine.Rendering.Texture2D;

namespace Korvane.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    // Retained UI canvases and the immediate GUI.
    readonly List<UiVertex> _uiTris = new();
    /// <summary>
    /// Scratch list for the lines of one GUI text command, drawn straight after layout and reused
    /// by the next command.
    /// </summary>
    readonly List<TextLine> _guiLines = new();
    RaylibFonts? _fonts;

    RaylibFonts Fonts()
    {
        _fonts ??= new RaylibFonts();
        // Statics may have been reset since; text layout must measure with the faces we draw.
        TextMetrics.measurer = _fonts;
        return _fonts;
    }

    void DrawUiImpl()
    {
        // Fetched before Collect, and even when no items follow, so the text measurer is in place
        // for any layout done from here on.
        var fonts = Fonts();
        UiSystem.Collect();
        var items = UiSystem.Items;
        if (items.Count == 0) return;
        BeginFlat();
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.graphic;
            if (!g) continue;
            // Caught per item, so one failing graphic is logged and the rest still draw.
            try
            {
                var c = g.DrawColor(it.groupAlpha);
                // A nearly invisible text is dropped here along with its outline, even an outline
                // that does not follow the graphic's alpha.
                if (c.a <= 0.001f) continue;
                if (g is Text text) DrawUiText(fonts, text, c);
                else
                {
                    // The list is shared between graphics; leftovers would be drawn again with
                    // this graphic's texture and colour.
                    _uiTris.Clear();
                    g.PopulateMesh(_uiTris);
                    // Empty sprite margins cost blended fill and show nothing.
                    if (g.mainTexture is EngineTexture2D t2 && t2) UiQuadTrim.Trim(_uiTris, t2);
                    DrawUiTriangles(_uiTris, g.mainTexture, c);
                }
            }
            catch (Exception ex) { Log.Exception(ex, "drawing UI " + g.name); }
        }
        EndFlat();
    }

    void DrawGuiImpl()
    {
        var cmds = GuiPass.Commands;
        if (cmds.Count == 0) return;
        var fonts = Fonts();
        BeginFlat();
        for (var i = 0; i < cmds.Count; i++)
        {
            var cmd = cmds[i];
            try
            {
                if (cmd.kind == GuiCommandKind.Texture) DrawGuiTexture(cmd);
                else DrawGuiText(fonts, cmd);
            }
            catch (Exception ex) { Log.Exception(ex, "drawing GUI"); }
        }
        EndFlat();
    }

    // UI triangles come in either winding; flush what is batched before changing GL state.
    static void BeginFlat()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth testing, later quads simply paint over earlier ones.
        Rlgl.DisableDepthTest();
    }

    static void EndFlat()
    {
        // Flushes while culling is still off, or batched quads of the other winding would vanish.
        // Depth testing stays off on return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Everything goes out as quads, texture bound before Begin: that is the one order rlgl's batch keeps
    // straight (a texture switch opens a fresh draw in quads mode; Begin with another mode drops the texture).
    static uint TextureId(EngineTexture? t)
    {
        // The pattern already rules out null, so the extra test asks the object's own bool
        // conversion; a texture failing it falls through to plain white.
        if (t is EngineTexture2D t2 && t2) return RaylibTextureCache.Get(t2).Id;
        // A camera's picture (the phone's map): drawn this frame before the UI.
        if (t is Korvane.Engine.Rendering.RenderTexture rt && rt) return RaylibRenderTargets.Get(rt).Texture.Id;
        // Plain colour samples the white default texture.
        return Rlgl.GetTextureIdDefault();
    }

    void DrawUiTriangles(List<UiVertex> tris, EngineTexture? tex, Color color)
    {
        if (tris.Count == 0) return;
        var id = TextureId(tex);
        // Engine textures are uploaded top row first; a render target's rows already run bottom up.
        var flip = tex is not Korvane.Engine.Rendering.RenderTexture;
        var h = (float)Screen.height;
        var c = ToRl(color);
        // Four vertices go out per three read: 6 vertices are 2 triangles and need room for 8.
        // Reserved before Begin so that a full batch is flushed here and not mid-shape.
        Rlgl.CheckRenderBatchLimit(tris.Count / 3 * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // One or two leftover vertices are ignored: 7 vertices still give 2 triangles.
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            // A triangle as a quad with its last corner repeated.
            UiCorner(tris[i], h, flip);
            UiCorner(tris[i + 1], h, flip);
            UiCorner(tris[i + 2], h, flip);
            UiCorner(tris[i + 2], h, flip);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        frameDrawCalls++;
    }

    static void UiCorner(in UiVertex v, float h, bool flip)
    {
        Rlgl.TexCoord2f(v.uv.x, flip ? 1f - v.uv.y : v.uv.y);
        // Turns y up into y down: on a screen 1080 high, y 1000 lands at 80.
        Rlgl.Vertex2f(v.position.x, h - v.position.y);
    }

    void DrawUiText(RaylibFonts fonts, Text text, Color color)
    {
        var lines = text.Lines();
        if (lines.Count == 0) return;
        var rt = text.rectTransform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var h = (float)Screen.height;
        // Box units (x right, y down from the rect's top-left) to screen pixels (y down).
        var ax = new Vector2(m.m00, -m.m10);
        // One unit down the box is local (0, -1), which the matrix turns into (-m01, -m11);
        // flipping screen y gives (-m01, m11).
        var ay = new Vector2(-m.m01, m.m11);
        var origin = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        var o = new Vector2(origin.x, h - origin.y);
        // Length of the transformed x axis, so rotation does not change it. It only picks the font
        // face; ax and ay do the actual scaling.
        var pixelScale = MathF.Sqrt(m.m00 * m.m00 + m.m10 * m.m10);
        var size = text.fontSize;
        var outline = text.GetComponent<Outline>();
        if (outline != null && outline.isActiveAndEnabled)
        {
            var oc = outline.effectColor;
            // The text colour already carries the group alpha, so the outline fades with it only
            // when this flag is set.
            if (outline.useGraphicAlpha) oc.a *= color.a;
            var d = outline.effectDistance;
            // Local offsets, y up like the rect.
            Span<Vector2> offs = stackalloc Vector2[] { new(d.x, d.y), new(d.x, -d.y), new(-d.x, d.y), new(-d.x, -d.y) };
            // Four diagonal copies go down first, so the text itself ends up on top.
            foreach (var off in offs)
            {
                // Offsets are y up but ay points down, hence the minus: at scale 1, offset (2, 3)
                // moves 2 right and 3 up.
                var oo = o + ax * off.x - ay * off.y;
                DrawLines(fonts, lines, oo, ax, ay, size, pixelScale, text.bold, oc);
            }
        }
        DrawLines(fonts, lines, o, ax, ay, size, pixelScale, text.bold, color);
    }

    void DrawGuiText(RaylibFonts fonts, in GuiCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.text)) return;
        // Wrapping and alignment use the untransformed rect; the matrix is applied only to the
        // finished lines.
        TextLayout.Layout(cmd.text!, cmd.fontSize, cmd.bold, 1f, cmd.rect.width, cmd.rect.height, cmd.alignment, cmd.wordWrap, false, _guiLines);
        var m = cmd.matrix;
        // No sign changes here, unlike DrawUiText, because GUI space already runs y down.
        var ax = new Vector2(m.m00, m.m10);
        var ay = new Vector2(m.m01, m.m11);
        var p = m.MultiplyPoint3x4(new Vector3(cmd.rect.x, cmd.rect.y, 0f));
        var pixelScale = MathF.Sqrt(m.m00 * m.m00 + m.m10 * m.m10);
        DrawLines(fonts, _guiLines, new Vector2(p.x, p.y), ax, ay, cmd.fontSize, pixelScale, cmd.bold, cmd.color);
    }

    /// <summary>Draws laid-out lines; <paramref name="o"/> is the box's top-left on screen (y down), ax/ay map box units (x right, y down) to screen pixels.</summary>
    void DrawLines(RaylibFonts fonts, List<TextLine> lines, Vector2 o, Vector2 ax, Vector2 ay, float size, float pixelScale, bool bold, Color color)
    {
        if (color.a <= 0.001f) return;
        // Chosen by size in screen pixels: size 20 at scale 1.5 asks for a 30 pixel face.
        var face = fonts.FaceFor(size * pixelScale, bold);
        var font = face.font;
        // Font pixels to box units: size 24 from a face with base size 48 gives 0.5.
        var k = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        var c = ToRl(color);
        foreach (var line in lines)
        {
            var s = line.text;
            if (string.IsNullOrEmpty(s)) continue;
            // An upper bound, since spaces are counted but emit no quad.
            Rlgl.CheckRenderBatchLimit(s.Length * 4);
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var pen = line.x;
            foreach (var ch in s)
            {
                if (ch != ' ')
                {
                    // Characters beyond the index table use the face's fallback glyph.
                    var gi = ch < face.index.Length ? face.index[ch] : face.fallback;
                    DrawGlyph(font, gi, pen, line.top, k, pad, tw, th, o, ax, ay);
                }
                // Advances come from the same object that serves as text measurer, scaled by size
                // and not by k, so the pen does not depend on which face was picked.
                pen += fonts.Advance(ch, bold) * size;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            frameDrawCalls++;
        }
    }

    static unsafe void DrawGlyph(Raylib_cs.Font font, int gi, float penX, float top, float k, int pad, float tw, float th, Vector2 o, Vector2 ax, Vector2 ay)
    {
        var rec = font.Recs[gi];
        var g = font.Glyphs[gi];
        // Quad and texture rect both grow by the padding, so the glyph keeps its size and place.
        // With pad 4 and k 0.5, a 20 pixel wide glyph gets a 14 unit quad starting 2 units further
        // left.
        var x0 = penX + (g.OffsetX - pad) * k;
        var y0 = top + (g.OffsetY - pad) * k;
        var w = (rec.Width + 2 * pad) * k;
        var hh = (rec.Height + 2 * pad) * k;
        var u0 = (rec.X - pad) / tw;
        var v0 = (rec.Y - pad) / th;
        var u1 = (rec.X + rec.Width + pad) / tw;
        var v1 = (rec.Y + rec.Height + pad) / th;
        var tl = o + ax * x0 + ay * y0;
        var tr = o + ax * (x0 + w) + ay * y0;
        var bl = o + ax * x0 + ay * (y0 + hh);
        var br = o + ax * (x0 + w) + ay * (y0 + hh);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.x, tl.y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.x, bl.y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.x, br.y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.x, tr.y);
    }

    void DrawGuiTexture(in GuiCommand cmd)
    {
        var m = cmd.matrix;
        var r = cmd.rect;
        // Corners are transformed one by one, so a rotated or skewed matrix still draws correctly.
        var tl = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
        var tr = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
        var bl = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        var br = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
        var uv = cmd.uv;
        // Engine v grows up: the rect's top edge samples uv.yMax.
        var rtex = cmd.texture is Korvane.Engine.Rendering.RenderTexture;
        // For uv.y from 0.5 to 1, an ordinary texture samples v 0 at the top and 0.5 at the
        // bottom; a render target samples 1 and 0.5.
        var vTop = rtex ? uv.yMax : 1f - uv.yMax;
        var vBottom = rtex ? uv.yMin : 1f - uv.yMin;
        var c = ToRl(cmd.color);
        var id = TextureId(cmd.texture);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.xMin, vTop); Rlgl.Vertex2f(tl.x, tl.y);
        Rlgl.TexCoord2f(uv.xMin, vBottom); Rlgl.Vertex2f(bl.x, bl.y);
        Rlgl.TexCoord2f(uv.xMax, vBottom); Rlgl.Vertex2f(br.x, br.y);
        Rlgl.TexCoord2f(uv.xMax, vTop); Rlgl.Vertex2f(tr.x, tr.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        frameDrawCalls++;
    }
}
