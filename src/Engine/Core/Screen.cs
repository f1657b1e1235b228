namespace Korvane.Engine;

public struct Resolution
{
    public int width;
    public int height;
    public int refreshRate;
    public override readonly string ToString() => width + " x " + height + " @ " + refreshRate + "Hz";
}

/// <summary>Size of the drawing surface in pixels; headless runs report the configured size.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96f;
    public static Resolution currentResolution { get; internal set; } = new() { width = 1280, height = 720, refreshRate = 60 };

    internal static void SetSize(int w, int h, int refresh)
    {
        width = w;
        height = h;
        currentResolution = new Resolution { width = w, height = h, refreshRate = refresh };
    }
}
