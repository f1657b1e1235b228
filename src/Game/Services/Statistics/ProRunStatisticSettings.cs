/*
 * Builds the address for the run post from the configured statistics server, afresh on each read.
 */
namespace Korvane.Game.Services.Statistics;

/// <summary>Where the run record goes.</summary>
public sealed class ProRunStatisticSettings : Behaviour
{
    public const string Path = "/analytics/v2/srun.php";
    public static string DefaultUrl => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), Path);
    public string runURL => DefaultUrl;
}
