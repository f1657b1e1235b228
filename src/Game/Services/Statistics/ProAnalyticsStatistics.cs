/*
 * Keeps a run counter in the settings store and reports it through ProAnalytics, whose Awake calls
 * SendData.
 */
namespace Korvane.Game.Services.Statistics;

/// <summary>Counts the game starts in "RunCount" and sends the run events.</summary>
public sealed class ProAnalyticsStatistics : Behaviour
{
    public const string RunCountKey = "RunCount";

    public int _runCount;

    public void SendData()
    {
        GetData();
        if (_runCount == 1) ProAnalytics.SendEvent("Game:Run:FirstTime");
        ProAnalytics.SendEvent("Game:Run:Count:" + _runCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Each call counts as a run: a missing key reads 0, so the first call stores 1 and triggers
    /// the first-time event.
    /// </summary>
    public void GetData()
    {
        _runCount = SettingsStore.GetInt(RunCountKey, 0) + 1;
        SettingsStore.SetInt(RunCountKey, _runCount);
    }
}
