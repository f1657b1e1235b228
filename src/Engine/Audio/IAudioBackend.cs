namespace Korvane.Engine.Audio;

/// <summary>
/// The sound device, fed by the engine's own mixer with interleaved stereo float frames on the
/// main thread. A backend that is not ready takes nothing and the game stays silent.
/// </summary>
public interface IAudioBackend : IDisposable
{
    bool IsReady { get; }
    int SampleRate { get; }
    /// <summary>Stereo frames the device can take now; 0 while its buffers are full.</summary>
    int FramesWanted();
    void Submit(float[] interleavedStereo, int frames);
    void SetPaused(bool paused);
}
