namespace Korvane.Engine.Services;

/// <summary>The engine's remote settings: a view over the values of <see cref="RemoteConfigService"/>.</summary>
public static class RemoteSettings
{
    /// <summary>Raised on the main thread after each completed fetch, after <see cref="RemoteConfigService.Updated"/>.</summary>
    public static event Action? Updated;

    public static int GetInt(string key, int fallback = 0) => RemoteConfigService.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => RemoteConfigService.GetFloat(key, fallback);
    public static bool GetBool(string key, bool fallback = false) => RemoteConfigService.GetBool(key, fallback);
    public static string GetString(string key, string fallback = "") => RemoteConfigService.GetString(key, fallback);
    public static bool HasKey(string key) => RemoteConfigService.HasKey(key);

    /// <summary>Asks for a fresh fetch; <see cref="Updated"/> follows on a later frame.</summary>
    public static void ForceUpdate() => _ = RemoteConfigService.FetchAsync();

    internal static void RaiseUpdated() => RemoteConfigService.Raise(Updated, "RemoteSettings.Updated");

    internal static void ResetStatics() => Updated = null;
}
