namespace Korvane.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    // Retained UI canvases and the immediate GUI. (Filled in by the UI module.)
    void DrawUiImpl() { }
    void DrawGuiImpl() { }
}
