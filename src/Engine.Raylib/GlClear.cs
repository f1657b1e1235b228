using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Clears with the stencil bits included. The window's depth buffer carries stencil bits we never use;
/// clearing depth alone makes the software rasteriser keep them pixel by pixel, a full clear is a plain fill.
/// </summary>
internal static class GlClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void Clear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glClearStencil")]
    static extern void ClearStencil(int s);

    static bool _failed;

    public static void ColorAndDepth() => Run(ColorBit | DepthBit);
    public static void DepthOnly() => Run(DepthBit);

    static void Run(uint bits)
    {
        if (!_failed)
        {
            try { ClearStencil(0); Clear(bits | StencilBit); return; }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _failed = true; }
        }
        if ((bits & ColorBit) != 0) Raylib_cs.Rlgl.ClearScreenBuffers();
        else
        {
            Raylib_cs.Rlgl.ColorMask(false, false, false, false);
            Raylib_cs.Rlgl.ClearScreenBuffers();
            Raylib_cs.Rlgl.ColorMask(true, true, true, true);
        }
    }
}
