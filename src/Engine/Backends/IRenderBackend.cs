namespace Korvane.Engine;

/// <summary>
/// Draws one frame. The loop calls these in order; the backend reads cameras, renderers,
/// canvases and the immediate GUI's command list from the engine.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame();
    void DrawCameras();
    void DrawUi();
    void DrawGui();
    /// <summary>Writes the frame as it stands to a PNG before it is shown.</summary>
    void CaptureScreenshot(string path);
    void EndFrame();
    /// <summary>Draw calls issued in the last finished frame.</summary>
    int DrawCalls { get; }
}
