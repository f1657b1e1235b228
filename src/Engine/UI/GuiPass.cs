namespace Korvane.Engine.UI;

/// <summary>Frames the OnGUI calls of one frame. (Filled in by the UI module.)</summary>
internal static class GuiPass
{
    internal static void Begin() { }
    internal static void End() { }
}
