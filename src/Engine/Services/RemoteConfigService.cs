using System.Collections.Concurrent;

namespace Korvane.Engine.Services;

/// <summary>
/// Remote configuration served from "remote-config.json" in the data folder (a flat object of
/// strings, numbers and bools). A fetch reads the file off the main thread; the main loop applies it
/// on the main thread and raises <see cref="Updated"/>. Reads before a fetch give the caller's fallback.
/// </summary>
public static class RemoteConfigService
{
    public const string FileName = "remote-config.json";

    sealed class FetchResult
    {
        public int generation;
        public FlatReadResult result;
        public Dictionary<string, FlatValue> values = null!;
        public string json = "{}";
        public string error = "";
        public string path = "";
    }

    static readonly ConcurrentQueue<FetchResult> Completed = new();
    static volatile Dictionary<string, FlatValue> _values = new(StringComparer.Ordinal);
    static int _generation;

    /// <summary>Raised on the main thread after each completed fetch, with or without a file.</summary>
    public static event Action? Updated;

    /// <summary>True when the last completed fetch found a remote-config file.</summary>
    public static bool fetchedAny { get; private set; }

    /// <summary>Number of fetches applied so far.</summary>
    public static int fetchCount { get; private set; }

    /// <summary>The applied configuration as compact JSON ("{}" before a fetch or without a file).</summary>
    public static string configJson { get; private set; } = "{}";

    /// <summary>Starts a fetch; the task ends when the file has been read, and the values apply at the next frame.</summary>
    public static Task FetchAsync()
    {
        var dir = Application.persistentDataPath;
        int generation = Volatile.Read(ref _generation);
        return Task.Run(() =>
        {
            var r = new FetchResult { generation = generation };
            if (string.IsNullOrEmpty(dir))
            {
                r.result = FlatReadResult.Missing;
                r.values = new Dictionary<string, FlatValue>(StringComparer.Ordinal);
            }
            else
            {
                r.path = Path.Combine(dir, FileName);
                r.result = FlatJson.TryRead(r.path, out r.values, out r.json, out r.error);
            }
            Completed.Enqueue(r);
        });
    }

    /// <summary>Main loop, every frame: applies completed fetches and raises the update events.</summary>
    internal static void PumpMainThread()
    {
        while (Completed.TryDequeue(out var r))
        {
            // A fetch started before a reset belongs to a run that no longer exists.
            if (r.generation != _generation) continue;
            switch (r.result)
            {
                case FlatReadResult.Malformed:
                    Log.Error("RemoteConfig: " + r.path + " is unreadable (" + r.error + "); keeping the values we had");
                    continue;
                case FlatReadResult.Missing:
                    Log.Info("RemoteConfig: no " + FileName + " in the data folder; every value uses its fallback");
                    fetchedAny = false;
                    configJson = "{}";
                    break;
                default:
                    fetchedAny = true;
                    configJson = r.json;
                    break;
            }
            _values = r.values;
            fetchCount++;
            Raise(Updated, "RemoteConfigService.Updated");
            RemoteSettings.RaiseUpdated();
        }
    }

    public static bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public static bool GetBool(string key, bool fallback = false) =>
        TryGet(key, out var v) && v.TryBool(out var b) ? b : fallback;

    public static int GetInt(string key, int fallback = 0) =>
        TryGet(key, out var v) && v.TryInt(out var i) ? i : fallback;

    public static float GetFloat(string key, float fallback = 0f) =>
        TryGet(key, out var v) && v.TryFloat(out var f) ? f : fallback;

    public static string GetString(string key, string fallback = "") =>
        TryGet(key, out var v) ? v.AsString() : fallback;

    static bool TryGet(string key, out FlatValue value)
    {
        if (key != null && _values.TryGetValue(key, out value)) return true;
        value = default;
        return false;
    }

    // Each handler runs on its own, so one that throws (or belongs to a destroyed component) spares the rest.
    internal static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, what); }
        }
    }

    internal static void ResetStatics()
    {
        Interlocked.Increment(ref _generation);
        while (Completed.TryDequeue(out _)) { }
        _values = new Dictionary<string, FlatValue>(StringComparer.Ordinal);
        Updated = null;
        fetchedAny = false;
        fetchCount = 0;
        configJson = "{}";
    }
}
