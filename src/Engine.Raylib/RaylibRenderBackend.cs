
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
        _screenFresh = true;
    }

    bool _screenFresh;

    /// <summary>
    /// Clears the screen to black before the first thing drawn on it, unless that first thing
    /// paints every pixel itself (a full-screen camera that clears colour or draws the sky).
    /// </summary>
    void PrepareScreen(bool paintsEverything)
    {
        if (!_screenFresh) return;
        _screenFresh = false;
        if (paintsEverything) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(0, 0, 0, 255);
        GlSubmit.ColorAndDepth();
    }

    public void DrawCameras() => DrawCamerasImpl();
    public void DrawUi() { PrepareScreen(false); DrawUiImpl(); }
    public void DrawGui() { PrepareScreen(false); DrawGuiImpl(); }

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
        PrepareScreen(false);
        RL.EndDrawing();
        _drawCalls = frameDrawCalls;
    }
}
