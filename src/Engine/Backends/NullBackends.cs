/*
 * Gives EngineLoop a renderer when it is constructed without one, so a headless run makes the same
 * calls per frame; a screenshot request only logs a warning.
 */
namespace Korvane.Engine;

/// <summary>Headless rendering: nothing is drawn and nothing costs.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void BeginFrame() { }
    public void DrawCameras() { }
    public void DrawUi() { }
    public void DrawGui() { }
    public void CaptureScreenshot(string path) => Log.Warning("Screenshot " + path + " skipped: headless runs draw nothing");
    public void EndFrame() { }
    public int DrawCalls => 0;
}
