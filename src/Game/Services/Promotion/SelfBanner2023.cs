namespace Korvane.Game.Services.Promotion;

/// <summary>Holds the banner endpoint of the statistics server.</summary>
public sealed class SelfBanner2023 : Behaviour
{
    public const string Path = "/ads/banner.php";

    /// <summary>"/ads/banner.php" on the configured statistics server (https unless the setting says otherwise); empty while no server is set.</summary>
    public static string URL => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), Path);
}
