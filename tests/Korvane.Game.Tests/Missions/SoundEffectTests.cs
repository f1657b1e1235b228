/*
 * Checks the static SoundClass effects, the player component behind them and the SoundAssets clip
 * cache. Tests that need a player use a MissionFixture and read its AudioSources through f.Sound
 * after calling a static method. The others use a bare GameHarness, where no SoundClass.INSTANCE
 * exists and clips are whatever the test registers.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class SoundEffectTests
{
    [Fact]
    public void EveryEffectIsSafeWithoutAPlayer()
    {
        using var h = new GameHarness();
        // Reflection picks up newly added effects without a change here. Each argument is passed
        // as a boxed float, so an effect with an int parameter would make Invoke throw and fail
        // the test.
        foreach (var m in typeof(SoundClass).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (m.Name == "ResetStatics") continue;
            m.Invoke(null, m.GetParameters().Select(_ => (object)0.5f).ToArray());
        }
        Assert.Null(SoundClass.INSTANCE);
        Assert.True(h.NoExceptions);
    }

    /// <summary>
    /// The expected values fit 1 + 0.075 × factor with the factor held to 0..1: 0.5 gives 1.0375, 3
    /// counts as 1 and gives 1.075, and -1 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 1.0375f)]
    [InlineData(3f, 1.075f)]
    public void EnginePitchFollowsAClampedFactor(float pitch, float expected)
    {
        using var f = new MissionFixture();
        SoundClass.SetEnginePitch(pitch);
        Assert.Equal(expected, f.Sound.engineIdle!.pitch, 4);
    }

    [Fact]
    public void ThePlayerMakesOneSourcePerEffectWithItsClipAndFollowsTheCar()
    {
        using var f = new MissionFixture();
        var s = f.Sound;
        var sources = s.GetComponents<AudioSource>();
        Assert.Equal(22, sources.Length);
        Assert.NotNull(s.GetComponent<AudioListener>());
        Assert.All(sources, src => Assert.NotNull(src.clip));
        Assert.Equal((0f, false), (s.engineStart!.volume, s.engineStart.isPlaying));
        Assert.Equal((0.5f, true), (s.engineIdle!.volume, s.engineIdle.loop));
        Assert.Equal((0.5f, true), (s.carSiren!.volume, s.carSiren.loop));
        Assert.Equal((0.2f, false), (s.footStep!.volume, s.footStep.loop));
        Assert.True(s.waterJet!.loop);
        Assert.True(s.engineIdle.isPlaying); // the level start starts the idle loop
        SoundClass.PlayStar(-0.5f);
        Assert.Equal(0.95f, s.star!.pitch, 4);
        SoundClass.PlayStar(0f);
        Assert.Equal(1f, s.star.pitch, 4);
        // The car has to move first, or equal positions would not show that the player follows it.
        f.Throttle(60);
        Assert.Equal(f.Car.transform.position, s.transform.position);
        Assert.Equal("crash2", SoundAssets.getClientCrash()!.name);
        Assert.Equal("crash1", SoundAssets.getCrash()!.name);
    }

    [Fact]
    public void AClipIsLoadedOnceAndAMissingOneIsAskedForAgain()
    {
        using var h = new GameHarness();
        var loads = 0;
        Resources.Register("Audio/crash1", () => { loads++; return AudioClip.Create("crash1", new float[100], 1, 22050); });
        var a = SoundAssets.getCrash();
        var b = SoundAssets.getCrash();
        Assert.Same(a, b);
        Assert.Equal(1, loads);
        // Asked for before the clip is registered, so this gets null; the non-null result after
        // registering shows that a failed lookup is not remembered.
        Assert.Null(SoundAssets.getGear());
        Resources.Register("Audio/gear", () => AudioClip.Create("gear", new float[10], 1, 22050));
        Assert.NotNull(SoundAssets.getGear());
        Assert.Equal(22, SoundAssets.Paths.Length);
    }
}
