/*
 * Covers the playback state of an AudioSource: isPlaying, time and shotCount through play, pause,
 * stop, delay, looping and disabling. Rig gives a source a silent clip of known length, and no
 * audio backend is installed, so positions follow from the harness's frames alone. Expected times
 * are frame counts divided by 60, and the checks sit a frame or two either side of each clip's
 * end.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Audio;
using Xunit;

namespace Korvane.Engine.Tests.Audio;

[Collection("Engine")]
public class AudioSourceTests
{
    const float Dt = 1f / 60f;

    static (Harness h, AudioSource src) Rig(float seconds = 0.5f)
    {
        var h = new Harness();
        var src = new GameObject("Speaker").AddComponent<AudioSource>();
        src.clip = AudioClip.Create("half", new float[(int)(22050 * seconds)], 1, 22050);
        return (h, src);
    }

    [Fact]
    public void PlayPauseResumeAndTheEndOfTheClip()
    {
        var (h, src) = Rig();
        Assert.False(src.isPlaying);
        src.Play();
        Assert.True(src.isPlaying);
        h.Frames(15);
        Assert.Equal(0.25f, src.time, 3);

        src.Pause();
        Assert.False(src.isPlaying);
        h.Frames(30);
        Assert.Equal(0.25f, src.time, 3);

        src.UnPause();
        Assert.True(src.isPlaying);
        // 15 frames before the pause and 14 after it are 0.483 s of the 0.5 s clip, and two more
        // make 0.517. The 30 paused frames do not count.
        h.Frames(14);
        Assert.True(src.isPlaying);
        h.Frames(2); // past 0.5 s of playing
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void StopRewindsAndLoopingKeepsPlaying()
    {
        var (h, src) = Rig();
        src.Play();
        h.Frames(10);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
        src.UnPause(); // nothing paused: stays stopped
        Assert.False(src.isPlaying);

        src.loop = true;
        src.Play();
        h.Frames(45); // 0.75 s of a 0.5 s clip
        Assert.True(src.isPlaying);
        // Time wraps at the clip's end: 0.75 - 0.5 = 0.25.
        Assert.Equal(0.25f, src.time, 3);
    }

    [Fact]
    public void PlayDelayedWaitsThenPlays()
    {
        var (h, src) = Rig();
        src.PlayDelayed(0.5f);
        // The source counts as playing during the delay, although its time stays 0. After 45
        // frames 0.75 - 0.5 = 0.25 s has been played, and 76 frames are past the end at 1 s.
        Assert.True(src.isPlaying);
        h.Frames(29);
        Assert.Equal(0f, src.time);
        h.Frames(16);
        Assert.Equal(15 * Dt, src.time, 2);
        h.Frames(31);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PlaybackRunsOnRealTimeAndPitchSpeedsItUp()
    {
        var (h, src) = Rig(2f);
        // With game time stopped the clip still advances: 30 frames are 0.5 s, doubled by the
        // pitch to 1 s. The scale is static, so it is put back at the end.
        Time.timeScale = 0f;
        src.pitch = 2f;
        src.Play();
        h.Frames(30);
        Assert.Equal(1f, src.time, 3);
        Time.timeScale = 1f;
    }

    [Fact]
    public void DisabledSourcesDoNotPlayAndDisablingStopsOne()
    {
        var (h, src) = Rig();
        src.Play();
        src.enabled = false;
        Assert.False(src.isPlaying);
        // Play on a disabled source starts nothing and logs the reason.
        src.Play();
        Assert.False(src.isPlaying);
        Assert.Contains(h.Logs, l => l.Contains("the source is disabled"));

        src.enabled = true;
        src.Play();
        // Deactivating the object stops the sound just as disabling the component does.
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void OneShotsPlayAlongsideWithoutCountingAsPlaying()
    {
        var (h, src) = Rig();
        src.PlayOneShot(src.clip!, 0.5f);
        Assert.False(src.isPlaying);
        Assert.Equal(1, src.shotCount);
        // 31 frames are 0.517 s, longer than the clip, so the finished shot must have left the
        // count.
        h.Frames(31);
        Assert.Equal(0, src.shotCount);
    }

    [Fact]
    public void PlayOnAwakeStartsASourceBuiltWithItsClip()
    {
        var h = new Harness();
        AudioSource? src = null;
        h.LoadScene("Speakers", _ =>
        {
            // The clip is assigned after AddComponent, so the automatic start has to come later,
            // by the time LoadScene returns. A source made by Rig, which loads no scene, is not
            // playing until Play is called.
            src = new GameObject("Radio").AddComponent<AudioSource>();
            src.clip = AudioClip.Create("c", new float[22050], 1, 22050);
            src.loop = true;
        });
        Assert.True(src!.isPlaying);
    }

    [Fact]
    public void MissingClipPathLogsAndGivesNull()
    {
        var h = new Harness();
        SoundLibrary.RegisterAll();
        Assert.Null(Resources.Load<AudioClip>("Sounds/NoSuchSound"));
        Assert.Contains(h.Logs, l => l.Contains("nothing at 'Sounds/NoSuchSound'"));
        // A source without a clip stays silent and quiet.
        var src = new GameObject("Speaker").AddComponent<AudioSource>();
        src.Play();
        Assert.False(src.isPlaying);
    }
}
