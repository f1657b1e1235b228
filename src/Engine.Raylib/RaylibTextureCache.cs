/*
 * Keeps one GPU texture per engine texture object and hands it out through Get, which uploads when
 * there is none yet or when version or size no longer match. Code that changes pixels must also
 * change the texture's version, or the old image stays on screen. Sweep unloads the copies of
 * destroyed textures, and ResetStatics only forgets the entries.
 */
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using EngineTexture = Korvane.Engine.Rendering.Texture2D;

namespace Korvane.Engine.Raylib;

/// <summary>GPU copies of engine textures, uploaded on first use and again when a texture's version changes.</summary>
internal static class RaylibTextureCache
{
    /// <summary>
    /// A class, so that Get can change the stored entry in place without writing it back to the
    /// dictionary.
    /// </summary>
    sealed class Entry
    {
        public Raylib_cs.Texture2D gpu;
        public int version;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get an entry each.
    /// </summary>
    static readonly Dictionary<EngineTexture, Entry> Entries = new(ReferenceEqualityComparer.Instance);

    internal static unsafe Raylib_cs.Texture2D Get(EngineTexture tex)
    {
        if (Entries.TryGetValue(tex, out var e) && e.version == tex.version && e.gpu.Width == tex.width && e.gpu.Height == tex.height)
            return e.gpu;
        // Engine rows start at the bottom; Raylib images start at the top.
        var w = tex.width;
        var h = tex.height;
        var flipped = new Color32[w * h];
        var src = tex.pixels;
        // Turns the rows over: with h = 4, target row 0 comes from source row 3 and target row 3
        // from source row 0.
        for (var y = 0; y < h; y++) Array.Copy(src, (h - 1 - y) * w, flipped, y * w, w);
        // The image only borrows this managed array, so it stays pinned until the upload is done
        // and is never passed to UnloadImage.
        fixed (Color32* p = flipped)
        {
            var img = new Raylib_cs.Image
            {
                Data = p, Width = w, Height = h, Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            // At the same size the pixels are replaced in the existing texture, which keeps its
            // id, filter and wrap.
            if (e != null && e.gpu.Width == w && e.gpu.Height == h)
            {
                RL.UpdateTexture(e.gpu, p);
            }
            else
            {
                // The old handle must be unloaded before it is overwritten below, as nothing else
                // here refers to it.
                if (e != null) RL.UnloadTexture(e.gpu);
                e ??= new Entry();
                e.gpu = RL.LoadTextureFromImage(img);
                RL.SetTextureFilter(e.gpu, tex.filterMode == Rendering.FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
                RL.SetTextureWrap(e.gpu, tex.wrapMode == Rendering.TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
                Entries[tex] = e;
            }
        }
        e.version = tex.version;
        return e.gpu;
    }

    /// <summary>Frees GPU copies of textures that were destroyed.</summary>
    internal static void Sweep()
    {
        List<EngineTexture>? dead = null;
        foreach (var (t, e) in Entries)
        {
            // A destroyed texture converts to false.
            if (t) continue;
            RL.UnloadTexture(e.gpu);
            (dead ??= new()).Add(t);
        }
        if (dead != null) foreach (var t in dead) Entries.Remove(t);
    }

    internal static void ResetStatics() => Entries.Clear();
}
