namespace Korvane.Engine;

/// <summary>Pictures of the window asked for by the game; the loop writes them while it draws the frame.</summary>
public static class ScreenCapture
{
    static readonly List<string> Pending = new();

    /// <summary>Writes a PNG of the frame being drawn to <paramref name="path"/> (headless runs draw nothing and write nothing).</summary>
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) { Log.Warning("Screenshot skipped: no file name"); return; }
        Pending.Add(path);
    }

    internal static void Drain(List<string> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    internal static void ResetStatics() => Pending.Clear();
}
