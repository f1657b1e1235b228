namespace Korvane.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    // Cameras, mesh renderers, lines and particles. (Filled in by the rendering module.)
    void DrawCamerasImpl() { }
}
