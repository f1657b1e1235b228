/*
 * Start leads to Init, which registers the instance and asks settings for the description. When
 * DownloadComplete fires, SettingsDownloadComplete copies the description into banner and starts
 * its picture download. The static getters serve banner once its isReady is set, and fakeBanner
 * before that or after any failure.
 */
namespace Korvane.Game.Services.Promotion;

/// <summary>
/// The scene's self-promotion banner: downloads it once when the scene starts and serves it, or
/// the scene's fallback until (or unless) the download is ready.
/// </summary>
public sealed class SelfAdvertisement : Behaviour
{
    public static SelfAdvertisement? INSTANCE;

    public string projectName = "";
    public SelfAdvertisementDownloader? banner;
    public SelfAdvertisementDownloader? fakeBanner;
    public SelfAdvertisementSettings? settings;

    public override void Start() => Init();

    public void Init()
    {
        // The first one wins; a destroyed one counts as gone.
        if (INSTANCE != null) return;
        INSTANCE = this;
        projectName = Application.identifier;
        if (settings == null)
        {
            Log.Error("SelfAdvertisement: no SelfAdvertisementSettings set; the fallback banner stays");
            return;
        }
        // Subscribed before the download starts, so the completion cannot be missed.
        settings.DownloadComplete += SettingsDownloadComplete;
        settings.Download(projectName);
    }

    public void SettingsDownloadComplete()
    {
        Log.Info("SettingsDownloadComplete");
        if (banner == null || settings == null)
        {
            Log.Error("SelfAdvertisement: no banner downloader set; the fallback banner stays");
            return;
        }
        var s = settings.GetBannerSettings();
        banner.imageURL = s.image_url;
        // A refused store id is replaced by the fallback banner's, or by "" when there is no
        // fallback.
        banner.gameURL = PromotionReply.StoreIdOr(s.game_url, fakeBanner != null ? fakeBanner.gameURL : "", "SelfAdvertisement");
        banner.gameName = s.game_name;
        banner.name = s.name;
        banner.version = s.version;
        banner.type = s.type;
        // Comes last because the picture download reads imageURL and name from the record.
        banner.Download();
    }

    public static bool BannerIsReady()
    {
        var self = INSTANCE;
        return self != null && self.banner != null && self.banner.isReady;
    }

    /// <summary>
    /// Reads only the downloaded banner's record and has no fallback, unlike GetBannerSprite, so
    /// callers must expect null.
    /// </summary>
    public static Texture2D? GetBannerTexture()
    {
        var self = INSTANCE;
        return self != null && self.banner != null ? self.banner.texture : null;
    }

    public static Sprite? GetBannerSprite()
    {
        var record = GetBannerSettings();
        return record != null ? record.sprite : null;
    }

    public static SelfAdvertisementDownloader? GetBannerSettings()
    {
        var self = INSTANCE;
        if (self == null) return null;
        if (BannerIsReady()) return self.banner;
        // The comparison turns a destroyed fallback into a real null for callers.
        return self.fakeBanner != null ? self.fakeBanner : null;
    }

    /// <summary>
    /// Matches the whole identifier exactly; any other application gets "Error".
    /// </summary>
    public string GetGameName() => Application.identifier switch
    {
        "com.korvane.varnix" => "Bus1",
        "com.korvane.telmora" => "Taxi1",
        "com.korvane.quendal" => "Taxi2",
        _ => "Error",
    };

    public override void OnDestroy()
    {
        // Keeps settings from calling a destroyed object. Removing a handler that was never added
        // does nothing, so this also suits an instance that Init turned away.
        if (settings != null) settings.DownloadComplete -= SettingsDownloadComplete;
    }

    internal static void ResetStatics() => INSTANCE = null;
}
