namespace Korvane.Engine;

/// <summary>
/// Frame times in milliseconds, for the run report. Memory stays the same however long the run:
/// short runs keep every time, longer ones count them in a histogram of bins half a percent wide.
/// </summary>
public sealed class FrameStats
{
    const double MinMs = 0.001;
    const double Growth = 1.005;
    // 0.001 ms * 1.005^3700 is about 100 s; slower frames share the last bin.
    const int Bins = 3700;
    static readonly double LogGrowth = Math.Log(Growth);

    readonly long[] _bins = new long[Bins];
    double[] _exact = Array.Empty<double>();
    int _count;
    double _binnedMin = double.MaxValue, _binnedMax = double.MinValue;
    // The last binned time, so that ReplaceLast can take it out of its bin again.
    double _last;

    public int LastDrawCalls { get; private set; }
    public int MaxDrawCalls { get; private set; }
    /// <summary>Frames at the start that are left out of the figures (loading, JIT). Set it before the first frame.</summary>
    public int Warmup { get; set; } = 30;

    public int Count => _count;

    internal void Add(double ms, int drawCalls)
    {
        // The first 2 x Warmup times are kept exactly: a run that short reports them all.
        if (_exact.Length == 0) _exact = new double[Math.Max(1, Warmup * 2)];
        var i = _count++;
        if (i < _exact.Length) _exact[i] = ms;
        if (i >= Warmup) Bin(ms, +1);
        LastDrawCalls = drawCalls;
        if (drawCalls > MaxDrawCalls) MaxDrawCalls = drawCalls;
    }

    /// <summary>Whole-frame times measured by the window (including waits for vsync) replace the loop's own.</summary>
    public void ReplaceLast(double ms)
    {
        if (_count == 0) return;
        var i = _count - 1;
        if (i >= Warmup)
        {
            Bin(_last, -1);
            Bin(ms, +1);
        }
        if (i < _exact.Length) _exact[i] = ms;
    }

    void Bin(double ms, int delta)
    {
        if (delta > 0)
        {
            _last = ms;
            if (ms < _binnedMin) _binnedMin = ms;
            if (ms > _binnedMax) _binnedMax = ms;
        }
        _bins[BinOf(ms)] += delta;
    }

    static int BinOf(double ms)
    {
        if (!(ms > MinMs)) return 0;
        var b = (int)(Math.Log(ms / MinMs) / LogGrowth);
        return Math.Min(b, Bins - 1);
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    public double Percentile(double p)
    {
        var skip = _count > Warmup * 2 ? Warmup : 0;
        var n = _count - skip;
        if (n <= 0) return 0;
        var rank = Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1);
        if (skip == 0)
        {
            var sorted = _exact.AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            return sorted[rank];
        }
        long seen = 0;
        for (var b = 0; b < Bins; b++)
        {
            seen += _bins[b];
            if (seen > rank)
            {
                // The bin's middle, kept within the times actually seen (exact when they are all alike).
                var mid = MinMs * Math.Pow(Growth, b + 0.5);
                return Math.Clamp(mid, _binnedMin, _binnedMax);
            }
        }
        return _binnedMax;
    }
}
