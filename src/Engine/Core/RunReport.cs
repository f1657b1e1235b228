/*
 * Holds named callbacks that run only while Collect is enumerated, so the report shows values from
 * that moment.
 */
namespace Korvane.Engine;

/// <summary>Named values the game adds to the JSON report written at exit (--report).</summary>
public static class RunReport
{
    static readonly List<(string key, Func<object?> value)> Fields = new();

    public static void Set(string key, Func<object?> value)
    {
        // Setting a key again moves it to the end: a, b, a yields b, a.
        Fields.RemoveAll(f => f.key == key);
        Fields.Add((key, value));
    }

    public static IEnumerable<KeyValuePair<string, object?>> Collect()
    {
        foreach (var (key, value) in Fields)
        {
            object? v;
            try { v = value(); }
            catch (Exception ex) { v = "error: " + ex.Message; }
            yield return new(key, v);
        }
    }

    internal static void ResetStatics() => Fields.Clear();
}
