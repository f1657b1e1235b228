namespace Korvane.Engine.Rendering;

/// <summary>A picture in memory (RGBA, row 0 at the bottom as in the engine's texture space).</summary>
public sealed class Texture2D : Texture
{
    int _w, _h;
    Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        _w = Math.Max(1, width);
        _h = Math.Max(1, height);
        _pixels = new Color32[_w * _h];
    }

    public override int width => _w;
    public override int height => _h;

    /// <summary>Direct access for generators and the backend; call Apply after writing.</summary>
    public Color32[] pixels => _pixels;

    public Color32 GetPixel32(int x, int y) => _pixels[Math.Clamp(y, 0, _h - 1) * _w + Math.Clamp(x, 0, _w - 1)];
    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)_w && (uint)y < (uint)_h) _pixels[y * _w + x] = c;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != _pixels.Length) { Log.Error("SetPixels32: wrong pixel count for " + name); return; }
        Array.Copy(colors, _pixels, colors.Length);
    }

    public void Reinitialize(int width, int height)
    {
        _w = Math.Max(1, width);
        _h = Math.Max(1, height);
        _pixels = new Color32[_w * _h];
        version++;
    }

    public void Apply() => version++;

    /// <summary>
    /// Copies a block of <see cref="RenderTexture.active"/> (source in its pixels, y up) into this texture at
    /// (destX, destY). Headless runs leave the pixels as they are.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var rt = RenderTexture.active;
        if (rt is null || !rt) { Log.Warning("ReadPixels on " + name + ": no active render texture"); return; }
        rt.Read((int)MathF.Floor(source.x), (int)MathF.Floor(source.y), (int)MathF.Round(source.width), (int)MathF.Round(source.height), this, destX, destY);
    }

    /// <summary>A one-colour texture, handy for flat UI and materials.</summary>
    public static Texture2D Solid(Color c, string name = "solid")
    {
        var t = new Texture2D(1, 1) { name = name };
        t._pixels[0] = c;
        t.Apply();
        return t;
    }
}
