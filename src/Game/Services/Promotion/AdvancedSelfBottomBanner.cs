/*
 * Start fetches the promoted game's store id and picture, unless the static picture is already
 * there from an earlier banner. Show sets the starting position and makes the banner visible, and
 * OnGUI then draws it and opens the store page on a click. A slide reaches updateNewValue and
 * TweenMoveFinished by name from OlderBannerReply.Slide, so renaming either one here alone stops
 * its messages without an error.
 */
namespace Korvane.Game.Services.Promotion;

/// <summary>The older bottom banner across the full width of the screen; a click opens the promoted game's store page.</summary>
public class AdvancedSelfBottomBanner : AdvancedSelfBottomBannerServer
{
    public int bannerId;
    public int depth = -10;
    public bool visible;
    public float animationPercent;
    public string screen = "";
    public static int DOWNLOAD_COUNT;

    public override void Start()
    {
        if (bannerTexture != null) return;
        bannerId = AdvancedSelfBanner.CampaignId;
        if (settingsUrl.Length == 0)
        {
            Log.Info("AdvancedSelfBottomBanner: no self-promotion server configured; no banner");
            return;
        }
        DOWNLOAD_COUNT++;
        // The count is raised first, so the first request after a reset carries cid=1.
        // DownloadSettings reads the completed address from this field.
        settingsUrl = OlderBannerReply.Complete(settingsUrl, bannerId, DOWNLOAD_COUNT);
        Log.Info("AdvancedSelfBottomBanner settingsUrl: " + settingsUrl);
        StartCoroutine(nameof(DownloadSettings));
    }

    /// <summary>
    /// Fits the picture to the screen width and lifts it by percent of its height. A 640x100
    /// picture on a 1280x720 screen becomes 200 high, its top at 720 for 0, 620 for 0.5 and 520 for
    /// 1.
    /// </summary>
    public static Rect Place(Texture2D picture, float percent)
    {
        float w = Screen.width;
        var h = w * picture.height / picture.width;
        return new Rect(0f, Screen.height - h * percent, w, h);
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
    }

    public void Hide() => visible = false;

    public void GoToMarket() => StoreLinks.TryOpen(StoreLinks.Prefix + gameURL);

    public void updateNewValue(float value) => animationPercent = value;

    public void TweenMoveFinished() { }

    internal static new void ResetStatics() => DOWNLOAD_COUNT = 0;
}
