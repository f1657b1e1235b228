namespace Korvane.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The one logging facade. The game may switch it off at boot; --log forces it on.</summary>
public static class Log
{
    static readonly object Gate = new();
    static bool _enabled = true;

    /// <summary>When true (the --log flag) the game cannot switch logging off.</summary>
    public static bool ForceEnabled { get; set; }

    /// <summary>Game-controlled switch; ignored while <see cref="ForceEnabled"/> is set.</summary>
    public static bool Enabled
    {
        get => _enabled || ForceEnabled;
        set => _enabled = value;
    }

    /// <summary>Where lines go; tests replace it to capture. Default writes to stderr.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Exceptions are always reported, even with logging switched off: they mean a bug.</summary>
    public static void Exception(Exception ex, string context)
    {
        var line = "Exception in " + context + ": " + ex;
        var sink = Sink;
        if (sink != null) sink(LogLevel.Error, line);
        else lock (Gate) Console.Error.WriteLine("[error] " + line);
    }

    /// <summary>A problem the player must hear about even with logging switched off, such as progress that could not be saved.</summary>
    public static void Report(string message)
    {
        var sink = Sink;
        if (sink != null) sink(LogLevel.Error, message);
        else lock (Gate) Console.Error.WriteLine("[error] " + message);
    }

    static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        var sink = Sink;
        if (sink != null) { sink(level, message); return; }
        lock (Gate)
        {
            Console.Error.WriteLine(level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => "[info] ",
            } + message);
        }
    }

    internal static void ResetStatics()
    {
        _enabled = true;
        Sink = null;
        // ForceEnabled comes from the command line and outlives a reset.
    }
}
