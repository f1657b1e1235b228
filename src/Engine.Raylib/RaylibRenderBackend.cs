
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>Draws the engine's cameras, UI and immediate GUI with Raylib.</summary>
public sealed partial class RaylibRenderBackend : IRenderBackend
{
    int _drawCalls;
    internal int frameDrawCalls;

    public int DrawCalls => _drawCalls;

    public void BeginFrame()
    {
        frameDrawCalls = 0;
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight(), Screen.currentResolution.refreshRate);
        RL.BeginDrawing();
        Raylib_cs.Rlgl.ClearColor(0, 0, 0, 255);
        GlSubmit.ColorAndDepth();
    }

    public void DrawCameras() => DrawCamerasImpl();
    public void DrawUi() => DrawUiImpl();
    public void DrawGui() => DrawGuiImpl();

    public void CaptureScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            if (ok) Log.Info("Screenshot written: " + path);
            else Log.Error("Screenshot could not be written: " + path);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "screenshot " + path);
        }
    }

    public void EndFrame()
    {
        RL.EndDrawing();
        _drawCalls = frameDrawCalls;
    }
}
