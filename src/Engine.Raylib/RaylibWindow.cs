using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>The native window. Escape belongs to the game, so it never closes the window.</summary>
public sealed class RaylibWindow : IWindow
{
    int _targetFps = -1;

    public RaylibWindow(int width, int height, string title, bool uncapped)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        RL.SetExitKey(KeyboardKey.Null);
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
}
