namespace Korvane.Game.Services.Ads;

/// <summary>
/// The edition's ad-service app keys, two accounts each. They are configuration with built-in
/// defaults and must never reach the log, the screen or a file.
/// </summary>
internal static class AdAppKeys
{
    static readonly (GameName game, string first, string firstDefault, string second, string secondDefault)[] Table =
    {
        (GameName.Taxi_1, "ad key taxi 1", "5d3e91a7", "ad key taxi 1 second", "2f86cd41"),
        (GameName.Taxi_2, "ad key taxi 2", "b04c62f8", "ad key taxi 2 second", "9ab7e015"),
        (GameName.Bus_1, "ad key bus 1", "e7a1093c", "ad key bus 1 second", "c6d2487e"),
    };

    /// <summary>The older ad network's identifiers; kept only so the stub can hold them.</summary>
    public const string OlderNetworkAppIdKey = "older ad network app id";
    public const string OlderNetworkTokenKey = "older ad network token";
    public const string OlderNetworkAppIdDefault = "118452";
    public const string OlderNetworkTokenDefault = "3f9c0e2ab71d54e8";

    public static string FirstAccount(GameName game) => Read(game, second: false);
    public static string SecondAccount(GameName game) => Read(game, second: true);

    static string Read(GameName game, bool second)
    {
        foreach (var row in Table)
        {
            if (row.game != game) continue;
            var key = second ? row.second : row.first;
            var value = Config.GetString(key, second ? row.secondDefault : row.firstDefault);
            // The value itself stays out of the log.
            if (!IsWellFormed(value)) Log.Warning("Ad key setting \"" + key + "\" is not 8 lowercase hex digits");
            return value;
        }
        return "";
    }

    internal static bool IsWellFormed(string key)
    {
        if (key.Length != 8) return false;
        foreach (var c in key)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}
