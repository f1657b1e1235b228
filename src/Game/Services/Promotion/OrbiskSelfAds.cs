/*
 * Each getter returns the downloaded value once its banner's picture has loaded, and until then
 * the scene object's fallback. Start only registers the instance; DownloadSettings runs as a
 * coroutine, checks the '*'-separated reply, stores its texts in statics and starts one picture
 * download for each banner. The picture coroutines raise bottomBannerIsOk and cornerBannerIsOk
 * separately, so one banner can switch over while the other keeps its fallback. The downloaded
 * values are static and outlive the scene object, while the fallbacks are gone with it.
 */
using System.Collections;

namespace Korvane.Game.Services.Promotion;

/// <summary>
/// The bottom and corner self-promotion banners: store link, picture and code name of each, from
/// the scene's fallbacks or, once downloaded, from the statistics server.
/// </summary>
public sealed class OrbiskSelfAds : Behaviour
{
    public const string Path = "/selfad/AdSettings.php";
    public const string Header = "settings";
    /// <summary>
    /// The header plus three fields for each of two banners, 1 + 2 * 3 = 7: header, then store id,
    /// picture address and code name of the bottom banner, then the same for the corner banner.
    /// </summary>
    public const int FieldCount = 7;
    // A reply of many fields would otherwise write a log line for each.
    const int MaxLoggedFields = 16;

    // The scene's fallbacks (instance fields despite their names).
    public Sprite? staticBottomBannerSprite;
    public Sprite? staticCornerBannerSprite;
    public string? staticBottomBannerGameName;
    public string? staticCornerBannerGameName;
    public string? staticBottomBannerCodeName;
    public string? staticCornerBannerCodeName;

    /// <summary>"/selfad/AdSettings.php" on the configured statistics server; empty while no server is set.</summary>
    public static string settingsUrl => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), Path);

    public static string? bottomBannerGameName;
    public static string? cornerBannerGameName;
    public static string? bottomBannerImageURL;
    public static string? cornerBannerImageURL;
    public static string? bottomBannerCodeName;
    public static string? cornerBannerCodeName;
    public static Sprite? bottomBannerSprite;
    public static Sprite? cornerBannerSprite;
    /// <summary>
    /// Raised only after the matching sprite is stored, because the getters take this flag as the
    /// sign that the downloaded sprite can be shown.
    /// </summary>
    public static bool bottomBannerIsOk;
    public static bool cornerBannerIsOk;
    public static OrbiskSelfAds? INSTANCE;

    public override void Start() => INSTANCE = this;

    /// <summary>
    /// The engine's != treats a destroyed object as null, but ?. tests only the reference. This
    /// turns a destroyed instance into a real null, so that the getters' ?. skips it.
    /// </summary>
    static OrbiskSelfAds? Live => INSTANCE != null ? INSTANCE : null;

    /// <summary>
    /// With no downloaded banner and no live scene object the name is null, and the result is the
    /// bare store prefix.
    /// </summary>
    public static string GetBottomBannerGameURL() =>
        StoreLinks.Prefix + (bottomBannerIsOk ? bottomBannerGameName : Live?.staticBottomBannerGameName);

    public static Sprite? GetBottomBannerSprite() =>
        bottomBannerIsOk ? bottomBannerSprite : Live?.staticBottomBannerSprite;

    public static string? GetBottomBannerCodeName() =>
        bottomBannerIsOk ? bottomBannerCodeName : Live?.staticBottomBannerCodeName;

    public static string GetCornerBannerGameURL() =>
        StoreLinks.Prefix + (cornerBannerIsOk ? cornerBannerGameName : Live?.staticCornerBannerGameName);

    public static Sprite? GetCornerBannerSprite() =>
        cornerBannerIsOk ? cornerBannerSprite : Live?.staticCornerBannerSprite;

    public static string? GetCornerBannerCodeName() =>
        cornerBannerIsOk ? cornerBannerCodeName : Live?.staticCornerBannerCodeName;

    /// <summary>
    /// A failed request or a refused reply ends the coroutine before any static is written, so the
    /// values in use stay as they were.
    /// </summary>
    public IEnumerator DownloadSettings()
    {
        var endpoint = settingsUrl;
        // No server configured: an empty address fails at once with a clear reason.
        var address = endpoint.Length == 0 ? "" : endpoint + "?game=" + Uri.EscapeDataString(Application.productName);
        Log.Info("Ad Test: " + address);
        var request = Http.Get(address);
        yield return request.task;

        if (!request.ok)
        {
            Log.Warning("DownloadSettings error " + request.error);
            yield break;
        }
        var f = PromotionReply.Fields(request.text);
        for (int i = 0; i < f.Length && i < MaxLoggedFields; i++) Log.Info("param " + i + ": " + PromotionReply.Printable(f[i]));
        if (f.Length > MaxLoggedFields) Log.Info("param: " + (f.Length - MaxLoggedFields) + " more fields not shown");

        // Splitting gives at least one field even for an empty body, so f[0] exists. The
        // comparison is exact: "Settings" or a leading space is refused.
        if (!string.Equals(f[0], Header, StringComparison.Ordinal))
        {
            Log.Warning("Settings Error");
            yield break;
        }
        if (f.Length < FieldCount)
        {
            Log.Warning("Settings Error: the reply has " + f.Length + " fields, " + FieldCount + " expected");
            yield break;
        }

        // Checked separately because StoreIdOr hides a refusal: it returns the built-in id, or ""
        // when that is null. The two flags decide below whether the scene's fallback may be
        // overwritten.
        bool bottomIdOk = StoreLinks.IsValidPackageName(f[1]);
        bool cornerIdOk = StoreLinks.IsValidPackageName(f[4]);
        bottomBannerGameName = PromotionReply.StoreIdOr(f[1], staticBottomBannerGameName, "OrbiskSelfAds bottom banner");
        bottomBannerImageURL = f[2];
        bottomBannerCodeName = f[3];
        cornerBannerGameName = PromotionReply.StoreIdOr(f[4], staticCornerBannerGameName, "OrbiskSelfAds corner banner");
        cornerBannerImageURL = f[5];
        cornerBannerCodeName = f[6];
        // A refused store id leaves the built-in one in place.
        if (bottomIdOk) staticBottomBannerGameName = bottomBannerGameName;
        if (cornerIdOk) staticCornerBannerGameName = cornerBannerGameName;
        // The fallback fields take the downloaded texts as well, so link and code name change at
        // once, even while the scene's picture is still the one shown.
        staticBottomBannerCodeName = bottomBannerCodeName;
        staticCornerBannerCodeName = cornerBannerCodeName;

        // Both downloads start without waiting for each other, so a failed bottom picture does not
        // hold back the corner one.
        StartCoroutine(DownloadBottomImage(bottomBannerImageURL));
        StartCoroutine(DownloadCornerImage(cornerBannerImageURL));
    }

    public IEnumerator DownloadBottomImage(string imageUrl)
    {
        Log.Info("DownloadBottomImage " + PromotionReply.Printable(imageUrl));
        var request = Http.GetImage(PromotionReply.ForceHttps(imageUrl));
        yield return request.task;
        // On failure the flag keeps its value, so a banner not yet downloaded goes on using the
        // scene's fallback.
        if (!request.ok || request.image == null)
        {
            Log.Warning("DownloadBottomImage error " + request.error);
            yield break;
        }
        // The sprite goes in before the flag; the other way round, a getter could be told to use a
        // sprite that is still null if decoding threw.
        bottomBannerSprite = PromotionReply.ToSprite(request.image, "BottomBanner");
        bottomBannerIsOk = true;
    }

    /// <summary>
    /// Works as DownloadBottomImage does, but on the corner banner's sprite and flag only.
    /// </summary>
    public IEnumerator DownloadCornerImage(string imageUrl)
    {
        var request = Http.GetImage(PromotionReply.ForceHttps(imageUrl));
        yield return request.task;
        if (!request.ok || request.image == null)
        {
            Log.Warning("DownloadCornerImage error " + request.error);
            yield break;
        }
        cornerBannerSprite = PromotionReply.ToSprite(request.image, "CornerBanner");
        cornerBannerIsOk = true;
    }

    /// <summary>
    /// Clears the downloaded values and the instance. The static... fields of a scene object are
    /// instance fields and keep whatever a download wrote into them.
    /// </summary>
    internal static void ResetStatics()
    {
        bottomBannerGameName = null;
        cornerBannerGameName = null;
        bottomBannerImageURL = null;
        cornerBannerImageURL = null;
        bottomBannerCodeName = null;
        cornerBannerCodeName = null;
        bottomBannerSprite = null;
        cornerBannerSprite = null;
        bottomBannerIsOk = false;
        cornerBannerIsOk = false;
        INSTANCE = null;
    }
}
