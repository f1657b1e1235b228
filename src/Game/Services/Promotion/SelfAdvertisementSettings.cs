/*
 * Download stores the application's name and starts a coroutine that fetches the '*'-separated
 * description. A reply with the right header and enough fields is parsed into bannerSettings, and
 * only then is DownloadComplete raised. Listeners read the result through GetBannerSettings; after
 * a failure they hear nothing, so they need a fallback of their own.
 */
using System.Collections;

namespace Korvane.Game.Services.Promotion;

/// <summary>Downloads and parses the banner description of the statistics server.</summary>
public sealed class SelfAdvertisementSettings : Behaviour
{
    public const string Header = "Banner_Settings";
    /// <summary>
    /// The header and the six fields of SelfAdvertisementBannerSettings; further fields are
    /// ignored.
    /// </summary>
    public const int FieldCount = 7;

    public delegate void adsSettingsDelegate();

    public string projectCodeName = "";
    public SelfAdvertisementBannerSettings bannerSettings = new("", "", "", "", "", "");

    public event adsSettingsDelegate? DownloadComplete;

    public void Download(string projectName)
    {
        // Set before the coroutine starts, which is launched by name without arguments and reads
        // the application's name from this field.
        projectCodeName = projectName ?? "";
        StartCoroutine(nameof(GetConfiguration));
    }

    IEnumerator GetConfiguration()
    {
        var endpoint = SelfBanner2023.URL;
        // No server configured: an empty address fails at once with a clear reason.
        var address = endpoint.Length == 0 ? "" : endpoint + "?app=" + Uri.EscapeDataString(projectCodeName);
        Log.Info("SelfAdvertisementSettings GetConfiguration - " + address);
        var request = Http.Get(address);
        yield return request.task;

        if (!request.ok)
        {
            Log.Warning("Banner Settings Error: " + request.error);
            yield break;
        }
        var body = request.text;
        var fields = PromotionReply.Fields(body);
        Log.Info("Banner Settings url: " + address);
        Log.Info("Banner Settings param: " + PromotionReply.Printable(body));

        // Exact comparison, so a web page or an error text sent with a success status is refused
        // here.
        if (!string.Equals(fields[0], Header, StringComparison.Ordinal))
        {
            Log.Warning("Banner Settings ignored: the reply does not start with " + Header);
            yield break;
        }
        if (fields.Length < FieldCount)
        {
            Log.Warning("Banner Settings ignored: the reply has " + fields.Length + " fields, " + FieldCount + " expected");
            yield break;
        }
        ParseSettingsData(body);
        RaiseDownloadComplete();
    }

    /// <summary>
    /// Checks the field count itself, as it can be called directly, but not the header. Data that
    /// is too short leaves the previous bannerSettings in place.
    /// </summary>
    public void ParseSettingsData(string data)
    {
        var f = PromotionReply.Fields(data);
        if (f.Length < FieldCount)
        {
            Log.Warning("Banner Settings ignored: the reply has " + f.Length + " fields, " + FieldCount + " expected");
            return;
        }
        bannerSettings = new SelfAdvertisementBannerSettings(f[1], f[2], f[3], f[4], f[5], PromotionReply.ForceHttps(f[6]));
    }

    public SelfAdvertisementBannerSettings GetBannerSettings() => bannerSettings;

    /// <summary>
    /// Calls the listeners one by one instead of through the event, so that one that throws is
    /// logged and the rest still run. Listeners whose engine object is destroyed are skipped.
    /// </summary>
    void RaiseDownloadComplete()
    {
        var handlers = DownloadComplete;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { ((adsSettingsDelegate)d)(); }
            catch (Exception ex) { Log.Exception(ex, "SelfAdvertisementSettings.DownloadComplete"); }
        }
    }
}
