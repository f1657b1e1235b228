namespace Korvane.Game.Services.Promotion;

/// <summary>The side banner's download: the promoted game's store id and its picture, kept for the whole process.</summary>
public class AdvancedSelfBannerServer : AdvancedSelfBannerServerSettings
{
    public static string gameURL = "";
    public static Texture2D? bannerTexture;

    public IEnumerator DownloadSettings() => OlderBannerReply.Description("AdvancedSelfBanner", settingsUrl, imageUrl, debug, false,
        (id, url) => { gameURL = id; imageUrl = url; }, t => bannerTexture = t);

    public IEnumerator DownloadTexture() => OlderBannerReply.Picture("AdvancedSelfBanner", imageUrl, debug, t => bannerTexture = t);

    internal static void ResetStatics()
    {
        gameURL = "";
        bannerTexture = null;
    }
}
