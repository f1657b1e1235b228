/*
 * Takes over the one static Log.Sink when built and sets it to null when disposed, so captures
 * must not overlap: a second would cut off the first. The readers return snapshots that later
 * lines do not change.
 */
using System.Collections.Concurrent;

namespace Korvane.Engine.Tests.Support;

/// <summary>Collects log lines (also from background threads) while alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<(LogLevel level, string text)> _lines = new();

    public LogCapture() => Log.Sink = (level, text) => _lines.Enqueue((level, text));

    public IReadOnlyList<(LogLevel level, string text)> lines => _lines.ToArray();
    public IReadOnlyList<string> Of(LogLevel level) => _lines.Where(l => l.level == level).Select(l => l.text).ToArray();
    public string all => string.Join("\n", _lines.Select(l => l.text));

    public void Dispose() => Log.Sink = null;
}
