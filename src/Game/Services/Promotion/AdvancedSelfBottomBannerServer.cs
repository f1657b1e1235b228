namespace Korvane.Game.Services.Promotion;

/// <summary>The bottom banner's download: the promoted game's store id and its picture, kept for the whole process.</summary>
public class AdvancedSelfBottomBannerServer : AdvancedSelfBottomBannerServerSettings
{
    public static string gameURL = "";
    public static Texture2D? bannerTexture;

    public IEnumerator DownloadSettings() => OlderBannerReply.Description("AdvancedSelfBottomBanner", settingsUrl, imageUrl, debug, true,
        (id, url) => { gameURL = id; imageUrl = url; }, t => bannerTexture = t);

    public IEnumerator DownloadTexture() => OlderBannerReply.Picture("AdvancedSelfBottomBanner", imageUrl, debug, t => bannerTexture = t);

    internal static void ResetStatics()
    {
        gameURL = "";
        bannerTexture = null;
    }
}
