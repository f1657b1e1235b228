/*
 * Checks particle emission, texture read-back and quality levels with no window opened. Each test
 * creates a Harness first, which steps frames and collects the log lines the asserts search.
 * Time.timeScale and RenderTexture.active are static, so the tests set them back after use, and
 * the shared xUnit collection keeps other classes in it from running at the same time.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class ParticleAndTextureTests
{
    [Fact]
    public void ParticlesRunOnGameTimeAndStopEmitting()
    {
        var h = new Harness();
        var e = new GameObject("Smoke").AddComponent<ParticleEmitter>();
        e.kind = ParticleKind.Smoke;
        Assert.True(e.isPlaying);
        h.Frames(60);
        var alive = e.particleCount;
        Assert.InRange(alive, 6, 18); // about 12 a second

        Time.timeScale = 0f;
        h.Frames(30);
        Assert.Equal(alive, e.particleCount);
        Time.timeScale = 1f;

        // The emission object writes through to its emitter: switching it off on this local must
        // show in e.enableEmission.
        var em = e.emission;
        em.enabled = false;
        Assert.False(e.enableEmission);
        h.Frames(300); // longer than any lifetime
        Assert.Equal(0, e.particleCount);

        e.Emit(5);
        Assert.Equal(5, e.particleCount);
        e.Stop();
        Assert.False(e.isPlaying);
        e.Clear();
        Assert.True(e.isStopped);
        // The cap also limits manual bursts: Clear left no particles, so asking for 10 yields 3.
        e.maxParticles = 3;
        e.Emit(10);
        Assert.Equal(3, e.particleCount);
    }

    [Fact]
    public void HeadlessReadBackLeavesPixelsAndLogsOnce()
    {
        var h = new Harness();
        var rt = new RenderTexture(32, 16);
        var cam = new GameObject("Shot").AddComponent<Camera>();
        cam.targetTexture = rt;
        cam.enabled = false;
        cam.Render();
        var tex = Texture2D.Solid(Color.red);
        tex.Reinitialize(32, 16);
        // A green marker in a red texture: if either read below wrote anything, this pixel would
        // change.
        tex.pixels[5] = Color.green;
        RenderTexture.active = rt;
        tex.ReadPixels(new Rect(0, 0, 32, 16), 0, 0);
        rt.ReadInto(tex);
        RenderTexture.active = null;
        Assert.Equal((Color32)Color.green, tex.pixels[5]);
        Assert.Single(h.Logs, l => l.Contains("ReadPixels"));
        tex.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        Assert.Contains(h.Logs, l => l.Contains("no active render texture"));
        h.Frames(2);
    }

    [Fact]
    public void QualityLevelsRejectOutOfRange()
    {
        var h = new Harness();
        QualitySettings.SetQualityLevel(1);
        QualitySettings.SetQualityLevel(99);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal("Low", QualitySettings.names[1]);
        Assert.Single(h.Logs, l => l.Contains("out of range"));
    }
}
