/*
 * Loads a one-level JSON file into a dictionary of scalars that are converted only when asked for.
 * FlatJson.TryRead reports Ok, Missing or Malformed instead of throwing for bad content, and its
 * out values are usable in each case. Each FlatValue keeps its source text and kind, and its Try
 * methods parse that text with the invariant culture, so the result does not depend on the
 * machine's locale.
 */
using System.Globalization;
using System.Text.Json;

namespace Korvane.Engine.Services;

internal enum FlatValueKind : byte { String, Number, Bool }

/// <summary>One scalar of a flat JSON file; numbers keep their text so floats parse exactly.</summary>
internal readonly struct FlatValue
{
    public readonly FlatValueKind kind;
    public readonly string text;

    public FlatValue(FlatValueKind kind, string text) { this.kind = kind; this.text = text; }

    public string AsString() => text;

    /// <summary>
    /// Accepts true and false in any letter case, also as a JSON string; numbers are refused, so 1
    /// is not true.
    /// </summary>
    public bool TryBool(out bool value)
    {
        if (kind == FlatValueKind.Bool || kind == FlatValueKind.String)
        {
            if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
            if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        }
        value = false;
        return false;
    }

    /// <summary>
    /// Bools are refused, while numeric strings are accepted. The double fallback takes whole
    /// values within int range only: "3.5" and "3000000000" both fail and leave 0.
    /// </summary>
    public bool TryInt(out int value)
    {
        value = 0;
        if (kind == FlatValueKind.Bool) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        // "3.0" or "3e0" still mean 3
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        { value = (int)d; return true; }
        value = 0;
        return false;
    }

    public bool TryFloat(out float value)
    {
        value = 0f;
        return kind != FlatValueKind.Bool && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}

internal enum FlatReadResult { Ok, Missing, Malformed }

/// <summary>Reads a flat JSON object of strings, numbers and bools; other members are skipped with a warning.</summary>
internal static class FlatJson
{
    public static FlatReadResult TryRead(string path, out Dictionary<string, FlatValue> values, out string compactJson, out string error)
    {
        // The outputs are set first, so a missing file yields an empty dictionary and "{}" rather
        // than nulls.
        values = new Dictionary<string, FlatValue>(StringComparer.Ordinal);
        compactJson = "{}";
        error = "";
        if (!File.Exists(path)) return FlatReadResult.Missing;
        try
        {
            // The parser's default options are strict: a comment or trailing comma throws and ends
            // up as Malformed below.
            using var doc = JsonDocument.Parse(JsonBytes.ReadFile(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return FlatReadResult.Malformed;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    // The indexer lets a later duplicate name replace an earlier one. Values are
                    // taken out as strings because doc is disposed on return.
                    case JsonValueKind.String: values[p.Name] = new FlatValue(FlatValueKind.String, p.Value.GetString()!); break;
                    case JsonValueKind.Number: values[p.Name] = new FlatValue(FlatValueKind.Number, p.Value.GetRawText()); break;
                    case JsonValueKind.True: values[p.Name] = new FlatValue(FlatValueKind.Bool, "true"); break;
                    case JsonValueKind.False: values[p.Name] = new FlatValue(FlatValueKind.Bool, "false"); break;
                    default: Log.Warning(Path.GetFileName(path) + ": \"" + p.Name + "\" is not a string, number or bool; ignored"); break;
                }
            }
            using var buffer = new MemoryStream();
            // Disposing the writer flushes it, which must happen before the buffer is read. The
            // whole root is written, so compactJson also contains the members skipped above.
            using (var w = new Utf8JsonWriter(buffer)) doc.RootElement.WriteTo(w);
            compactJson = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
            return FlatReadResult.Ok;
        }
        catch (Exception ex)
        {
            // The loop may have stored some members before the failure; clearing them keeps a
            // malformed file from being applied in part.
            values.Clear();
            error = ex.Message;
            return FlatReadResult.Malformed;
        }
    }
}
