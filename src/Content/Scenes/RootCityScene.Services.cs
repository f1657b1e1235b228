/*
 * Sets up the objects for adverts, self-promotion and analytics, and links their components by
 * hand. BuildServices puts each group on its own scene object and publishes the advert facade and
 * the pacing through refs, where other code can reach them. refs.hud must be set beforehand,
 * because both copy it.
 */
using Korvane.Engine;
using Korvane.Game.Services.Ads;
using Korvane.Game.Services.Promotion;
using Korvane.Game.Services.RemoteConfig;
using Korvane.Game.Services.Statistics;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>
    /// The outside services the city screens call: the advert facade with its wrapper and the remote
    /// flags, the forced-advert pacing, the self-promotion banners and analytics.
    /// </summary>
    static void BuildServices(CityScreenRefs refs)
    {
        var ads = new GameObject("Ads");
        var remote = ads.AddComponent<RemoteConfig2023>();
        var wrapper = ads.AddComponent<Ads2023>();
        // The wrapper holds the very RemoteConfig2023 added above, so both work from one set of
        // flags.
        wrapper.remoteConfig = remote;
        ads.AddComponent<Ads2023Settings>();
        var facade = ads.AddComponent<OrbiskADS>();
        facade.hud = refs.hud;
        var pacing = ads.AddComponent<OrbiskAdManager>();
        pacing.hud = refs.hud;
        refs.adsFacade = facade;
        refs.adPacing = pacing;

        var promo = new GameObject("SelfAdvertisement");
        var settings = promo.AddComponent<SelfAdvertisementSettings>();
        var banner = new GameObject("Banner").AddComponent<SelfAdvertisementDownloader>();
        banner.transform.SetParent(promo.transform, false);
        // A second downloader that gets its content from PromotionContent straight away, so
        // SelfAdvertisement has something to show beside the banner that is to be loaded.
        var fake = new GameObject("Fallback").AddComponent<SelfAdvertisementDownloader>();
        fake.transform.SetParent(promo.transform, false);
        PromotionContent.ApplyFallback(fake);
        var selfAd = promo.AddComponent<SelfAdvertisement>();
        selfAd.banner = banner;
        selfAd.fakeBanner = fake;
        selfAd.settings = settings;
        PromotionContent.ApplyFallbacks(promo.AddComponent<OrbiskSelfAds>());

        var analytics = new GameObject("Analytics");
        var stats = analytics.AddComponent<ProAnalyticsStatistics>();
        // The statistics component is created first because ProAnalytics holds a reference to it.
        analytics.AddComponent<ProAnalytics>()._statistics = stats;
        analytics.AddComponent<Analytics2023>();
    }
}
