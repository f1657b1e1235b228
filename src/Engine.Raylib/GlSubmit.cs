using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Clearing and handing work to the software rasteriser. Its threads only start on what was submitted
/// once it is flushed, and until then the loop thread transforms and bins every triangle alone: flushing
/// every so many triangles lets the rasteriser fill pixels while the rest of the frame is submitted.
/// The picture is the same; only when the work happens changes.
/// </summary>
internal static class GlSubmit
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void GlClear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glClearStencil")]
    static extern void GlClearStencil(int s);

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void GlFlush();

    /// <summary>Triangles submitted between flushes; 0 flushes only where the backend asks for it.</summary>
    internal static int flushTriangles = 1500;

    static bool _noGl;
    static int _since;

    // The window's depth buffer carries stencil bits we never use: clearing depth alone makes the
    // rasteriser keep them pixel by pixel, while clearing both is a plain fill.
    public static void ColorAndDepth() => Clear(ColorBit | DepthBit);
    public static void DepthOnly() => Clear(DepthBit);

    static void Clear(uint bits)
    {
        if (!_noGl)
        {
            try { GlClearStencil(0); GlClear(bits | StencilBit); return; }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _noGl = true; }
        }
        if ((bits & ColorBit) != 0) Raylib_cs.Rlgl.ClearScreenBuffers();
        else
        {
            Raylib_cs.Rlgl.ColorMask(false, false, false, false);
            Raylib_cs.Rlgl.ClearScreenBuffers();
            Raylib_cs.Rlgl.ColorMask(true, true, true, true);
        }
    }

    /// <summary>Counts triangles just drawn and flushes once enough have gathered.</summary>
    public static void Submitted(int triangles)
    {
        if (flushTriangles <= 0) return;
        _since += triangles;
        if (_since >= flushTriangles) Flush();
    }

    /// <summary>Hands everything queued so far to the rasteriser threads.</summary>
    public static void Flush()
    {
        _since = 0;
        if (_noGl) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try { GlFlush(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _noGl = true; }
    }
}
