namespace Korvane.Game.Services.Statistics;

/// <summary>Sampling rate and address of the route recorder.</summary>
public sealed class ProAnalyticsRoadSettings : Behaviour
{
    public const string Path = "/analytics/playerroad.php";
    public float _repeatRate = 0.01f;
    public float RepeatRate => _repeatRate;
    public string Url => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), Path);
}
