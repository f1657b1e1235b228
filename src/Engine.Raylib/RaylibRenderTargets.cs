using RL = Raylib_cs.Raylib;
using EngineRT = Korvane.Engine.Rendering.RenderTexture;

namespace Korvane.Engine.Raylib;

/// <summary>Raylib render textures behind engine render textures, made on first use.</summary>
internal static class RaylibRenderTargets
{
    sealed class Entry
    {
        public Raylib_cs.RenderTexture2D rt;
    }

    static readonly List<EngineRT> Live = new();

    internal static Raylib_cs.RenderTexture2D Get(EngineRT tex)
    {
        if (tex.gpuHandle is Entry e) return e.rt;
        e = new Entry { rt = RL.LoadRenderTexture(tex.width, tex.height) };
        RL.SetTextureFilter(e.rt.Texture, tex.filterMode == Rendering.FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(e.rt.Texture, Raylib_cs.TextureWrap.Clamp);
        // Start cleared so that a texture shown before its camera drew is black, not garbage.
        RL.BeginTextureMode(e.rt);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.EndTextureMode();
        tex.gpuHandle = e;
        Live.Add(tex);
        return e.rt;
    }

    internal static void Release(EngineRT tex)
    {
        if (tex.gpuHandle is not Entry e) return;
        RL.UnloadRenderTexture(e.rt);
        tex.gpuHandle = null;
        Live.Remove(tex);
    }

    /// <summary>Copies a block (y up from the bottom, as in GL) into an engine texture.</summary>
    internal static unsafe bool Read(EngineRT tex, int x, int y, int w, int h, Rendering.Texture2D dst, int dx, int dy)
    {
        var rt = Get(tex);
        var img = RL.LoadImageFromTexture(rt.Texture);
        try
        {
            if (img.Data == null || img.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Error("ReadPixels: unexpected pixel format from " + tex.name);
                return false;
            }
            // GL rows start at the bottom, like the engine's.
            var src = (Color32*)img.Data;
            var dstPx = dst.pixels;
            for (var row = 0; row < h; row++)
            {
                var s = (y + row) * img.Width + x;
                var d = (dy + row) * dst.width + dx;
                for (var col = 0; col < w; col++)
                {
                    var c = src[s + col];
                    c.a = 255;
                    dstPx[d + col] = c;
                }
            }
            return true;
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>Frees render textures that were destroyed.</summary>
    internal static void Sweep()
    {
        for (var i = Live.Count - 1; i >= 0; i--)
            if (!Live[i]) Release(Live[i]);
    }

    internal static void ResetStatics()
    {
        foreach (var t in Live) t.gpuHandle = null;
        Live.Clear();
    }
}
