/*
 * Tests the samples the mixer hands to the audio device: level, pitch, short clips and pausing.
 * Rig installs a CaptureBackend and routes a looping source through the "Game" group, so each
 * harness frame in which the device asks for sound adds stereo samples to its list. The tests
 * compare those samples with values worked out from the clip. AudioSystem holds the backend
 * statically, so tests that install one set it back to null at the end.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Xunit;

namespace Korvane.Engine.Tests.Audio;

[Collection("Engine")]
public class AudioMixerTests
{
    /// <summary>A device that takes a fixed number of frames once per frame and keeps what it got.</summary>
    sealed class CaptureBackend : IAudioBackend
    {
        public int perFrame = 1000;
        public int everyNthFrame = 1;
        public readonly List<float> got = new();
        /// <summary>
        /// No frame count equals -1, so the first frame is not mistaken for one already served.
        /// </summary>
        int _lastFrame = -1;
        public bool paused;
        public bool IsReady => true;
        public int SampleRate => 44100;

        public int FramesWanted()
        {
            // A second call in the same frame gets 0, so a frame brings one block at most. With
            // everyNthFrame at 6, the device asks just on frame counts that divide by 6.
            if (_lastFrame == Time.frameCount || Time.frameCount % everyNthFrame != 0) return 0;
            _lastFrame = Time.frameCount;
            return perFrame;
        }

        public void Submit(float[] interleavedStereo, int frames)
        {
            // A frame is a left and a right value, hence frames * 2. The count comes from the
            // argument and not from the array's length, and the values are copied out.
            for (var i = 0; i < frames * 2; i++) got.Add(interleavedStereo[i]);
        }

        public void SetPaused(bool p) => paused = p;
        public void Dispose() { }
    }

    /// <summary>
    /// Gain is 10^(db / 20), so -6 gives 0.501 and +6 goes above 1. Levels under -80 read back as
    /// -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1.995f)]
    public void DecibelsToLinearGain(float db, float linear)
    {
        Assert.Equal(linear, AudioMixer.DbToLinear(db), 3);
        var m = new AudioMixer("m");
        m.ExposeVolume("vol", m.AddGroup("Game"));
        Assert.True(m.SetFloat("vol", db));
        Assert.True(m.GetFloat("vol", out var back));
        Assert.Equal(MathF.Max(db, -80f), back, 4);
        Assert.Equal(linear, m.FindMatchingGroups("Game")[0].gain, 3);
    }

    [Fact]
    public void UnknownParameterIsReported()
    {
        var h = new Harness();
        var m = new AudioMixer("City");
        Assert.False(m.SetFloat("Volume", -10f));
        Assert.False(m.GetFloat("Volume", out _));
        Assert.Contains(h.Logs, l => l.Contains("no exposed parameter 'Volume'"));
    }

    static (Harness h, CaptureBackend dev, AudioSource src, AudioMixer mixer) Rig(AudioClip clip)
    {
        var h = new Harness();
        var dev = new CaptureBackend();
        AudioSystem.SetBackend(dev);
        var mixer = new AudioMixer("City");
        // A source in "Game" passes two gains on its way out, "vol" and then "MasterVolume".
        mixer.ExposeVolume("MasterVolume", mixer.masterGroup);
        var game = mixer.AddGroup("Game");
        mixer.ExposeVolume("vol", game);
        var src = new GameObject("Speaker").AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.outputAudioMixerGroup = game;
        return (h, dev, src, mixer);
    }

    [Fact]
    public void OutputLevelIsVolumeTimesEveryGroupOnTheWay()
    {
        var dc = new float[22050];
        Array.Fill(dc, 0.8f);
        var (h, dev, src, mixer) = Rig(AudioClip.Create("dc", dc, 1, 22050));
        src.volume = 0.5f;
        mixer.SetFloat("vol", -6f);
        src.Play();
        h.Frames(1);
        // 1000 frames of two channels, with the mono clip on both. Each value is 0.8 * 0.5 * 0.501
        // = 0.2004.
        Assert.Equal(2000, dev.got.Count);
        Assert.All(dev.got, v => Assert.Equal(0.8f * 0.5f * 0.501f, v, 3));

        mixer.SetFloat("MasterVolume", -80f);
        dev.got.Clear();
        h.Frames(1);
        // Compared with exactly 0, so -80 dB has to mean silence and not the factor of 0.0001 that
        // the formula gives, right from the first sample after the change.
        Assert.All(dev.got, v => Assert.Equal(0f, v));

        // Master goes back to full level first, so the silence that follows comes from mute alone.
        mixer.SetFloat("MasterVolume", 0f);
        src.mute = true;
        dev.got.Clear();
        h.Frames(1);
        Assert.All(dev.got, v => Assert.Equal(0f, v));
        AudioSystem.SetBackend(null);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void PitchResamplesTheClip(float pitch)
    {
        // A ramp rising by 1 per 22,050 Hz sample; at 44.1 kHz out it rises by pitch / 2 per frame.
        var ramp = new float[22050];
        for (var i = 0; i < ramp.Length; i++) ramp[i] = i / 22050f;
        var (h, dev, src, _) = Rig(AudioClip.Create("ramp", ramp, 1, 22050));
        src.pitch = pitch;
        src.Play();
        h.Frames(1);
        var left = dev.got.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(0f, left[0], 5);
        // At pitch 2, output frame 900 reads clip sample 900, about 0.0408; at 0.5 it reads sample
        // 225, about 0.0102.
        Assert.Equal(900 * pitch / 2f / 22050f, left[900], 4);
        AudioSystem.SetBackend(null);
    }

    [Fact]
    public void AShortClipThatEndsBeforeTheDeviceAsksIsStillHeardWhole()
    {
        var click = new float[661]; // 30 ms
        Array.Fill(click, 1f);
        var (h, dev, src, _) = Rig(AudioClip.Create("click", click, 1, 22050));
        // The device now takes 0.1 s of sound every sixth frame, the same pace as the clock but in
        // coarse steps, so a 30 ms clip can start and end between two requests.
        dev.everyNthFrame = 6;
        dev.perFrame = 4410;
        src.loop = false;
        h.Frames(1);
        src.Play();
        h.Frames(3);
        Assert.False(src.isPlaying); // over on the clock
        // Any six frames in a row include one on which the device asks. 661 samples at 22,050 Hz
        // make 1322 output frames of two values each, and the range allows two frames either way.
        h.Frames(6);
        var loud = dev.got.Count(v => v > 0.5f);
        Assert.InRange(loud, 2 * 1320, 2 * 1324);
        AudioSystem.SetBackend(null);
    }

    [Fact]
    public void NothingIsMixedWhileTheAppIsInTheBackground()
    {
        // The clip is all zeros, so the test looks at whether samples arrive and not at their
        // level.
        var (h, dev, src, _) = Rig(AudioClip.Create("tone", new float[22050], 1, 22050));
        src.Play();
        EngineLoop.SetPaused(true);
        h.Frames(3);
        Assert.True(dev.paused);
        Assert.Empty(dev.got);
        Assert.True(src.isPlaying);
        EngineLoop.SetPaused(false);
        h.Frames(1);
        Assert.NotEmpty(dev.got);
        AudioSystem.SetBackend(null);
    }
}
