using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>
/// Persisted key-value settings. Lives in memory; the main loop writes "settings.json" in the data
/// folder at the end of any frame that changed something, and the app saves on quit.
/// A key holds one type at a time: setting another type replaces it, reading the wrong type gives the default.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;
        Entry(Kind kind, int i, float f, string? s) { this.kind = kind; this.i = i; this.f = f; this.s = s; }
        public static Entry Of(int v) => new(Kind.Int, v, 0f, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0f, v);
        public bool SameAs(in Entry o) =>
            kind == o.kind && i == o.i && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(o.f)
            && string.Equals(s, o.s, StringComparison.Ordinal);
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static string _dataDir = "";
    static bool _dirty;
    static bool _lastWriteFailed;
    // Changes that are in memory only because the file could not be written.
    static bool _unsaved;
    // A copy of the file as loaded was kept this run (entries dropped, or a value a reader could not use).
    static bool _copyKept;
    // Each cause of a failed write is reported once a run, even with the log off.
    static readonly HashSet<string> ReportedFailures = new(StringComparer.Ordinal);
    // Set when a bad file could not be moved aside: we must then never write over it.
    static bool _writeBlocked;

    // ---- reads ----

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return key != null && Values.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return key != null && Values.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return key != null && Values.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return key != null && Values.ContainsKey(key);
    }

    // ---- writes ----

    public static void SetInt(string key, int value) => Put(key, Entry.Of(value));
    public static void SetFloat(string key, float value) => Put(key, Entry.Of(value));
    public static void SetString(string key, string value) => Put(key, Entry.Of(value ?? ""));

    public static void DeleteKey(string key)
    {
        if (key == null) return;
        lock (Gate) if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public static void Save() => FlushIfDirty();

    /// <summary>True while some change lives in memory only because the settings file could not be written.</summary>
    public static bool hasUnsavedChanges
    {
        get { lock (Gate) return _unsaved; }
    }

    static void Put(string key, Entry e)
    {
        if (key == null) { Log.Error("SettingsStore: a setting was written with a null key; ignored"); return; }
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old.SameAs(e)) return;
            Values[key] = e;
            _dirty = true;
        }
    }

    // ---- persistence ----

    /// <summary>
    /// Loads the settings file of a data folder (created if missing). Empty: memory only.
    /// <paramref name="soleWriter"/>: the caller holds the folder's lock, so temp files left by a killed run may go.
    /// </summary>
    internal static void Open(string dataDir, bool soleWriter = false)
    {
        lock (Gate)
        {
            Values.Clear();
            _dirty = false;
            _lastWriteFailed = false;
            _unsaved = false;
            _copyKept = false;
            ReportedFailures.Clear();
            _writeBlocked = false;
            _dataDir = dataDir ?? "";
            if (_dataDir.Length == 0) return;

            try { Directory.CreateDirectory(_dataDir); }
            catch (Exception ex)
            {
                ReportFailure("SettingsStore: cannot create data folder " + _dataDir + ": " + ex.Message + "; settings will not be saved this run");
                _writeBlocked = true;
                return;
            }

            var path = Path.Combine(_dataDir, FileName);
            if (soleWriter) RemoveStaleTempFiles();
            if (!File.Exists(path)) return;

            string why;
            try
            {
                var bytes = File.ReadAllBytes(path);
                if (TryParse(JsonBytes.WithoutBom(bytes), out why, out var dropped))
                {
                    // The next save would lose what we could not use: keep the file as it was.
                    if (dropped > 0) KeepCopy(path, "has " + dropped + (dropped == 1 ? " entry" : " entries") + " the game cannot use", "loaded the rest");
                    return;
                }
            }
            catch (Exception ex) { why = "cannot be read (" + ex.Message + ")"; }

            Values.Clear();
            MoveAside(path, why);
        }
    }

    /// <summary>Called by the main loop at the end of every frame: writes only when something changed.</summary>
    internal static void FlushIfDirty()
    {
        lock (Gate)
        {
            if (!_dirty) return;
            _dirty = false;
            if (_dataDir.Length == 0) return;
            if (_writeBlocked) { _unsaved = true; return; }
            Write();
        }
    }

    internal static void ResetStatics()
    {
        lock (Gate)
        {
            Values.Clear();
            _dataDir = "";
            _dirty = false;
            _lastWriteFailed = false;
            _unsaved = false;
            _copyKept = false;
            ReportedFailures.Clear();
            _writeBlocked = false;
            _pathsOf = "";
            _path = "";
            _temp = "";
            _sortedKeys = Array.Empty<string>();
            Text.Clear();
            _writer = null;
        }
    }

    static bool TryParse(ReadOnlyMemory<byte> bytes, out string why, out int dropped)
    {
        dropped = 0;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException ex) { why = "is not valid JSON (" + ex.Message + ")"; return false; }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "does not hold a JSON object"; return false; }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                Kind kind;
                switch (section.Name)
                {
                    case "int": kind = Kind.Int; break;
                    case "float": kind = Kind.Float; break;
                    case "string": kind = Kind.String; break;
                    default:
                        Log.Warning("SettingsStore: unknown section \"" + section.Name + "\" in " + FileName + " ignored");
                        dropped++;
                        continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning("SettingsStore: section \"" + section.Name + "\" in " + FileName + " is not an object; ignored");
                    dropped++;
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (TryRead(kind, p.Value, out var e)) Values[p.Name] = e;
                    else
                    {
                        Log.Warning("SettingsStore: entry \"" + p.Name + "\" in section \"" + section.Name + "\" has the wrong type; ignored");
                        dropped++;
                    }
                }
            }
        }
        why = "";
        return true;
    }

    static bool TryRead(Kind kind, JsonElement v, out Entry e)
    {
        e = default;
        switch (kind)
        {
            case Kind.Int:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) { e = Entry.Of(i); return true; }
                return false;
            case Kind.Float:
                // A number too big for a float would come back as infinity: not the value that was stored.
                if (v.ValueKind == JsonValueKind.Number)
                {
                    if (float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                    { e = Entry.Of(f); return true; }
                    return false;
                }
                // Non-finite floats have no JSON number form; they are written as these strings.
                if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": e = Entry.Of(float.NaN); return true;
                        case "Infinity": e = Entry.Of(float.PositiveInfinity); return true;
                        case "-Infinity": e = Entry.Of(float.NegativeInfinity); return true;
                    }
                }
                return false;
            default:
                if (v.ValueKind == JsonValueKind.String) { e = Entry.Of(v.GetString()!); return true; }
                return false;
        }
    }

    static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".unreadable-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".unreadable-" + stamp + "-" + n;
        return aside;
    }

    /// <summary>
    /// A reader found a stored value it cannot use (not a finite number, say) and goes on with a
    /// default that the next save writes over it: the file is copied aside first, once a run.
    /// </summary>
    public static void KeepUnusableFile(string what)
    {
        lock (Gate)
        {
            if (_copyKept || _writeBlocked || _dataDir.Length == 0) return;
            var path = Path.Combine(_dataDir, FileName);
            if (File.Exists(path)) KeepCopy(path, "holds " + what, "the game goes on with its default");
        }
    }

    static void KeepCopy(string path, string problem, string outcome)
    {
        var aside = AsideName(path);
        try
        {
            File.Copy(path, aside);
            _copyKept = true;
            Log.Error("SettingsStore: " + path + " " + problem + "; kept the file as it was in " + Path.GetFileName(aside) + " and " + outcome);
        }
        catch (Exception ex)
        {
            _writeBlocked = true;
            ReportFailure("SettingsStore: " + path + " " + problem + " and no copy could be kept (" + ex.Message
                + "); not saving this run, so the file is left as it is");
        }
    }

    static void MoveAside(string path, string why)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Error("SettingsStore: " + path + " " + why + "; moved it to " + Path.GetFileName(aside)
                + " and started with default settings");
        }
        catch (Exception ex)
        {
            _writeBlocked = true;
            ReportFailure("SettingsStore: " + path + " " + why + " and could not be moved aside (" + ex.Message
                + "); running on default settings and not saving, so the file is left as it is");
        }
    }

    // A value saved every few seconds must not cost a burst of garbage: the paths, the key order, the text
    // buffer and the writer are kept between writes.
    static string _pathsOf = "";
    static string _path = "";
    static string _temp = "";
    static string[] _sortedKeys = Array.Empty<string>();
    static readonly ArrayBufferWriter<byte> Text = new(4096);
    static Utf8JsonWriter? _writer;

    static void Write()
    {
        if (!ReferenceEquals(_pathsOf, _dataDir))
        {
            _pathsOf = _dataDir;
            _path = Path.Combine(_dataDir, FileName);
            // Unique to the process: another program on the folder never shares our half-written file.
            _temp = _path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        }
        var path = _path;
        var temp = _temp;
        try
        {
            if (!Directory.Exists(_dataDir)) Directory.CreateDirectory(_dataDir);
            File.WriteAllBytes(temp, Serialize());
            File.Move(temp, path, overwrite: true);
            if (_lastWriteFailed) Log.Info("SettingsStore: " + path + " written again");
            _lastWriteFailed = false;
            _unsaved = false;
        }
        catch (Exception ex)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch { /* nothing more to do */ }
            _lastWriteFailed = true;
            _unsaved = true;
            ReportFailure("SettingsStore: cannot write " + path + ": " + ex.Message + "; the game goes on with the settings in memory");
        }
    }

    static void RemoveStaleTempFiles()
    {
        try
        {
            var stale = Directory.EnumerateFiles(_dataDir, FileName + ".*.tmp").Append(Path.Combine(_dataDir, FileName + ".tmp"));
            foreach (var f in stale)
            {
                try { File.Delete(f); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // Once per cause, so a value set every frame does not flood stderr.
    static void ReportFailure(string message)
    {
        if (ReportedFailures.Add(message)) Log.Report(message);
    }

    static ReadOnlySpan<byte> Serialize()
    {
        Text.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(Text, new JsonWriterOptions { Indented = true });
        else _writer.Reset(Text);
        var w = _writer;
        SortKeys();
        w.WriteStartObject();
        WriteSection(w, "int", Kind.Int);
        WriteSection(w, "float", Kind.Float);
        WriteSection(w, "string", Kind.String);
        w.WriteEndObject();
        w.Flush();
        Text.GetSpan(1)[0] = (byte)'\n';
        Text.Advance(1);
        return Text.WrittenSpan;
    }

    /// <summary>The keys in ordinal order, sorted again only when the set of keys changed.</summary>
    static void SortKeys()
    {
        var same = _sortedKeys.Length == Values.Count;
        for (var i = 0; same && i < _sortedKeys.Length; i++) same = Values.ContainsKey(_sortedKeys[i]);
        if (same) return;
        _sortedKeys = Values.Keys.ToArray();
        Array.Sort(_sortedKeys, StringComparer.Ordinal);
    }

    static void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        Span<char> digits = stackalloc char[32];
        foreach (var key in _sortedKeys)
        {
            var e = Values[key];
            if (e.kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int: w.WriteNumberValue(e.i); break;
                case Kind.Float:
                    if (float.IsFinite(e.f) && e.f.TryFormat(digits, out var n, "R", CultureInfo.InvariantCulture)) w.WriteRawValue(digits[..n]);
                    else w.WriteStringValue(float.IsNaN(e.f) ? "NaN" : e.f > 0 ? "Infinity" : "-Infinity");
                    break;
                default: w.WriteStringValue(e.s); break;
            }
        }
        w.WriteEndObject();
    }
}
