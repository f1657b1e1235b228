/*
 * Runs the clips registered by SoundLibrary through Resources and checks their format, level, loop
 * seam and paths. A test creates a Harness first and then calls RegisterAll, because the paths
 * load only once they are registered. The clips are judged on their raw sample data, so nothing
 * has to be played.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Audio;
using Xunit;

namespace Korvane.Engine.Tests.Audio;

[Collection("Engine")]
public class SoundLibraryTests
{
    [Fact]
    public void EveryClipIsShortMonoAudibleAndWithinRange()
    {
        var h = new Harness();
        SoundLibrary.RegisterAll();
        foreach (var path in SoundLibrary.Paths)
        {
            var clip = Resources.Load<AudioClip>(path);
            Assert.NotNull(clip);
            Assert.Equal(1, clip!.channels);
            Assert.Equal(22050, clip.frequency);
            Assert.InRange(clip.length, 0.03f, 7.5f);
            // The peak is the largest absolute sample. Below 0.2 a clip counts as too quiet, and
            // above 1 it would leave the sample range.
            var peak = clip.sampleData.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 1f);
            Assert.All(clip.sampleData, v => Assert.True(float.IsFinite(v), path));
            // A second load must return the same instance, so a clip is not built again per
            // request.
            Assert.Same(clip, Resources.Load<AudioClip>(path));
        }
        Assert.Empty(h.Logs);
    }

    [Fact]
    public void LoopsJoinWithoutAJump()
    {
        var h = new Harness();
        SoundLibrary.RegisterAll();
        foreach (var path in SoundLibrary.LoopingPaths)
        {
            var d = Resources.Load<AudioClip>(path)!.sampleData;
            // The step across the seam is no bigger than a typical step inside the clip.
            var typical = 0f;
            // Despite its name, typical ends as the largest step between neighbouring samples,
            // which is the limit for the step from the last sample back to the first.
            for (var i = 1; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= typical, path);
        }
    }

    [Fact]
    public void MissionEffectsAndMixersAreThereByTheirPaths()
    {
        var h = new Harness();
        SoundLibrary.RegisterAll();
        foreach (var p in new[] { "Audio/engine_start", "Audio/engine_idle_2", "Audio/crash1", "Audio/connect", "Audio/gear", "Audio/star",
            "Audio/new_rec", "Audio/click", "Audio/lion", "Audio/lion1", "Audio/crash2", "Audio/carDoorClose", "Audio/horn", "Audio/police",
            "Audio/footStep", "Audio/fire/fire-extinguisher-3.5sec", "Audio/fire/water-jet-loop", "Audio/fire/metal-saw-7sec",
            "Audio/fire/chainsaw-3s", "Audio/fire/wrench-long", "Audio/fire/wrench-medium", "Audio/fire/wrench-short" })
            Assert.True(Resources.Exists(p), p);
        var city = Resources.Load<AudioMixer>(SoundLibrary.CityMixer)!;
        // SetFloat reports whether the mixer knows the parameter, so both names must exist on it.
        Assert.True(city.SetFloat("MasterVolume", -3f));
        Assert.True(city.SetFloat("vol", -80f));
        Assert.Same(city, Resources.Load<AudioMixer>(SoundLibrary.CityMixer));
    }
}
