/*
 * Counts game starts in the settings store and posts the count with the date of the first one. All
 * the work happens in Awake, so that other components can ask IsFirstStart from their Start, as
 * ProDeviceStatistics does. RunCount and IsFirstStart read the static INSTANCE and answer 0 and
 * false without one.
 */
using System.Globalization;

namespace Korvane.Game.Services.Statistics;

/// <summary>Counts the starts of the game on this machine, keeps the first start's date and posts both.</summary>
public sealed class ProRunStatistic : Behaviour
{
    public sealed class RunInfo
    {
        public int runCount;
        public string firstRun = "";
    }

    /// <summary>
    /// Separate from the "RunCount" key of ProAnalyticsStatistics, so the two counters do not
    /// disturb each other.
    /// </summary>
    public const string RunCountKey = "ProRunCount";
    public const string FirstRunKey = "ProFirstRun";

    public static ProRunStatistic? INSTANCE;
    public int _runCount;
    public string _firstRunDate = "";
    public ProRunStatisticSettings? _settings;

    public static int RunCount => INSTANCE != null ? INSTANCE._runCount : 0;
    /// <summary>
    /// Stays true for the whole first run, not just for the first caller.
    /// </summary>
    public static bool IsFirstStart() => INSTANCE != null && INSTANCE._runCount == 1;

    internal static void ResetStatics() => INSTANCE = null;

    public override void Awake()
    {
        if (INSTANCE != null) Log.Error("ProRunStatistic is duplicate!");
        else INSTANCE = this;
        _runCount = SettingsStore.GetInt(RunCountKey, 0) + 1;
        SettingsStore.SetInt(RunCountKey, _runCount);
        if (_runCount == 1)
        {
            _firstRunDate = Clock.LocalNow.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
            // Stored only on run 1; later runs read it back, and "-1" is posted when no date is
            // found.
            SettingsStore.SetString(FirstRunKey, _firstRunDate);
        }
        else _firstRunDate = SettingsStore.GetString(FirstRunKey, "-1");
        var json = StatisticsPost.Json(new RunInfo { runCount = _runCount, firstRun = _firstRunDate });
        var url = _settings != null ? _settings.runURL : ProRunStatisticSettings.DefaultUrl;
        StartCoroutine(StatisticsPost.Send(url,
            new[] { new KeyValuePair<string, string>("info", json), new KeyValuePair<string, string>("app", Application.identifier) },
            "UploadRun Form upload complete! ", "UploadRun Error"));
    }
}
