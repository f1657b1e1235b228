/*
 * Appends analytics events to a local file and answers A/B lookups from another file in the same
 * folder. The public event methods all go through Record, which opens a JSON object, lets a
 * callback add the event's own members, closes it and appends the finished line. Initialize loads
 * the A/B table through FlatJson; until then lookups return the caller's default, while events
 * need no initialisation. One lock covers both the table and the file append.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.Engine.Net;

namespace Korvane.Engine.Services;

/// <summary>
/// Local analytics: every event becomes one JSON line in "events.jsonl" in the data folder and a log
/// line. A/B values come from "ab.json" there. Events sent before <see cref="Initialize"/> are recorded too.
/// </summary>
public static class AnalyticsService
{
    public const string EventsFileName = "events.jsonl";
    public const string AbFileName = "ab.json";

    /// <summary>
    /// Guards _ab, the state flags as they are written, _appendFailed and the append itself, so
    /// lines from different threads cannot interleave.
    /// </summary>
    static readonly object Gate = new();
    static Dictionary<string, FlatValue> _ab = new(StringComparer.Ordinal);
    /// <summary>
    /// True while appends keep failing, so that a run of failures logs a single error; a successful
    /// append clears it.
    /// </summary>
    static bool _appendFailed;

    public static bool isInitialized { get; private set; }

    /// <summary>True once the A/B values have been read (after <see cref="Initialize"/>, file or not).</summary>
    public static bool abReady { get; private set; }

    public static void Initialize()
    {
        lock (Gate)
        {
            isInitialized = true;
            // Starts from an empty table, so a missing or malformed file leaves defaults rather
            // than values from an earlier call.
            _ab = new Dictionary<string, FlatValue>(StringComparer.Ordinal);
            var dir = Application.persistentDataPath;
            if (!string.IsNullOrEmpty(dir))
            {
                var path = Path.Combine(dir, AbFileName);
                var result = FlatJson.TryRead(path, out var values, out _, out var error);
                if (result == FlatReadResult.Ok) _ab = values;
                else if (result == FlatReadResult.Malformed)
                    Log.Error("Analytics: " + path + " is unreadable (" + error + "); A/B values use their defaults");
            }
            abReady = true;
        }
    }

    public static void DesignEvent(string name) => Record("design", name, w => { });

    public static void DesignEvent(string name, float value) => Record("design", name, w =>
    {
        // JSON has no NaN or infinity and WriteNumber throws on them, so such a value is written
        // as a string, for example "NaN".
        if (float.IsFinite(value)) w.WriteNumber("value", value);
        else w.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
    });

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> fields) => Record("custom", name, w =>
    {
        w.WriteStartObject("fields");
        // Null fields still produce an empty "fields" object, so custom events keep the same
        // shape.
        if (fields != null)
        {
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key ?? "");
                WriteValue(w, value);
            }
        }
        w.WriteEndObject();
    });

    /// <summary>The A/B value for key from "ab.json", or defaultValue before the values are ready or without one.</summary>
    public static string GetAbValue(string key, string defaultValue)
    {
        // Numbers and bools come back as text too: 3.0 in the file gives "3.0", and true gives
        // "true".
        lock (Gate)
            return abReady && key != null && _ab.TryGetValue(key, out var v) ? v.AsString() : defaultValue;
    }

    /// <summary>
    /// writeRest runs inside the open root object, so it must write complete properties and close
    /// whatever it opens.
    /// </summary>
    static void Record(string kind, string name, Action<Utf8JsonWriter> writeRest)
    {
        name ??= "";
        Log.Info("Analytics: " + name);
        var dir = Application.persistentDataPath;
        // Without a data folder the event reaches the log only.
        if (string.IsNullOrEmpty(dir)) return;

        using var buffer = new MemoryStream();
        // The line is built in memory before the lock is taken, so a serialisation failure leaves
        // no partial line in the file. This encoder keeps non-ASCII letters readable yet still
        // escapes line breaks, so one event stays on one line. Leaving the block flushes the
        // writer before the newline is added.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            writeRest(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(dir);
                // OpenOrCreate with read access, because FileMode.Append would not allow the last
                // byte to be read.
                using var file = new FileStream(Path.Combine(dir, EventsFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                // A file cut off mid-line (a killed run, an editor) must not swallow this event into its last line.
                if (file.Length > 0)
                {
                    // Seeking to -1 needs a non-empty file. Reading that byte moves the position
                    // back to the end, so a missing newline is appended there and overwrites
                    // nothing.
                    file.Seek(-1, SeekOrigin.End);
                    if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
                }
                file.Seek(0, SeekOrigin.End);
                buffer.Position = 0;
                buffer.CopyTo(file);
                _appendFailed = false;
            }
            catch (Exception ex)
            {
                // The event is dropped after a failure, not queued or thrown to the caller. Three
                // failures in a row log one error; a failure after a later success logs again.
                if (!_appendFailed) Log.Error("Analytics: cannot append to " + Path.Combine(dir, EventsFileName) + ": " + ex.Message);
                _appendFailed = true;
            }
        }
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case float f when !float.IsFinite(f): w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); return;
            case double d when !double.IsFinite(d): w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); return;
        }
        // Anything else goes through the record serializer; what it cannot take is written as text.
        var json = Json.TrySerializeElement(value);
        if (json.HasValue) json.Value.WriteTo(w);
        else w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    internal static void ResetStatics()
    {
        lock (Gate)
        {
            isInitialized = false;
            abReady = false;
            _ab = new Dictionary<string, FlatValue>(StringComparer.Ordinal);
            _appendFailed = false;
        }
    }
}
