namespace Korvane.Game.Services.Ads;

/// <summary>Leftover of an older ad network: holds its identifiers and notes when it is switched.</summary>
public sealed class FyberCore : Behaviour
{
    // Configuration, never shown or logged.
    public string appId = Config.GetString(AdAppKeys.OlderNetworkAppIdKey, AdAppKeys.OlderNetworkAppIdDefault);
    public string securityToken = Config.GetString(AdAppKeys.OlderNetworkTokenKey, AdAppKeys.OlderNetworkTokenDefault);

    public override void OnEnable() => Log.Info("FyberCore OnEnable");
    public override void OnDisable() => Log.Info("FyberCore OnDisable");
}
