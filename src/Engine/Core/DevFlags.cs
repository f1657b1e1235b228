namespace Korvane.Engine;

/// <summary>Developer-only switches, off unless the app is started with --dev.</summary>
public static class DevFlags
{
    public static bool Enabled { get; internal set; }
}
