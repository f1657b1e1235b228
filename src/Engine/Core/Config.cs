using System.Globalization;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>
/// Read-only app configuration: a flat JSON object in "config.json" in the data folder, plus
/// overrides from the command line. A missing or broken file leaves every read at its default.
/// </summary>
public static class Config
{
    public const string FileName = "config.json";

    static readonly object Gate = new();
    static readonly Dictionary<string, string> FileValues = new(StringComparer.Ordinal);
    // Overrides outlive a later Load so flags given on the command line always win.
    static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1") return true;
        if (v.Equals("false", StringComparison.OrdinalIgnoreCase) || v == "0") return false;
        return defaultValue;
    }

    public static bool HasKey(string key) => TryGet(key, out _);

    static bool TryGet(string key, out string value)
    {
        lock (Gate)
        {
            if (key != null && (Overrides.TryGetValue(key, out value!) || FileValues.TryGetValue(key, out value!))) return true;
            value = "";
            return false;
        }
    }

    /// <summary>Reads "config.json" of a data folder, replacing what an earlier load read. Empty folder: nothing.</summary>
    internal static void Load(string dataDir)
    {
        lock (Gate)
        {
            FileValues.Clear();
            if (string.IsNullOrEmpty(dataDir)) return;
            var path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path)) return;
            try
            {
                using var doc = JsonDocument.Parse(JsonBytes.ReadFile(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new JsonException("the top level is not an object");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    switch (p.Value.ValueKind)
                    {
                        case JsonValueKind.String: FileValues[p.Name] = p.Value.GetString()!; break;
                        case JsonValueKind.Number: FileValues[p.Name] = p.Value.GetRawText(); break;
                        case JsonValueKind.True: FileValues[p.Name] = "true"; break;
                        case JsonValueKind.False: FileValues[p.Name] = "false"; break;
                        default: Log.Warning("Config: \"" + p.Name + "\" in " + path + " is not a string, number or bool; ignored"); break;
                    }
                }
            }
            catch (Exception ex)
            {
                FileValues.Clear();
                Log.Error("Config: " + path + " is unreadable (" + ex.Message + "); using defaults, file left as it is");
            }
        }
    }

    /// <summary>Sets one value over whatever the file says (command-line overrides, tests).</summary>
    internal static void Set(string key, string value)
    {
        if (key == null) return;
        lock (Gate) Overrides[key] = value ?? "";
    }

    internal static void ResetStatics()
    {
        lock (Gate)
        {
            FileValues.Clear();
            Overrides.Clear();
        }
    }
}
