namespace Korvane.Engine;

/// <summary>Frame times in milliseconds, for the run report.</summary>
public sealed class FrameStats
{
    readonly List<double> _ms = new(4096);
    public int LastDrawCalls { get; private set; }
    public int MaxDrawCalls { get; private set; }
    /// <summary>Frames at the start that are left out of the figures (loading, JIT).</summary>
    public int Warmup { get; set; } = 30;

    public int Count => _ms.Count;

    internal void Add(double ms, int drawCalls)
    {
        _ms.Add(ms);
        LastDrawCalls = drawCalls;
        if (drawCalls > MaxDrawCalls) MaxDrawCalls = drawCalls;
    }

    /// <summary>Whole-frame times measured by the window (including waits for vsync) replace the loop's own.</summary>
    public void ReplaceLast(double ms)
    {
        if (_ms.Count > 0) _ms[^1] = ms;
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    public double Percentile(double p)
    {
        var skip = _ms.Count > Warmup * 2 ? Warmup : 0;
        var n = _ms.Count - skip;
        if (n <= 0) return 0;
        var sorted = _ms.Skip(skip).OrderBy(x => x).ToArray();
        var idx = (int)Math.Ceiling(p * n) - 1;
        return sorted[Math.Clamp(idx, 0, n - 1)];
    }
}
