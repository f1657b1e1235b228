namespace Korvane.Engine.Audio;

/// <summary>Per-frame audio upkeep. (Filled in by the audio module.)</summary>
internal static class AudioSystem
{
    internal static void Update() { }
    internal static void SetPaused(bool paused) { }
    internal static void SetAdvertPlaying(bool playing) { }
}
