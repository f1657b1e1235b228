using Korvane.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// One Raylib audio stream of 32-bit float stereo, refilled from the engine's mixer on the main
/// thread whenever a half of its double buffer has played. Without a device (no sound card, CI)
/// it reports not ready and takes nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int Rate = 44100;
    // About 70 ms per half buffer: enough to ride out a slow frame, short enough for clicks to feel immediate.
    const int ChunkFrames = 3072;

    AudioStream _stream;
    bool _deviceOpen;
    bool _ready;

    public RaylibAudioBackend()
    {
        try
        {
            RL.InitAudioDevice();
            _deviceOpen = RL.IsAudioDeviceReady();
            if (!_deviceOpen)
            {
                Log.Warning("Audio: no sound device; the game runs silent");
                return;
            }
            RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
            _stream = RL.LoadAudioStream(Rate, 32, 2);
            if (!RL.IsAudioStreamValid(_stream))
            {
                Log.Warning("Audio: the output stream could not be opened; the game runs silent");
                return;
            }
            RL.PlayAudioStream(_stream);
            _ready = true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "opening the sound device");
            _ready = false;
        }
    }

    public bool IsReady => _ready;
    public int SampleRate => Rate;

    public int FramesWanted() => _ready && RL.IsAudioStreamProcessed(_stream) ? ChunkFrames : 0;

    public void Submit(float[] interleavedStereo, int frames)
    {
        if (!_ready || frames <= 0) return;
        frames = Math.Min(frames, Math.Min(ChunkFrames, interleavedStereo.Length / 2));
        fixed (float* p = interleavedStereo) RL.UpdateAudioStream(_stream, p, frames);
    }

    public void SetPaused(bool paused)
    {
        if (!_ready) return;
        if (paused) RL.PauseAudioStream(_stream);
        else RL.ResumeAudioStream(_stream);
    }

    public void Dispose()
    {
        if (_ready)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _ready = false;
        }
        if (_deviceOpen)
        {
            RL.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
