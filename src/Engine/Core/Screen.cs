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

    /// <summary>A window size asked for by the game, applied by the loop at the start of the next frame.</summary>
    internal static (int width, int height)? pendingResolution;

    public static bool fullScreen { get; internal set; }

    /// <summary>Asks for a new drawing size; a window resizes to it, a headless run takes it as its screen size.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width < 64 || height < 64 || width > 16384 || height > 16384)
        {
            Log.Warning("Resolution " + width + " x " + height + " refused: each side must be 64 to 16384");
            return;
        }
        pendingResolution = (width, height);
        // The desktop window stays a window; the flag is kept for callers that ask.
        fullScreen = fullscreen;
    }

    internal static void ResetStatics()
    {
        pendingResolution = null;
        fullScreen = false;
    }

    internal static void SetSize(int w, int h, int refresh)
    {
        width = w;
        height = h;
        currentResolution = new Resolution { width = w, height = h, refreshRate = refresh };
    }
}
