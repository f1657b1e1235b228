/*
 * Forwards named events to the analytics service and logs each one. Awake initialises the service
 * for the first instance, keeps the object across scene loads, sends the start event and then has
 * ProAnalyticsStatistics count the run. The static SendEvent overloads use no instance state, so
 * ProAnalyticsStatistics calls them by class name; in the editor they only log.
 */
using System.Globalization;
using System.Text;

namespace Korvane.Game.Services.Statistics;

/// <summary>Analytics design events with colon-separated names; sends the run events when created.</summary>
public sealed class ProAnalytics : Behaviour
{
    public static ProAnalytics? INSTANCE;

    public ProAnalyticsStatistics? _statistics;

    public override void Awake()
    {
        if (INSTANCE == null)
        {
            INSTANCE = this;
            // The service is initialised before the start event further down is sent.
            AnalyticsService.Initialize();
        }
        else Log.Error("ProAnalytics is Duplicate!! -- " + gameObject.name);

        DontDestroyOnLoad(gameObject);
        SendEvent("Game:Run:StartGame");
        if (_statistics != null) _statistics.SendData();
        else Log.Warning("ProAnalytics: no ProAnalyticsStatistics set; the run is not counted");
    }

    public static void SendEvent(string eventName)
    {
        // A null name becomes empty text before it reaches the service.
        eventName ??= "";
        if (!Application.isEditor) AnalyticsService.DesignEvent(eventName);
        Log.Info("ProAnalytics SendEvent - " + eventName);
    }

    public static void SendEvent(string eventName, float value)
    {
        eventName ??= "";
        if (!Application.isEditor) AnalyticsService.DesignEvent(eventName, value);
        // The invariant culture keeps the decimal point, so 1.5 is not logged as 1,5 on some
        // systems.
        Log.Info("ProAnalytics SendEvent - " + eventName + " = " + value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SendEvent(string eventName, Dictionary<string, object> customFields)
    {
        eventName ??= "";
        customFields ??= new Dictionary<string, object>();
        if (!Application.isEditor) AnalyticsService.CustomEvent(eventName, customFields);
        Log.Info("ProAnalytics SendEvent - " + eventName + " = " + Describe(customFields));
    }

    static string Describe(Dictionary<string, object> fields)
    {
        var sb = new StringBuilder("{");
        foreach (var (key, value) in fields)
        {
            // The length is 1 while only the opening brace is there, so the first pair gets no
            // comma; two fields give {a: 1, b: 2}.
            if (sb.Length > 1) sb.Append(", ");
            sb.Append(key).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    internal static void ResetStatics() => INSTANCE = null;
}
