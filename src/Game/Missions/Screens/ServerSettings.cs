namespace Korvane.Game.Missions.Screens;

/// <summary>Where the framework's two remote advert switches come from, and the switches themselves.</summary>
public class ServerSettings : Behaviour
{
    public const string SettingsPath = "/settings_.php";

    /// <summary>The switches' address on the self-promotion server; empty while no server is configured.</summary>
    public string serverURL = Http.BuildUrl(Config.GetString(ConfigKeys.SelfPromotionServer), SettingsPath);

    public static bool firstLevelAds = true;
    public static bool startAppEnabled = true;

    internal static void ResetStatics()
    {
        firstLevelAds = true;
        startAppEnabled = true;
    }
}
