/*
 * Checks the static ad facade against a simulated ad service: which events, logs and pacing values
 * a request leaves behind, and which handlers run. A test builds the ad scene, lets simulated time
 * pass until the service has started and loaded, makes a request and then runs on to the end of
 * the ad. RewardScreen stands for a game screen waiting for a reward; it subscribes, requests and
 * counts what it is told. Handlers, test mode and pacing are static, so screens in one test share
 * them, and the last tests also cover which app key the service starts with.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.Services.Ads;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

/// <summary>A screen that follows the rewarded-ad protocol: three handlers, removed by whichever runs.</summary>
internal sealed class RewardScreen : Behaviour
{
    public int starts, completes, incompletes;

    public (int, int, int) counts => (starts, completes, incompletes);

    public void Subscribe()
    {
        OrbiskADS.RewardedAdsStartShow += OnStart;
        OrbiskADS.RewardedAdComplete += OnComplete;
        OrbiskADS.RewardedAdInComplete += OnInComplete;
    }

    /// <summary>
    /// Subscribing has to come first, because the start event, and with no video the incomplete
    /// event too, is raised inside the show call itself.
    /// </summary>
    public void Request(string placement)
    {
        Subscribe();
        OrbiskADS.ShowFullScreenRewardedAd(placement);
    }

    void OnStart() => starts++;
    void OnComplete() { completes++; Unsubscribe(); }
    void OnInComplete() { incompletes++; Unsubscribe(); }

    /// <summary>
    /// Both result handlers end here, so a finished screen leaves nothing on the static events that
    /// a later request could call. OnStart does not, since the result is still to come then.
    /// </summary>
    void Unsubscribe()
    {
        OrbiskADS.RewardedAdsStartShow -= OnStart;
        OrbiskADS.RewardedAdComplete -= OnComplete;
        OrbiskADS.RewardedAdInComplete -= OnInComplete;
    }
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because they
/// set static fields and the shared configuration.
/// </summary>
[Collection("Engine")]
public sealed class AdFacadeTests
{
    static RewardScreen NewScreen(string name = "Screen") => new GameObject(name).AddComponent<RewardScreen>();

    [Fact]
    public void Full_screen_ad_with_nothing_ready_asks_for_a_load_resets_pacing_and_releases_the_controls()
    {
        using var h = new GameHarness();
        var s = AdScene.Build(h);
        h.Seconds(2.1f); // the service starts; its first interstitial is still loading
        Assert.False(OrbiskADS.AdsIsAvailable());
        // A value other than zero, so that the check for 0 below proves a reset.
        OrbiskAdManager.counter = 3;
        h.ClearEvents();

        OrbiskADS.ShowFullScreenAd("Client - Fail", true);

        Assert.Equal("Client - Fail", OrbiskADS.adName);
        Assert.Equal("FullScreenAd", OrbiskADS.adType);
        Assert.Equal(new[] { "ShowFullScreenAd", "ShowFullScreenAd - Client - Fail" }, h.Events);
        Assert.Contains("Warning: ShowFullScreenAd: Client - Fail", h.Logs);
        Assert.True(OrbiskAdManager.adShowed);
        Assert.Equal(0f, OrbiskAdManager.counter);
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { s.forward.released, s.backward.released, s.nitro.released, s.brake.released });
        Assert.Equal(AdKind.None, AdMediation.showing);

        // About 4.1 s have now passed, the time BuildReady also allows, so the load has finished
        // and the same call can show an ad.
        h.Seconds(2f);
        Assert.True(OrbiskADS.AdsIsAvailable());
        OrbiskADS.ShowFullScreenAd("Shop", false);
        Assert.Equal(AdKind.Interstitial, AdMediation.showing);
        Assert.Contains("Warning: Ads2023 ShowInterstitial isInterstitialReady", h.Logs);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void Closing_an_interstitial_loads_the_next_one()
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdDuration, "1");
        AdScene.BuildReady(h);
        OrbiskADS.ShowFullScreenAd("Shop", false);
        Assert.False(OrbiskADS.AdsIsAvailable());
        // The ad lasts one second, so 1.2 s takes it past its close; the further 1.6 s below are
        // for the next load.
        h.Seconds(1.2f);
        Assert.Equal(AdKind.None, AdMediation.showing);
        Assert.Contains(h.Logs, l => l.EndsWith("Ads2023 InterstitialOnAdClosedEvent", StringComparison.Ordinal));
        h.Seconds(1.6f);
        Assert.True(OrbiskADS.AdsIsAvailable());
    }

    [Fact]
    public void Test_mode_completes_at_once_clears_all_three_events_and_requests_no_video()
    {
        using var h = new GameHarness();
        AdScene.BuildReady(h);
        OrbiskADS.isTest = true;
        var screen = NewScreen();

        screen.Request("CornerBonus");

        // The start handler was subscribed but is not called in test mode; the screen goes
        // straight to its reward, and its own handler then unsubscribes it.
        Assert.Equal((0, 1, 0), screen.counts);
        Assert.Equal("FullScreenRewardedAd", OrbiskADS.adType);
        Assert.True(OrbiskAdManager.adShowed);
        Assert.Equal(AdKind.None, AdMediation.showing);
        Assert.Empty(h.Events);

        // Only a start handler subscribed: the request resets the pacing and leaves it in place.
        int starts = 0;
        OrbiskADS.adsDelegate onStart = () => starts++;
        OrbiskADS.RewardedAdsStartShow += onStart;
        // The first request has already set this flag, so it is cleared to show that the next one
        // sets it again.
        OrbiskAdManager.adShowed = false;
        OrbiskADS.ShowFullScreenRewardedAd("Dealer");
        Assert.True(OrbiskAdManager.adShowed);
        Assert.Equal(0, starts);
        OrbiskADS.isTest = false;
        OrbiskADS.ShowFullScreenRewardedAd("Dealer");
        // The handler runs now that test mode is off, which shows that the test-mode request
        // before it neither called nor dropped it.
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(true, 1, 0)]   // watched to the end: rewarded
    [InlineData(false, 0, 1)]  // closed early: no reward
    public void A_rewarded_video_ends_in_exactly_one_result_event(bool watch, int complete, int incomplete)
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdDuration, "1");
        AdScene.BuildReady(h);
        Assert.True(OrbiskADS.AdsRewardedIsAvailable());
        var screen = NewScreen();
        // Drops the events recorded during start-up, as the comparison below expects the request's
        // own two and no others.
        h.ClearEvents();

        screen.Request("Summary");

        Assert.Equal(1, screen.starts);
        Assert.Equal(AdKind.Rewarded, AdMediation.showing);
        Assert.Equal(new[] { "ShowFullScreenRewardedAd", "ShowFullScreenRewardedAd - Summary" }, h.Events);
        Assert.Equal((0, 0), (screen.completes, screen.incompletes));
        // No time has passed since the request, so the close comes well before the one-second
        // video is over. Without it the 3 s below let the video play to its end.
        if (!watch) AdMediation.RequestClose();
        h.Seconds(3f);

        Assert.Equal((1, complete, incomplete), screen.counts);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void No_video_to_show_is_reported_as_no_reward_at_once_so_no_handler_waits()
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdFill, "never");
        var s = AdScene.Build(h);

        // Before the facade has started the service.
        var early = NewScreen("Early");
        // No time has run since the scene was built, so the service, which needs about two
        // seconds, is not up. The start and incomplete events still arrive within this call.
        early.Request("StartGame");
        Assert.Equal((1, 0, 1), early.counts);

        // Started, but the service never fills.
        h.Seconds(4f);
        Assert.NotNull(s.facade.ads);
        var screen = NewScreen();
        screen.Request("Fuel");
        Assert.Equal((1, 0, 1), screen.counts);

        // Nothing stays subscribed to fire later.
        h.Seconds(5f);
        Assert.Equal((1, 0, 1), screen.counts);
        Assert.Equal((1, 0, 1), early.counts);
    }

    [Fact]
    public void A_second_request_without_new_handlers_raises_nothing()
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdDuration, "1");
        AdScene.BuildReady(h);
        int starts = 0, completes = 0;
        // These lambdas never remove themselves, unlike RewardScreen's handlers. That both counts
        // stay at one after request B shows that the ad code lets go of handlers once they have
        // been called.
        OrbiskADS.RewardedAdsStartShow += () => starts++;
        OrbiskADS.RewardedAdComplete += () => completes++;

        OrbiskADS.ShowFullScreenRewardedAd("A");
        h.Seconds(3f);
        OrbiskADS.ShowFullScreenRewardedAd("B");
        h.Seconds(3f);

        Assert.Equal(1, starts);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_destroyed_screen_is_skipped_and_a_throwing_handler_spares_the_rest()
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdDuration, "1");
        AdScene.BuildReady(h);
        var gone = NewScreen("Gone");
        var stays = NewScreen("Stays");
        int throwing = 0;
        gone.Subscribe();
        // Placed between the two screens in subscription order, so "Stays" gets its reward only if
        // the exception does not stop the handlers after it.
        OrbiskADS.RewardedAdComplete += () => { throwing++; throw new InvalidOperationException("bad handler"); };
        stays.Subscribe();

        OrbiskADS.ShowFullScreenRewardedAd("X");
        // The start event has already been raised by the show call, hence the one start in
        // gone.counts. The reward comes later, when the screen no longer exists.
        EngineObject.Destroy(gone.gameObject);
        h.Seconds(3f);

        Assert.Equal((1, 0, 0), gone.counts);
        Assert.Equal((1, 1, 0), stays.counts);
        Assert.Equal(1, throwing);
        Assert.Contains(h.Logs, l => l.Contains("bad handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_while_a_video_shows_ends_without_reward_and_the_first_still_gets_its_result()
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdDuration, "1");
        AdScene.BuildReady(h);
        var first = NewScreen("First");
        var second = NewScreen("Second");

        first.Request("A");
        // This call raises the start event for the second screen alone, as the first one's start
        // handler has been used up: both end with one start. The incomplete event reaches both,
        // and each then unsubscribes.
        second.Request("B");
        // The events are shared: the refused second request ends both screens' waits without reward.
        Assert.Equal((1, 0, 1), first.counts);
        Assert.Equal((1, 0, 1), second.counts);
        Assert.Equal(AdKind.Rewarded, AdMediation.showing);

        // The video on screen still reports its outcome to whoever listens when it ends.
        first.Subscribe();
        h.Seconds(3f);
        // The renewed subscription brings the completion but no second start, because the video
        // was already running. The second screen did not subscribe again and keeps its counts.
        Assert.Equal((1, 1, 1), first.counts);
        Assert.Equal((1, 0, 1), second.counts);
    }

    [Theory]
    [InlineData("com.korvane.telmora", false, "5d3e91a7")]
    [InlineData("com.korvane.varnix", false, "e7a1093c")]
    [InlineData("com.korvane.quendal", false, "")]
    [InlineData("com.other.game", false, "")]
    [InlineData("com.korvane.telmora", true, "")]
    [InlineData("com.korvane.varnix", true, "")]
    public void The_service_starts_with_the_editions_key_or_the_empty_second_account(string identifier, bool kam, string key)
    {
        using var data = new TempFolder();
        // The flag is written out as lower-case text because a C# bool would print as "True",
        // which is not valid JSON. The file is in place before the harness opens the folder.
        File.WriteAllText(data.File(RemoteConfigService.FileName), "{\"ADS_KAM\": " + (kam ? "true" : "false") + "}");
        using var h = new GameHarness(identifier, data.path);
        var s = AdScene.Build(h);
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount > 0));
        Assert.Equal(kam, s.remote.adsKamOn);
        h.Seconds(2.1f);

        Assert.True(AdMediation.isStarted);
        Assert.Equal(key, AdMediation.appKey);
        Assert.Equal(key, s.wrapper.APP_KEY);
        Assert.False(AdMediation.consent);
        // The comparison covers the order of the entries as well as their values.
        Assert.Equal(
            new[] { "do_not_sell=false", "is_child_directed=true", "is_deviceid_optout=true", "AdMob_TFCD=true",
                "AdMob_TFUA=true", "AdMob_MaxContentRating=MAX_AD_CONTENT_RATING_G", "UnityAds_coppa=true" },
            AdMediation.metaData.Select(p => p.Key + "=" + p.Value));
        // A key with no characters would be found in any text, so the check runs only when there
        // is something to look for.
        if (key.Length > 0) Assert.DoesNotContain(key, h.AllLogs);
    }

    [Fact]
    public void App_keys_are_settings_that_never_reach_the_log()
    {
        using var h = new GameHarness("com.korvane.varnix");
        Config.Set("ad key bus 1", "0a1b2c3d");
        Config.Set("ad key taxi 1 second", "not-hex!");
        AdScene.Build(h);
        h.Seconds(2.1f);

        Assert.Equal("0a1b2c3d", AdMediation.appKey);
        Assert.Equal("2f86cd41".Length, OrbiskADS.GetKey().Length);
        // GetKey works out its answer at each call: changing the flag and the identifier after the
        // start moves it to the other setting. A malformed value is still returned, and the
        // warning names the setting but not its value.
        Game.CityCore.Editions.OrbiskRemoteSettings.AdvertisementKamActive = true;
        Application.identifier = "com.korvane.telmora";
        Assert.Equal("not-hex!", OrbiskADS.GetKey());
        Assert.Contains(h.Logs, l => l.Contains("\"ad key taxi 1 second\" is not 8 lowercase hex digits", StringComparison.Ordinal));
        Assert.DoesNotContain("0a1b2c3d", h.AllLogs);
        Assert.DoesNotContain("not-hex!", h.AllLogs);
    }
}
