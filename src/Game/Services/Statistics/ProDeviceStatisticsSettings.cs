/*
 * Builds the address for the device post from the configured statistics server, afresh on each
 * read.
 */
namespace Korvane.Game.Services.Statistics;

/// <summary>Where the device record goes.</summary>
public sealed class ProDeviceStatisticsSettings : Behaviour
{
    public const string Path = "/analytics/v2/sdevice.php";
    public static string DefaultUrl => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), Path);
    public string deviceURL => DefaultUrl;
}
