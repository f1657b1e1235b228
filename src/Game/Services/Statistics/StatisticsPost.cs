using System.Text;

namespace Korvane.Game.Services.Statistics;

/// <summary>
/// The form posts to the statistics server: sent in the background and awaited by a sequence, so the
/// game never waits on them. With no server set nothing is sent; a failure is logged and dropped.
/// </summary>
public static class StatisticsPost
{
    public const int ReplyLogLimit = 200;

    /// <summary>A sequence that posts the form and logs the outcome with the caller's texts.</summary>
    public static IEnumerator Send(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string successText, string errorText)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Info(errorText + " no statistics server is set, nothing sent");
            yield break;
        }
        var request = Http.PostForm(url, fields);
        while (!request.isDone) yield return null;
        if (request.ok) Log.Info(successText + "Success");
        else Log.Info(errorText + " " + Clean(request.error));
        Log.Info("Response: " + Clean(request.text));
    }

    /// <summary>A reply as it may go into the log: one line, printable, cut short.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, ReplyLogLimit));
        foreach (var c in text)
        {
            if (sb.Length >= ReplyLogLimit) { sb.Append("..."); break; }
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        return sb.ToString();
    }

    public static string Json<T>(T record) => System.Text.Json.JsonSerializer.Serialize(record, JsonOptions);

    static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
}
