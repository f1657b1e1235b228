namespace Korvane.Engine.Audio;

/// <summary>No device: headless runs and machines without sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsReady => false;
    public int SampleRate => 44100;
    public int FramesWanted() => 0;
    public void Submit(float[] interleavedStereo, int frames) { }
    public void SetPaused(bool paused) { }
    public void Dispose() { }
}
