namespace Korvane.Engine;

/// <summary>Keyboard, mouse and touch state for the frame. (Filled in by the input module.)</summary>
public static partial class Input
{
    /// <summary>Events replayed from an --input file, merged with the devices.</summary>
    public static InputScript? script { get; set; }

    internal static void BeginFrame(IInputBackend? backend, float unscaledDelta) { }

    internal static void ResetStatics() { script = null; }
}
