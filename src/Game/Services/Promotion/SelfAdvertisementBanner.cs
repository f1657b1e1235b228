using Korvane.Engine.UI;

namespace Korvane.Game.Services.Promotion;

/// <summary>
/// The banner on a screen: shows the fallback banner until the download is ready, then the
/// downloaded one for good, and opens the promoted game's store page when pressed.
/// </summary>
public sealed class SelfAdvertisementBanner : Behaviour
{
    public SelfAdvertisementBannerType type;
    public SelfAdvertisementBannerPosition position;
    public SelfAdvertisementBannerScreen screen;
    public Image? imageSptrite;
    public SelfAdvertisementDownloader? bannerData;
    public bool initComplete;
    public bool fakeInitComplete;

    string ShowText(SelfAdvertisementDownloader? record) => record != null
        ? "Banner - Show - " + screen + " - " + record.name + " - " + record.version
        : "Banner - Show - " + screen;

    /// <summary>Called by the screen each time it is shown.</summary>
    public void Init()
    {
        if (initComplete)
        {
            var text = ShowText(bannerData);
            Log.Info(text);
            OrbiskStats.SendNewEvent(text);
            return;
        }
        if (fakeInitComplete) OrbiskStats.SendNewEvent(ShowText(bannerData));

        if (SelfAdvertisement.BannerIsReady())
        {
            initComplete = true;
            imageSptrite = GetComponent<Image>();
            BindClick();
            if (imageSptrite != null) imageSptrite.sprite = SelfAdvertisement.GetBannerSprite();
            bannerData = SelfAdvertisement.GetBannerSettings();
            var text = ShowText(bannerData);
            Log.Info(text);
            OrbiskStats.SendNewEvent(text);
            return;
        }
        if (fakeInitComplete) return;

        fakeInitComplete = true;
        imageSptrite = GetComponent<Image>();
        if (imageSptrite != null) imageSptrite.sprite = SelfAdvertisement.GetBannerSprite();
        bannerData = SelfAdvertisement.GetBannerSettings();
        // Without a banner service there is nothing to promote, so the button stays as it is.
        if (bannerData != null) BindClick();
        OrbiskStats.SendNewEvent(ShowText(bannerData));
    }

    void BindClick()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Log.Warning("SelfAdvertisementBanner on " + gameObject.name + " has no Button; the banner cannot be pressed");
            return;
        }
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(BannerOnClick);
    }

    public void BannerOnClick()
    {
        var b = bannerData;
        if (b == null) return;
        var text = "Banner - Click - " + screen + " - " + b.gameName + " - " + b.name + " - " + b.version;
        Log.Info(text + " - " + b.gameURL);
        OrbiskStats.SendNewEvent(text);
        StoreLinks.TryOpen(StoreLinks.Prefix + b.gameURL);
    }
}
