/*
 * Start launches the download, and Apply turns its reply into the two static switches kept in
 * ServerSettings. With no address, a failed request or an unknown reply, the switches keep their
 * values.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>Fetches the two advert switches once per process; a reply can only turn them off.</summary>
public class Server : ServerSettings
{
    public static bool firstRun = true;

    public static bool ShowFirstLevelAds() => firstLevelAds;
    public static bool ShowStartapp() => startAppEnabled;

    public override void Start()
    {
        if (!firstRun) return;
        // Cleared before the download begins, so a failed fetch is not tried again by a later
        // Start unless ResetStatics runs.
        firstRun = false;
        StartCoroutine(nameof(DownloadSettings));
    }

    public IEnumerator DownloadSettings()
    {
        if (serverURL.Length == 0)
        {
            Log.Info("Server: no self-promotion server configured; the advert switches stay on");
            yield break;
        }
        var request = Http.Get(serverURL + "?app=" + Uri.EscapeDataString(Application.identifier));
        yield return request.task;
        if (!request.ok)
        {
            Log.Warning("Server: settings not fetched: " + request.error);
            yield break;
        }
        Apply(request.text);
    }

    /// <summary>Field 0 "false" turns the first-level adverts off, field 1 "false" the other network; nothing else changes anything.</summary>
    public static void Apply(string? body)
    {
        // Split returns at least one field even for an empty reply, so fields[0] exists.
        // "false*true" turns firstLevelAds off and leaves startAppEnabled alone; "False" matches
        // neither word and is merely logged.
        var fields = (body ?? "").Split('*');
        if (fields[0] == "false") firstLevelAds = false;
        if (fields.Length > 1 && fields[1] == "false") startAppEnabled = false;
        if (fields[0] != "false" && fields[0] != "true" || fields.Length > 1 && fields[1] != "false" && fields[1] != "true")
            Log.Info("Server: switches reply " + PromotionReply.Printable(body) + " read as firstLevelAds " + firstLevelAds + ", startAppEnabled " + startAppEnabled);
    }

    /// <summary>
    /// Hides the base method and resets firstRun alone; the switches are reset by
    /// ServerSettings.ResetStatics.
    /// </summary>
    internal static new void ResetStatics() => firstRun = true;
}
