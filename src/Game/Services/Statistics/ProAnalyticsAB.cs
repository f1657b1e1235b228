/*
 * Gives static access to the A/B values held by AnalyticsService, so lookups need no instance.
 * Awake keeps the first component as INSTANCE and only logs an error for a later one.
 */
namespace Korvane.Game.Services.Statistics;

/// <summary>A/B values of the analytics service ("CustomiseIcons", "UnlockIcon").</summary>
public sealed class ProAnalyticsAB : Behaviour
{
    public static ProAnalyticsAB? INSTANCE;

    public override void Awake()
    {
        if (INSTANCE != null)
        {
            Log.Error("ProAnalyticsAB is Duplicate!! -- " + gameObject.name);
            return;
        }
        INSTANCE = this;
    }

    public static bool IsRemoteConfigsReady()
    {
        Log.Info("IsRemoteConfigsReady " + (AnalyticsService.abReady ? "True" : "False"));
        return AnalyticsService.abReady;
    }

    /// <summary>
    /// The caller's default is handed on to the service, which does the lookup; nothing is cached
    /// here.
    /// </summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        AnalyticsService.GetAbValue(key, defaultValue);

    public static void MyOnRemoteConfigsUpdateFunction()
    {
    }

    internal static void ResetStatics() => INSTANCE = null;
}
