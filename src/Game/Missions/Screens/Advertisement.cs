namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The framework's own advert entry. It shows no advert: it keeps the banner heights and the
/// first-show flag, and its banner and other advert calls do nothing.
/// </summary>
public class Advertisement : Behaviour
{
    public const float DefaultBannerHeight = 120f;

    public static Advertisement? INSTANCE;
    public static float banner1Height = DefaultBannerHeight;
    public static float banner2Height = DefaultBannerHeight;
    public static float AD_HEIGHT;
    public static bool firstShow = true;

    public override void Start()
    {
        INSTANCE = this;
        AD_HEIGHT = banner1Height = banner2Height = Screen.width * 240f / 1456f;
    }

    /// <summary>The advert before a level: while the remote switch keeps first-level adverts on, nothing changes.</summary>
    public static void showAd()
    {
        if (ServerSettings.firstLevelAds) return;
        if (firstShow) firstShow = false;
    }

    public static void ShowNoSkipAd() { }
    public static void showAdAfterClick() { }
    public static void ShowBanner1() { }
    public static void ShowBanner2() { }
    public static void HideBanner1() { }
    public static void HideBanner2() { }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        banner1Height = banner2Height = DefaultBannerHeight;
        AD_HEIGHT = 0f;
        firstShow = true;
    }
}
