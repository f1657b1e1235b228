/*
 * Draws a promotion picture at the right edge of the screen and opens the store page on a click.
 * Start adds the shared bottom banner if there is none and, when a server address is set, starts
 * the inherited download, which fills the static gameURL and bannerTexture. Later instances reuse
 * that picture instead of downloading again. Show and Hide switch both banners together.
 */
namespace Korvane.Game.Services.Promotion;

/// <summary>
/// The older side banner at the right edge, shown by the level's result screens together with the
/// shared bottom banner; a click opens the promoted game's store page.
/// </summary>
public class AdvancedSelfBanner : AdvancedSelfBannerServer
{
    public const int CampaignId = 711;

    public int bannerId;
    public int depth;
    public bool visible;
    public float animationPercent;
    public string screen = "";
    public static int DOWNLOAD_COUNT;
    public static AdvancedSelfBottomBanner? bottomBanner;

    public override void Start()
    {
        if (bannerTexture != null && bottomBanner != null) return;
        bannerId = CampaignId;
        if (bottomBanner == null)
        {
            bottomBanner = gameObject.AddComponent<AdvancedSelfBottomBanner>();
            bottomBanner.bannerId = CampaignId;
        }
        if (bannerTexture != null) return;
        if (settingsUrl.Length == 0)
        {
            Log.Info("AdvancedSelfBanner: no self-promotion server configured; no banner");
            return;
        }
        DOWNLOAD_COUNT++;
        settingsUrl = OlderBannerReply.Complete(settingsUrl, bannerId, DOWNLOAD_COUNT);
        Log.Info("AdvancedSelfBanner settingsUrl: " + settingsUrl);
        StartCoroutine(nameof(DownloadSettings));
    }

    /// <summary>The picture's place: the right part of the screen beside the centre column, aspect kept.</summary>
    public static Rect Place(Texture2D picture, float percent)
    {
        // On a 1920 by 1080 screen, with scaleY(960) giving 960, w is 480, and a 300 by 600
        // picture gets h 960 and y 30. Percent 0 puts x at 1920, just off the screen, and 1 puts
        // it at 1440.
        var w = (Screen.width - CoreSettings.scaleY(960f)) * 0.5f;
        var h = w * picture.height / picture.width;
        return new Rect(Screen.width - w * percent, (Screen.height - h) * 0.25f, w, h);
    }

    public override void OnGUI()
    {
        if (!visible) return;
        if (OlderBannerReply.DrawClicked(bannerTexture, depth, animationPercent, Place)) GoToMarket();
    }

    public void Show(bool animation, string screenName)
    {
        animationPercent = OlderBannerReply.ShowPercent(gameObject, animation, bannerTexture);
        screen = screenName;
        visible = true;
        if (bottomBanner != null) bottomBanner.Show(animation, screenName);
    }

    public void Hide()
    {
        visible = false;
        if (bottomBanner != null) bottomBanner.Hide();
    }

    public void GoToMarket() => StoreLinks.TryOpen(StoreLinks.Prefix + gameURL);

    public void updateNewValue(float value) => animationPercent = value;

    public void TweenMoveFinished() { }

    /// <summary>
    /// Hides the base method rather than overriding it, so gameURL and bannerTexture are cleared
    /// only by calling the base class's own ResetStatics.
    /// </summary>
    internal static new void ResetStatics()
    {
        DOWNLOAD_COUNT = 0;
        bottomBanner = null;
    }
}
