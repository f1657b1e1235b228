namespace Korvane.Engine.UI;

/// <summary>Pointer hit testing of the retained UI, once per frame after input. (Filled in by the UI module.)</summary>
internal static class UiEvents
{
    internal static void Process() { }
}
