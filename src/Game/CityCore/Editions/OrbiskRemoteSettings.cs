namespace Korvane.Game.CityCore.Editions;

/// <summary>Remotely tuned values of the forced-ad pacing and the ad account.</summary>
public sealed class OrbiskRemoteSettings : Behaviour
{
    public static float AggressiveAdTime = 270f;
    public static float AggressiveAdMinTime = 150f;
    public static float AggressiveAdTickCounter = 2f;
    public static bool AggressiveAdImportScreenCarBuy;
    public static bool AggressiveAdImportScreenFuel;
    public static bool AggressiveAdImportScreenService;
    public static bool AggressiveAdImportScreenAssistance;
    public static bool AggressiveAdImportScreenSummary;
    public static bool AdvertisementKamActive;

    public override void Start() => RemoteSettings.Updated += OnRemoteSettingsUpdated;

    // The update event outlives this component; a destroyed one must not keep answering it.
    public override void OnDestroy() => RemoteSettings.Updated -= OnRemoteSettingsUpdated;

    void OnRemoteSettingsUpdated()
    {
        if (this == null) return;
        Apply();
    }

    /// <summary>Takes every value from the remote keys of the same names (0 or false when missing), then corrects the pacing.</summary>
    internal static void Apply()
    {
        AggressiveAdTime = RemoteSettings.GetFloat(nameof(AggressiveAdTime), 0f);
        AggressiveAdMinTime = RemoteSettings.GetFloat(nameof(AggressiveAdMinTime), 0f);
        AggressiveAdTickCounter = RemoteSettings.GetFloat(nameof(AggressiveAdTickCounter), 0f);
        AggressiveAdImportScreenCarBuy = RemoteSettings.GetBool(nameof(AggressiveAdImportScreenCarBuy), false);
        AggressiveAdImportScreenFuel = RemoteSettings.GetBool(nameof(AggressiveAdImportScreenFuel), false);
        AggressiveAdImportScreenService = RemoteSettings.GetBool(nameof(AggressiveAdImportScreenService), false);
        AggressiveAdImportScreenAssistance = RemoteSettings.GetBool(nameof(AggressiveAdImportScreenAssistance), false);
        AggressiveAdImportScreenSummary = RemoteSettings.GetBool(nameof(AggressiveAdImportScreenSummary), false);
        AdvertisementKamActive = RemoteSettings.GetBool(nameof(AdvertisementKamActive), false);

        if (AggressiveAdTime < 10f)
        {
            AggressiveAdTime = 90f;
            AggressiveAdMinTime = 0f;
        }
        if (AggressiveAdMinTime < 0f || AggressiveAdMinTime >= AggressiveAdTime)
        {
            AggressiveAdTime = 90f;
            AggressiveAdMinTime = 0f;
        }
        if (AggressiveAdTickCounter < 0f) AggressiveAdTickCounter = 1f;
    }

    internal static void ResetStatics()
    {
        AggressiveAdTime = 270f;
        AggressiveAdMinTime = 150f;
        AggressiveAdTickCounter = 2f;
        AggressiveAdImportScreenCarBuy = false;
        AggressiveAdImportScreenFuel = false;
        AggressiveAdImportScreenService = false;
        AggressiveAdImportScreenAssistance = false;
        AggressiveAdImportScreenSummary = false;
        AdvertisementKamActive = false;
    }
}
