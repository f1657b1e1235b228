using Korvane.Engine.Services;

namespace Korvane.Engine.Tests.Support;

/// <summary>Puts the settings, config and service statics back to their start values.</summary>
public static class ServiceStatics
{
    public static void ResetAll()
    {
        Log.ResetStatics();
        SettingsStore.ResetStatics();
        Config.ResetStatics();
        AnalyticsService.ResetStatics();
        RemoteConfigService.ResetStatics();
        RemoteSettings.ResetStatics();
        ServicesPlatform.ResetStatics();
        DeviceInfo.ResetStatics();
        StoreLinks.ResetStatics();
        Application.persistentDataPath = "";
    }
}
