namespace Korvane.Engine.Rendering;

/// <summary>A texture that cameras draw into. Its pixels live on the GPU; read them back with ReadInto or Texture2D.ReadPixels.</summary>
public sealed class RenderTexture : Texture
{
    int _w, _h;

    public RenderTexture(int width, int height, int depth = 24)
    {
        _w = Math.Clamp(width, 1, 8192);
        _h = Math.Clamp(height, 1, 8192);
        this.depth = depth;
        name = "RenderTexture";
    }

    public override int width => _w;
    public override int height => _h;
    public int depth { get; }

    /// <summary>Backend-owned GPU copy.</summary>
    internal object? gpuHandle;
    /// <summary>Set by the backend the first time a camera has drawn into it.</summary>
    internal bool everRendered;

    /// <summary>The texture that Texture2D.ReadPixels reads from.</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>The backend that can read pixels back; none in headless runs.</summary>
    internal static IRenderGpu? gpu;
    static bool _warnedHeadless;

    public bool IsCreated() => gpuHandle != null;
    public bool Create() => true;

    public void Release()
    {
        gpu?.Release(this);
        gpuHandle = null;
    }

    public static RenderTexture GetTemporary(int width, int height, int depth = 24) => new(width, height, depth) { name = "TempBuffer" };

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null) return;
        rt.Release();
        Destroy(rt);
    }

    /// <summary>Copies the whole picture into <paramref name="dst"/>, resizing it to match.</summary>
    public void ReadInto(Texture2D dst)
    {
        if (dst is null) { Log.Error("RenderTexture.ReadInto: no destination texture"); return; }
        if (dst.width != _w || dst.height != _h) dst.Reinitialize(_w, _h);
        Read(0, 0, _w, _h, dst, 0, 0);
    }

    internal void Read(int x, int y, int w, int h, Texture2D dst, int dx, int dy)
    {
        Camera.FlushPendingFor(this);
        // Clip the block to both textures.
        if (x < 0) { dx -= x; w += x; x = 0; }
        if (y < 0) { dy -= y; h += y; y = 0; }
        if (dx < 0) { x -= dx; w += dx; dx = 0; }
        if (dy < 0) { y -= dy; h += dy; dy = 0; }
        w = Math.Min(w, Math.Min(_w - x, dst.width - dx));
        h = Math.Min(h, Math.Min(_h - y, dst.height - dy));
        if (w <= 0 || h <= 0) { Log.Warning("ReadPixels: the block lies outside " + name); return; }
        if (gpu is null)
        {
            if (!_warnedHeadless)
            {
                _warnedHeadless = true;
                Log.Info("ReadPixels from " + name + " skipped: nothing is drawn without a window; pixels left unchanged");
            }
            return;
        }
        if (gpu.ReadPixels(this, x, y, w, h, dst, dx, dy)) dst.Apply();
    }

    internal static new void ResetStatics()
    {
        active = null;
        gpu = null;
        _warnedHeadless = false;
    }
}
