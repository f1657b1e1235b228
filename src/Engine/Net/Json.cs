using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Korvane.Engine.Net;

/// <summary>
/// JSON of plain records: public fields and properties under their declared names, in declaration
/// order (base type members first), compact.
/// </summary>
public static class Json
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Output goes to our servers and files, never into HTML, so keep non-ASCII and '+' readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
    };

    public static string Serialize<T>(T value)
    {
        try { return JsonSerializer.Serialize(value, Options); }
        catch (Exception ex)
        {
            Log.Error("Json: cannot serialize " + (value?.GetType().Name ?? typeof(T).Name) + ": " + ex.Message);
            return "null";
        }
    }

    /// <summary>The value as a JSON tree, or null when the serializer cannot take it (no log line).</summary>
    internal static JsonElement? TrySerializeElement(object value)
    {
        try { return JsonSerializer.SerializeToElement(value, value.GetType(), Options); }
        catch (Exception) { return null; }
    }

    /// <summary>False (with a log line) for malformed text or text that does not fit <typeparamref name="T"/>.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value)
    {
        value = default;
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Json: empty text where a " + typeof(T).Name + " was expected");
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning("Json: cannot read a " + typeof(T).Name + ": " + ex.Message);
            return false;
        }
    }

    // The serializer lists properties before fields; records in this game mix both and their
    // member order is part of what the servers read, so sort by where each member is declared.
    static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var sorted = info.Properties.OrderBy(p => DeclarationKey(p)).ToList();
        info.Properties.Clear();
        foreach (var p in sorted) info.Properties.Add(p);
    }

    static (int depth, int table, int token) DeclarationKey(JsonPropertyInfo p)
    {
        var member = p.AttributeProvider as MemberInfo;
        if (member?.DeclaringType == null) return (int.MaxValue, 2, 0);
        int depth = 0;
        for (var t = member.DeclaringType.BaseType; t != null; t = t.BaseType) depth++;
        if (member is FieldInfo f) return (depth, 0, f.MetadataToken);
        // An auto-property's backing field sits among the fields in declaration order.
        var backing = member.DeclaringType.GetField("<" + member.Name + ">k__BackingField",
            BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (backing != null) return (depth, 0, backing.MetadataToken);
        // Computed properties have no place among the fields; they follow them in their own order.
        return (depth, 1, member.MetadataToken);
    }
}
