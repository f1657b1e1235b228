using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib;

/// <summary>Whether the X server named by DISPLAY takes connections: opened and closed at once.</summary>
internal static partial class XDisplay
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    internal static bool CanOpen(out string why)
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                why = "no X server answers there";
                return false;
            }
            XCloseDisplay(d);
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 library libX11.so.6 is missing";
            return false;
        }
    }
}
