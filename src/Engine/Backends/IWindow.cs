namespace Korvane.Engine;

/// <summary>The native window: frame pacing, focus and screenshots. Headless runs have none.</summary>
public interface IWindow
{
    bool ShouldClose { get; }
    bool IsFocused { get; }
    bool IsMinimized { get; }
    int Width { get; }
    int Height { get; }
    int RefreshRate { get; }
    void SetTargetFps(int fps);
    /// <summary>Real seconds the last frame took.</summary>
    float FrameTime { get; }
    void Close();
    /// <summary>Resizes the window's drawing area.</summary>
    void SetSize(int width, int height) { }
    /// <summary>Switches vertical sync (0 off, 1 every blank); false when this window cannot.</summary>
    bool SetVSync(int count) => false;
}
