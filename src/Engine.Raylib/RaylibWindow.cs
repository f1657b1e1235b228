using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>The native window. Escape belongs to the game, so it never closes the window.</summary>
public sealed class RaylibWindow : IWindow
{
    int _targetFps = -1;

    /// <exception cref="WindowUnavailableException">No display, or the display refused the window.</exception>
    public RaylibWindow(int width, int height, string title, bool uncapped)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new WindowUnavailableException("there is no display to open a window on (DISPLAY is not set)");
        // Raylib does not stop when the display is gone: it goes on to call into OpenGL without a
        // context and crashes. Ask the X server first.
        if (!XDisplay.CanConnect(display, out var why))
            throw new WindowUnavailableException("the display " + display + " cannot be opened (" + why + ")");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened on display " + display);
        RL.SetExitKey(KeyboardKey.Null);
        RaylibGraphicsFacts.Read();
        Uncapped = uncapped;
        SetTargetFps(uncapped ? 0 : 60);
    }

    public bool Uncapped { get; }
    public bool ShouldClose => RL.WindowShouldClose();
    public bool IsFocused => RL.IsWindowFocused();
    public bool IsMinimized => RL.IsWindowMinimized();
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    public int RefreshRate
    {
        get
        {
            var r = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            return r > 0 ? r : 60;
        }
    }

    public float FrameTime => RL.GetFrameTime();

    public void SetTargetFps(int fps)
    {
        // -1 (nothing asked) paces like a desktop display: 60 frames a second.
        var effective = Uncapped ? 0 : fps <= 0 ? 60 : fps;
        if (effective == _targetFps) return;
        _targetFps = effective;
        RL.SetTargetFPS(effective);
    }

    public void Close() => RL.CloseWindow();

    public void SetSize(int width, int height) => RL.SetWindowSize(width, height);

    // Raylib swaps on every blank or on none; every second blank is not on offer.
    public bool SetVSync(int count)
    {
        if (count == 0) RL.ClearWindowState(ConfigFlags.VSyncHint);
        else if (count == 1) RL.SetWindowState(ConfigFlags.VSyncHint);
        else return false;
        return true;
    }
}
