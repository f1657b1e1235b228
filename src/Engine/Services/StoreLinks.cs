using System.Text.RegularExpressions;

namespace Korvane.Engine.Services;

/// <summary>
/// Store links of promoted games. Only "market://details?id=" plus a valid package name is accepted;
/// on the desktop an accepted link is logged and remembered, never handed to a shell or another program.
/// </summary>
public static partial class StoreLinks
{
    public const string Prefix = "market://details?id=";
    const int MaxPackageNameLength = 255;

    /// <summary>The last accepted link; empty before any.</summary>
    public static string lastOpened { get; private set; } = "";

    // \z rather than $: $ would let a trailing newline through.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageName();

    public static bool IsValidPackageName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxPackageNameLength && PackageName().IsMatch(name);

    public static bool TryOpen(string? url)
    {
        if (url == null || !url.StartsWith(Prefix, StringComparison.Ordinal) || !IsValidPackageName(url[Prefix.Length..]))
        {
            Log.Warning("Store link refused: " + Printable(url));
            return false;
        }
        Log.Info("Store link: " + url);
        lastOpened = url;
        return true;
    }

    static string Printable(string? url)
    {
        if (url == null) return "(null)";
        if (url.Length > 120) url = url[..120] + "...";
        return "\"" + new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }

    internal static void ResetStatics() => lastOpened = "";
}
