using Xunit;

namespace Korvane.Engine.Tests.Core;

public class FrameStatsTests
{
    [Fact]
    public void A_million_frames_give_median_and_p95_within_half_a_percent_in_bounded_memory()
    {
        var stats = new FrameStats();
        // Warm-up frames are slow and left out; then a spread of 1 to 20 ms, every 20th frame a 50 ms hitch.
        for (var i = 0; i < 30; i++) stats.Add(500, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000_000; i++)
        {
            var ms = i % 20 == 19 ? 50.0 : 1.0 + (i % 19);
            stats.Add(ms * 0.5, 10);
            stats.ReplaceLast(ms); // the window's time replaces the loop's own, as in a windowed run
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1_000_030, stats.Count);
        Assert.True(allocated < 64 * 1024, "allocated " + allocated + " bytes while counting frames");
        // Sorted: 950,000 frames of 1..19 ms in equal shares, then 50,000 of 50 ms.
        Assert.InRange(stats.Median, 10 * 0.995, 10 * 1.005);
        Assert.InRange(stats.P95, 19 * 0.995, 19 * 1.005);
        Assert.InRange(stats.Percentile(0.99), 50 * 0.995, 50 * 1.005);
    }

    [Theory]
    [InlineData(new[] { 16.0, 17.0, 15.0 }, 16.0, 17.0)]
    [InlineData(new[] { 2.5 }, 2.5, 2.5)]
    public void A_short_run_reports_its_exact_times(double[] times, double median, double p95)
    {
        var stats = new FrameStats();
        foreach (var t in times) stats.Add(t, 1);
        Assert.Equal((median, p95), (stats.Median, stats.P95));
    }

    [Fact]
    public void Steady_frames_report_their_exact_time()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 10_000; i++) stats.Add(16.667, 1);
        Assert.Equal((16.667, 16.667), (stats.Median, stats.P95));
    }
}
