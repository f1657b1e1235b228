/*
 * Start shows the static picture at once if an earlier banner left one; otherwise it downloads the
 * description, then the picture, and ShowBanner lays it out. ShowBanner also records this object
 * in _shown, which Covering uses to tell the other screens that the keys are taken. OnGUI draws
 * the banner and handles clicks, Update handles the keys, and both end in Close or GoToMarket.
 * Closing only hides this object: gameURL and bannerTexture stay for the next banner until
 * ResetStatics.
 */
namespace Korvane.Game.Services.Promotion;

/// <summary>
/// The older full-screen banner over a dimmed screen: a click on it opens the promoted game's store
/// page (or Enter), its corner button closes it (or Backspace); clicks elsewhere reach nothing below.
/// </summary>
public class SelfBanner : Behaviour
{
    public const string PromoUrlKey = "Promo url";
    public const string PromoClickKey = "Promo Click";

    public int depth;
    public Texture2D? overlayTexture;
    public bool visible = true;
    public int bannerId;
    public string settingsUrl = OlderBannerReply.OnServer("/_selfb/banner_");
    public string imageUrl = OlderBannerReply.OnServer("/_selfb/images/");
    /// <summary>
    /// Keeps the picture folder, because DownloadSettings overwrites imageUrl with the full address
    /// of one picture.
    /// </summary>
    public string imageUrlTemp = OlderBannerReply.OnServer("/_selfb/images/");
    public bool displayTest;
    public Rect backRect, bannerRect, closeRect;
    public static string gameURL = "";
    public static Texture2D? bannerTexture;
    /// <summary>
    /// The banner laid out last; only this one answers keys.
    /// </summary>
    static SelfBanner? _shown;

    /// <summary>A banner lies over the screen: the screens below take no keys.</summary>
    public static bool Covering => _shown != null && _shown.visible && _shown.isActiveAndEnabled && bannerTexture != null && _shown.backRect.width > 0f;

    public override void Start()
    {
        if (bannerTexture != null)
        {
            ShowBanner();
            return;
        }
        if (settingsUrl.Length == 0)
        {
            Log.Info("SelfBanner: no self-promotion server configured; no banner");
            return;
        }
        settingsUrl = OlderBannerReply.Complete(settingsUrl, bannerId, null);
        StartCoroutine(nameof(DownloadSettings));
    }

    public IEnumerator DownloadSettings()
    {
        var request = Http.Get(settingsUrl);
        yield return request.task;
        if (!request.ok)
        {
            Log.Warning("SelfBanner: " + request.error);
            yield break;
        }
        if (OlderBannerReply.Read("SelfBanner", request.text) is not { } d) yield break;
        gameURL = d.storeId;
        // From here imageUrl is a picture, no longer a folder, so it must be put back before
        // DownloadSettings runs again.
        imageUrl = OlderBannerReply.PictureUrl(imageUrl, d.picture, ".jpg");
        StartCoroutine(nameof(DownloadTexture));
    }

    public IEnumerator DownloadTexture()
    {
        Texture2D? picture = null;
        yield return OlderBannerReply.Picture("SelfBanner", imageUrl, true, t => picture = t);
        // The callback runs only for a picture that decoded, so null means the download failed and
        // has already been logged.
        if (picture == null) yield break;
        if (displayTest)
        {
            Log.Info("SelfBanner picture width " + picture.width);
            // In this mode each loaded picture starts the next description download, and so on
            // until a download or a check fails. Without restoring the folder, the next name would
            // be appended to the previous picture's address.
            imageUrl = imageUrlTemp;
            bannerTexture = picture;
            ShowBanner();
            StartCoroutine(nameof(DownloadSettings));
            yield break;
        }
        bannerTexture = picture;
        ShowBanner();
    }

    /// <summary>The layout: half the screen height at most (no larger than the picture), the whole width at most, centred.</summary>
    public void ShowBanner()
    {
        SettingsStore.SetString(PromoUrlKey, gameURL);
        int w = Screen.width, h = Screen.height;
        backRect = new Rect(0f, 0f, w, h);
        var picture = bannerTexture;
        if (picture == null) return;
        // On a 1280x720 screen a 960x720 picture gets height min(360, 720) = 360 and width 0.5 *
        // 960 = 480, placed at (400, 180). Its close button is 48 square at (832, 180), the
        // banner's top right corner.
        float bh = MathF.Min(MathF.Floor(h * 0.5f), picture.height);
        var bw = bh / picture.height * picture.width;
        // Too wide for the screen, so the width decides instead: on a 720x1280 screen a 1440x720
        // picture first gets 1280x640, then 720x360.
        if (bw > w)
        {
            bw = w;
            bh = bw / picture.width * picture.height;
        }
        var x = MathF.Floor(w / 2 - bw * 0.5f);
        var y = MathF.Floor(h / 2 - bh * 0.5f);
        bannerRect = new Rect(x, y, bw, bh);
        var s = MathF.Floor(bw * 0.1f);
        closeRect = new Rect(x + bw - s, y, s, s);
        _shown = this;
    }

    public override void Update()
    {
        // Keys count only while the banner really covers the screen, and only for the banner in
        // _shown, so two banners do not both react to one press.
        if (!Covering || _shown != this) return;
        if (Input.GetKeyDown(KeyCode.Backspace)) Close();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) GoToMarket();
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.depth = depth;
        GUI.DrawTexture(backRect, overlayTexture);
        if (bannerTexture != null) GUI.DrawTexture(bannerRect, bannerTexture);
        // The order matters: the close button lies inside the banner, so it is asked first. The
        // last button spans the screen and its result is dropped; it is there to take the
        // remaining clicks.
        if (GUI.Button(closeRect, "", MissionStyles.Invisible)) Close();
        else if (GUI.Button(bannerRect, "", MissionStyles.Invisible)) GoToMarket();
        else GUI.Button(backRect, "", MissionStyles.Invisible);
    }

    public void Close() => visible = false;

    /// <summary>
    /// Hides the banner and stores the click under PromoClickKey before the store page is opened.
    /// </summary>
    public void GoToMarket()
    {
        visible = false;
        SettingsStore.SetInt(PromoClickKey, 1);
        StoreLinks.TryOpen(StoreLinks.Prefix + gameURL);
    }

    internal static void ResetStatics()
    {
        gameURL = "";
        bannerTexture = null;
        _shown = null;
    }
}
