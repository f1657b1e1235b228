/*
 * Checks when the ad manager forces an interstitial during play, and what it reports after an ad.
 * Start builds the city on top of a ready ad scene with a long limit of 20 s, a least time of 10 s
 * and a threshold of 2 ticks; a test then moves simulated time, sends ticks or blocks a condition.
 * The clock and tick counter are static and start again with an ad, so the times in a test add up
 * from the last one. Tests of the reports switch the newer mode off to keep forced ads away.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Services.Ads;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public sealed class AdPacingTests
{
    /// <summary>
    /// The parts of the scene that a test may switch off or inspect after Start has wired them.
    /// </summary>
    sealed class Pacing
    {
        public OrbiskAdManager manager = null!;
        public GameObject hud = null!;
        public OrbiskGameSwitch gameSwitch = null!;
        public FakeControl forward = null!;
    }

    /// <summary>The open city with the HUD up, both adverts loaded, pacing 20 s / 10 s / 2 ticks, switched on.</summary>
    static Pacing Start(GameHarness h)
    {
        AdScene.BuildReady(h);
        var p = new Pacing();
        var go = new GameObject("City");
        p.gameSwitch = go.AddComponent<OrbiskGameSwitch>();
        p.hud = new GameObject("HUD");
        p.manager = go.AddComponent<OrbiskAdManager>();
        p.manager.hud = p.hud;
        p.manager.speedAxisForward = p.forward = go.AddComponent<FakeControl>();
        OrbiskRemoteSettings.AggressiveAdTime = 20f;
        OrbiskRemoteSettings.AggressiveAdMinTime = 10f;
        OrbiskRemoteSettings.AggressiveAdTickCounter = 2f;
        h.Frames(1);
        Assert.True(OrbiskADS.AdsIsAvailable());
        // Called once the settings are in place and an ad has loaded; clearing the events
        // afterwards lets a test compare the list from its first entry.
        OrbiskAdManager.StartAgressive();
        h.ClearEvents();
        return p;
    }

    /// <summary>
    /// Both parts are needed, because adName is set by a request even when no ad could be shown.
    /// </summary>
    static bool Forced(string placement) => AdMediation.showing == AdKind.Interstitial && OrbiskADS.adName == placement;

    [Fact]
    public void The_time_trigger_forces_an_interstitial_after_the_long_stretch()
    {
        using var h = new GameHarness();
        var p = Start(h);
        h.Seconds(19.9f);
        Assert.Equal(AdKind.None, AdMediation.showing);

        // 19.9 + 0.2 = 20.1 s, just over the 20 s limit. The ad also restarts the clock, so the
        // time read below is close to zero.
        h.Seconds(0.2f);

        Assert.True(Forced("AggressiveAd Time"));
        Assert.Equal(1, p.forward.released);
        Assert.Contains("ShowFullScreenAd - AggressiveAd Time", h.Events);
        Assert.InRange(OrbiskAdManager.time, 0f, 0.1f);
    }

    [Theory]
    [InlineData("passenger")]
    [InlineData("blocked")]
    [InlineData("hud hidden")]
    [InlineData("older mode")]
    public void Nothing_is_forced_while_a_client_rides_the_car_is_held_the_hud_is_hidden_or_the_mode_is_older(string why)
    {
        using var h = new GameHarness();
        var p = Start(h);
        switch (why)
        {
            case "passenger": OrbiskGameplayMenager.carIsEmpty = false; break;
            case "blocked": OrbiskGameplayMenager.carIsBlock = true; break;
            case "hud hidden": p.hud.SetActive(false); break;
            case "older mode": p.gameSwitch.isEngineV2 = false; break;
        }
        // Twice the 20 s limit, so the time trigger is long overdue and the chosen reason alone
        // holds the ad back.
        h.Seconds(40f);
        Assert.Equal(AdKind.None, AdMediation.showing);

        // The first step after the reason ends may force the overdue time-triggered ad at once.
        OrbiskGameplayMenager.carIsEmpty = true;
        OrbiskGameplayMenager.carIsBlock = false;
        p.hud.SetActive(true);
        p.gameSwitch.isEngineV2 = true;
        h.Frames(1);
        Assert.True(Forced("AggressiveAd Time"));
    }

    [Fact]
    public void Past_the_least_time_the_tick_that_reaches_the_threshold_forces_the_ad_at_the_next_step()
    {
        using var h = new GameHarness();
        Start(h);
        // 11 s is past the least time of 10 s but short of 20 s, so ticks decide: the first leaves
        // the counter one below the threshold and 30 frames force nothing.
        h.Seconds(11f);
        OrbiskAdManager.TickCounter("Shop");
        h.Frames(30);
        Assert.Equal(AdKind.None, AdMediation.showing);

        OrbiskAdManager.TickCounter("Service");
        h.Frames(1);

        Assert.True(Forced("AggressiveAd Tick"));
        // Take(4) leaves out the events of the forced ad, which follow those of the two ticks.
        Assert.Equal(new[] { "TickCounter", "TickCounter - Shop", "TickCounter", "TickCounter - Service" }, h.Events.Take(4));
    }

    [Fact]
    public void A_flagged_screen_makes_the_next_ad_due_with_one_tick()
    {
        using var h = new GameHarness();
        Start(h);
        OrbiskRemoteSettings.AggressiveAdImportScreenFuel = true;
        h.Seconds(11f);

        OrbiskAdManager.TickCounter("Fuel");
        // One call has brought the counter to 2, the threshold, where an unflagged tick would have
        // left it short.
        Assert.Equal(2f, OrbiskAdManager.counter);
        h.Frames(1);

        Assert.True(Forced("AggressiveAd Tick"));
        Assert.Equal(new[] { "TickCounter", "TickCounter - Fuel", "TickCounter - ShowAggressive", "TickCounter - ShowAggressive - Fuel" },
            h.Events.Take(4));
    }

    [Fact]
    public void Ticks_that_came_long_before_the_least_time_wait_for_the_time_trigger()
    {
        using var h = new GameHarness();
        Start(h);
        h.Seconds(3f);
        // The second tick reaches the threshold at 3 s, before the least time. Passing 10 s later
        // does not bring that chance back; the ad comes at 3 + 16.8 + 0.3 = 20.1 s, by time.
        OrbiskAdManager.TickCounter("Shop");
        OrbiskAdManager.TickCounter("Summary");
        h.Seconds(16.8f); // 19.8 s: past the least time, but the ticks are stale
        Assert.Equal(AdKind.None, AdMediation.showing);

        h.Seconds(0.3f);
        Assert.True(Forced("AggressiveAd Time"));
    }

    [Fact]
    public void With_no_interstitial_ready_the_chosen_trigger_waits_and_tries_every_step()
    {
        using var h = new GameHarness();
        Config.Set(ConfigKeys.AdDuration, "1");
        Start(h);
        OrbiskADS.ShowFullScreenAd("Dealer", false); // uses up the loaded one and restarts the clock
        h.Seconds(1.2f);
        Config.Set(ConfigKeys.AdFill, "never");
        h.Seconds(25f);
        Assert.Equal(AdKind.None, AdMediation.showing);
        // The clock has run past its limit with no ad to show and was not restarted by the failed
        // tries.
        Assert.True(OrbiskAdManager.time > 20f);

        Config.Set(ConfigKeys.AdFill, "always");
        // Once this load has finished the waiting trigger fires by itself, with no new tick and no
        // second 20 s wait.
        Ads2023.LoadInterstitial();
        h.Seconds(1.6f);
        Assert.True(Forced("AggressiveAd Time"));
    }

    [Theory]
    [InlineData(false, "FullScreenAd")]
    [InlineData(true, "FullScreenRewardedAd")]
    public void After_an_ad_the_player_is_reported_still_playing_at_10_20_and_30_seconds(bool rewarded, string kind)
    {
        using var h = new GameHarness();
        var p = Start(h);
        p.gameSwitch.isEngineV2 = false; // no forced ads in the way
        if (rewarded) OrbiskADS.ShowFullScreenRewardedAd("Dealer");
        else OrbiskADS.ShowFullScreenAd("Dealer", false);
        // Removes the events of the ad itself, so the list holds nothing but the reports made
        // after it.
        h.ClearEvents();

        h.Seconds(9.9f);
        Assert.Empty(h.Events);
        h.Seconds(0.2f);
        Assert.Equal(new[] { "No exit after Ad 10s", "No exit after Ad 10s " + kind, "No exit after Ad 10s " + kind + " - Dealer" }, h.Events);

        h.Seconds(20f);
        // Three moments, at 10, 20 and 30 s, with three events each: the plain name, then with the
        // ad kind, then with the placement too. Another 30 s add nothing.
        Assert.Equal(9, h.Events.Count);
        Assert.Equal("No exit after Ad 30s " + kind + " - Dealer", h.Events[^1]);
        h.Seconds(30f);
        Assert.Equal(9, h.Events.Count);

        // A new ad re-arms the reports.
        OrbiskADS.ShowFullScreenAd("Shop", false);
        h.ClearEvents();
        h.Seconds(10.2f);
        Assert.Equal("No exit after Ad 10s FullScreenAd - Shop", h.Events[^1]);
    }

    [Fact]
    public void Before_the_first_ad_no_after_ad_report_is_made()
    {
        using var h = new GameHarness();
        var p = Start(h);
        p.gameSwitch.isEngineV2 = false;
        // With the flag off, 31 s pass all three moments and still no report is made.
        OrbiskAdManager.adShowed = false;
        h.Seconds(31f);
        Assert.DoesNotContain(h.Events, e => e.StartsWith("No exit", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ten_second_report_needs_strictly_more_than_ten_seconds()
    {
        using var h = new GameHarness();
        var p = Start(h);
        p.gameSwitch.isEngineV2 = false;
        // No ad is shown in this test; Reset and the hand-set time below take its place.
        OrbiskAdManager.Reset();
        h.Frames(1);
        // Put the last ad exactly 10 s before the time of the next physics step.
        var next = (float)(Time.fixedTime + Time.fixedDeltaTime);
        OrbiskAdManager.lastShowAdTime = next - 10f;
        h.ClearEvents();
        // Stops at the step where the clock reads 10, so that the boundary is examined before time
        // moves on. Up to three frames are allowed for that step to come.
        for (var i = 0; i < 3 && OrbiskAdManager.time < 10f; i++) h.Frames(1);
        Assert.Equal(10f, OrbiskAdManager.time);
        Assert.DoesNotContain("No exit after Ad 10s", h.Events);
        h.Frames(2);
        // The two further frames carry the clock past 10 s, and the report appears.
        Assert.Contains("No exit after Ad 10s", h.Events);
    }
}
