/*
 * Exercises the ride summary: the counting amounts, the timing of the buttons and the advert
 * offer, and the payment. Open builds the screens, sets the wallet to 1000 and shows a fare of 200
 * + 100 + 30 = 330, which a watched advert raises to 1650 at the default multiplier of 5. Tests
 * then step the clock, press keys or call the click methods, and compare wallet, canvas and
 * events. The rule behind most of them is that one showing pays at most once, by button or by
 * advert.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.Services.Ads;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public sealed class SummaryTests
{
    static ScreensFixture Open(GameHarness h, bool ads, int multiplier = 5)
    {
        var f = ScreensFixture.Build(h, ads);
        OrbiskDataStore.WALLET = 1000f;
        // The summary hides itself when it starts during Build, so the canvas is activated again
        // before Show.
        f.canvas.SetActive(true);
        f.summary.Show(200f, 100f, 30f, 123456f, true, multiplier);
        return f;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a following tap counts as a
    /// new press.
    /// </summary>
    static void Tap(GameHarness h, KeyCode key)
    {
        Input.SetScriptKey(key, true);
        h.Frames(1);
        Input.SetScriptKey(key, false);
        h.Frames(1);
    }

    [Theory]
    // ad ready: normal button at 5 s, offer at 6 s, multiplied counters; no ad: button at 1 s, nothing offered
    [InlineData(false, 1f, "$0", "$0")]
    [InlineData(true, 5f, "$1,000", "$1,650")]
    public void Counts_the_amounts_and_shows_the_buttons_and_the_offer_on_time(bool ads, float normalAt, string mEarned, string mTotal)
    {
        using var h = new GameHarness();
        var f = Open(h, ads);
        var s = f.summary;
        Assert.Equal((330f, 1650f), (s.money, s.extraMoney));
        Assert.Equal("$0", s.totalText!.text);

        h.Seconds(normalAt - 0.1f);
        Assert.Equal(0f, ScreensFixture.Scale(s.normalButton));
        h.Seconds(0.7f);
        // Full size for these buttons is a scale of 5, not 1.
        Assert.Equal(5f, ScreensFixture.Scale(s.normalButton), 3);

        // Whatever normalAt is, the steps so far add up to normalAt + 0.6 s, so this one lands on
        // 5.9 s, just before the offer is due at 6 s.
        h.Seconds(5.9f - normalAt - 0.6f);
        Assert.False(s.rightPanel!.activeSelf);
        h.Seconds(0.3f);
        Assert.Equal(ads, s.rightPanel.activeSelf);
        // The extra button grows even without an advert; it is the inactive panel around it that
        // keeps it out of sight.
        Assert.Equal(5f, ScreensFixture.Scale(s.extraButton), 3);
        h.Seconds(0.5f);
        Assert.Equal(("$200", "$100", "$30", "$330"), (s.earnedText!.text, s.tipText!.text, s.extraText!.text, s.totalText.text));
        // With an advert ready the counters end at 200 * 5 = 1,000 and 330 * 5 = 1,650; without
        // one they never leave zero.
        Assert.Equal((mEarned, mTotal), (s.mEarnedText!.text, s.mTotalText!.text));
        Assert.Contains("Screen - Summary - Show", h.Events);
        Assert.Contains("earned: 200 tip: 100 extra: 30", h.AllLogs);

        if (!ads)
        {
            // Nothing to watch: the extra button leaves the screen as it is.
            s.ExtraClick();
            h.Frames(2);
            Assert.Equal(1000f, OrbiskDataStore.WALLET);
            Assert.True(f.canvas.activeSelf);
        }
    }

    [Fact]
    public void Enter_takes_the_normal_sum_once_and_the_ride_ends()
    {
        using var h = new GameHarness();
        var f = Open(h, ads: false);
        // Paused beforehand, so that the Run status checked below must come from the ride's
        // completion.
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        Tap(h, KeyCode.Return); // before the button shows: nothing
        Assert.Equal(1000f, OrbiskDataStore.WALLET);

        h.Seconds(2f);
        Tap(h, KeyCode.Return);
        Assert.Equal(1330f, OrbiskDataStore.WALLET);
        Assert.False(f.canvas.activeSelf); // closed through ClientComplete
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Contains("Screen - Summary - GetNormal", h.Events);

        // Paid: neither button nor an advert pays again until the next showing.
        f.summary.NormalClick();
        f.summary.ExtraClick();
        // Long enough for the button and offer times to pass again, in case a timer brought
        // payment back.
        h.Seconds(7f);
        Assert.Equal(1330f, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void A_watched_advert_pays_five_times_the_sum_once_and_closes()
    {
        using var h = new GameHarness();
        var f = Open(h, ads: true);
        // Past the 6 s mark, so the offer panel is open and the key is accepted.
        h.Seconds(6.5f);
        Tap(h, KeyCode.B);
        Assert.Equal(AdKind.Rewarded, AdMediation.showing);
        Assert.Contains("Screen - Summary - RewardedAd - Start", h.Events);
        h.Seconds(AdMediation.duration + 0.5f);

        // 1000 + 330 * 5: the advert pays the multiplied sum in place of the normal one, not on
        // top of it.
        Assert.Equal(2650f, OrbiskDataStore.WALLET);
        Assert.False(f.canvas.activeSelf);
        Assert.Contains("Screen - Summary - RewardedAd - Complete", h.Events);
        f.summary.NormalClick();
        Assert.Equal(2650f, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void An_interrupted_advert_pays_nothing_and_the_buttons_still_work()
    {
        using var h = new GameHarness();
        var f = Open(h, ads: true);
        h.Seconds(6.5f);
        f.summary.ExtraClick();
        // Closes the advert before its duration is over, which counts as incomplete.
        AdMediation.RequestClose();
        h.Frames(3);

        Assert.Equal(1000f, OrbiskDataStore.WALLET);
        Assert.True(f.canvas.activeSelf);
        Assert.Contains("Screen - Summary - RewardedAd - InComplete", h.Events);
        // Both buttons are back at full size, so the normal sum can still be taken after the
        // failed attempt.
        Assert.Equal((5f, 5f), (ScreensFixture.Scale(f.summary.normalButton), ScreensFixture.Scale(f.summary.extraButton)));
        f.summary.NormalClick();
        Assert.Equal(1330f, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void An_advert_that_ends_after_the_summary_closed_pays_nothing()
    {
        using var h = new GameHarness();
        var f = Open(h, ads: true);
        h.Seconds(6.5f);
        f.summary.ExtraClick();
        f.gui.HideSummary(); // the ride ends some other way while the advert runs
        h.Seconds(AdMediation.duration + 0.5f);
        Assert.Equal(1000f, OrbiskDataStore.WALLET);
        // The advert does run to its end, but its completion must no longer reach the closed
        // summary.
        Assert.DoesNotContain("RewardedAdComplete", h.AllLogs);
    }

    [Fact]
    public void An_unknown_multiplier_keeps_the_last_picture()
    {
        using var h = new GameHarness();
        var f = Open(h, ads: true, multiplier: 3);
        var s = f.summary;
        Assert.Same(s.multiplier3, s.multiplerImage!.sprite);
        // No picture goes with 4, so the one for 3 stays, yet the sum follows the new multiplier:
        // 330 * 4 = 1320.
        s.Show(200f, 100f, 30f, 0f, true, 4);
        Assert.Same(s.multiplier3, s.multiplerImage.sprite);
        Assert.Equal(1320f, s.extraMoney);
    }
}
