using System.Runtime.InteropServices;
using Korvane.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>Reads the graphics device's name, version and texture limit from the window's GL context, and the monitor's dpi.</summary>
internal static class RaylibGraphicsFacts
{
    const uint GlRenderer = 0x1F01;
    const uint GlVersion = 0x1F02;
    const uint GlMaxTextureSize = 0x0D33;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern void GlGetIntegerv(uint name, out int value);

    /// <summary>Called once the window's context is current; anything unreadable stays "Unknown" or 0.</summary>
    public static void Read()
    {
        try
        {
            var name = Marshal.PtrToStringUTF8(GlGetString(GlRenderer));
            var version = Marshal.PtrToStringUTF8(GlGetString(GlVersion));
            GlGetIntegerv(GlMaxTextureSize, out var max);
            if (!string.IsNullOrEmpty(name)) DeviceInfo.graphicsDeviceName = name;
            if (!string.IsNullOrEmpty(version)) DeviceInfo.graphicsDeviceVersion = "OpenGL " + version;
            if (max > 0) DeviceInfo.maxTextureSize = max;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Graphics facts unavailable: " + ex.Message);
        }
        var monitor = RL.GetCurrentMonitor();
        var mm = RL.GetMonitorPhysicalWidth(monitor);
        var px = RL.GetMonitorWidth(monitor);
        if (mm > 0 && px > 0) Screen.dpi = px / (mm / 25.4f);
    }
}
