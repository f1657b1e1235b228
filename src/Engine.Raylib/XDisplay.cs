using System.Globalization;
using System.Net.Sockets;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Whether an X server answers at DISPLAY, asked over its socket. Not through Xlib: a display opened
/// and closed before the window library starts leaves Xlib state behind that it then uses freed.
/// </summary>
internal static class XDisplay
{
    internal static bool CanConnect(string display, out string why)
    {
        // [host]:number[.screen]; no host (or "unix") is the local socket.
        var colon = display.LastIndexOf(':');
        var host = colon > 0 ? display[..colon] : "";
        var rest = colon >= 0 ? display[(colon + 1)..] : "";
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (colon < 0 || !int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            why = "not a display name";
            return false;
        }
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = "/tmp/.X11-unix/X" + number;
                // Linux X servers also listen on an abstract socket of the same name.
                if (TryUnix(path) || TryUnix("\0" + path)) { why = ""; return true; }
                why = "no X server answers at " + path;
                return false;
            }
            using var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3))) { why = ""; return true; }
            why = "no X server answers at " + host + ":" + (6000 + number);
            return false;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            why = "no X server answers there (" + (ex.InnerException ?? ex).Message + ")";
            return false;
        }
    }

    static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }
}
