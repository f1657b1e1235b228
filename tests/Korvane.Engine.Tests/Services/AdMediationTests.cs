/*
 * Runs rewarded and interstitial adverts through loading, showing and closing by advancing frames
 * on a Harness, with fill and duration taken from Config. Start collects each rewarded outcome, so
 * a test reads true for a watched advert and false for one closed early or with nothing to show.
 * The overlay test closes its advert by mouse input instead of calling RequestClose. Frames count
 * as sixtieths of a second, and each wait is chosen to fall clearly before or after a load or an
 * ending.
 */
using Korvane.Engine.Services;
using Xunit;

namespace Korvane.Engine.Tests.Services;

[Collection("Engine")]
public class AdMediationTests
{
    /// <summary>
    /// Subscribes before Init so that no outcome is missed. The two-second duration makes an advert
    /// last about 120 frames.
    /// </summary>
    static (Harness h, List<bool> outcomes) Start(string fill)
    {
        var h = new Harness();
        Config.Set(ConfigKeys.AdFill, fill);
        Config.Set(ConfigKeys.AdDuration, "2");
        var outcomes = new List<bool>();
        AdMediation.RewardedVideoFinished += outcomes.Add;
        AdMediation.Init("0123abcd");
        return (h, outcomes);
    }

    [Fact]
    public void WatchedRewardedVideoRewardsOnceAndReloads()
    {
        var (h, outcomes) = Start("always");
        var rewarded = 0;
        AdMediation.RewardedVideoRewarded += () => rewarded++;
        Assert.False(AdMediation.IsRewardedVideoAvailable());
        h.Frames(100); // past the load delay
        Assert.True(AdMediation.IsRewardedVideoAvailable());
        AdMediation.ShowRewardedVideo("Test");
        Assert.Equal(AdKind.Rewarded, AdMediation.showing);
        h.Frames(60);
        Assert.Empty(outcomes); // still on screen after one of two seconds
        // 60 + 70 = 130 frames, just past the 120 of a two-second advert.
        h.Frames(70);
        Assert.Equal(new[] { true }, outcomes);
        Assert.Equal(1, rewarded);
        Assert.Equal(AdKind.None, AdMediation.showing);
        // Nothing here asks for another load, so being available again shows that finishing an
        // advert starts the next load by itself.
        h.Frames(100);
        Assert.True(AdMediation.IsRewardedVideoAvailable());
    }

    [Fact]
    public void ClosedEarlyOrNothingToShowEndsWithoutReward()
    {
        var (h, outcomes) = Start("always");
        h.Frames(100);
        AdMediation.ShowRewardedVideo("Early");
        h.Frames(10);
        AdMediation.RequestClose();
        h.Frames(1);
        AdMediation.ShowRewardedVideo("Again"); // the next one is still loading
        // Two falses are expected, one for the early close and one for the show with nothing
        // ready. The 300 frames would expose a late or doubled outcome.
        h.Frames(300);
        Assert.Equal(new[] { false, false }, outcomes);
    }

    [Fact]
    public void NeverFillNeverShowsButStillReportsEachRequestOnce()
    {
        var (h, outcomes) = Start("never");
        h.Frames(600);
        Assert.False(AdMediation.IsRewardedVideoAvailable());
        AdMediation.LoadInterstitial();
        h.Frames(200);
        Assert.False(AdMediation.IsInterstitialReady());
        // No frame runs between these shows and the check, so each must report its false at once.
        AdMediation.ShowRewardedVideo("A");
        AdMediation.ShowRewardedVideo("B");
        Assert.Equal(new[] { false, false }, outcomes);
    }

    [Fact]
    public void InterstitialLoadsShowsClosesAndCanBeLoadedAgain()
    {
        var (h, _) = Start("always");
        var closed = 0;
        // The next load is requested inside the close event, so a load must already be accepted
        // when that event is raised.
        AdMediation.InterstitialClosed += () => { closed++; AdMediation.LoadInterstitial(); };
        AdMediation.LoadInterstitial();
        h.Frames(100);
        Assert.True(AdMediation.IsInterstitialReady());
        AdMediation.ShowInterstitial("Shop");
        Assert.False(AdMediation.IsInterstitialReady());
        h.Frames(130);
        Assert.Equal(1, closed);
        h.Frames(100);
        Assert.True(AdMediation.IsInterstitialReady());
    }

    [Fact]
    public void RateFillSpreadsEvenly()
    {
        var (h, _) = Start("0.5");
        var ready = 0;
        var failed = 0;
        AdMediation.InterstitialReady += () => ready++;
        AdMediation.InterstitialLoadFailed += _ => failed++;
        for (var i = 0; i < 10; i++)
        {
            AdMediation.LoadInterstitial();
            h.Frames(100);
            // Showing a ready advert to its end lets each round begin with nothing loaded. At a
            // rate of 0.5, ten loads give about five fills and five failures, with one either way
            // allowed.
            if (AdMediation.IsInterstitialReady()) { AdMediation.ShowInterstitial(); h.Frames(130); }
        }
        Assert.InRange(ready, 4, 6);
        Assert.InRange(failed, 4, 6);
    }

    /// <summary>
    /// Non-finite, zero and negative settings fall back to 5 seconds and 1e30 is capped at 60, each
    /// with exactly one warning. A usable value such as 3 is taken as it is, without a warning.
    /// </summary>
    [Theory]
    [InlineData("NaN", 5f)]
    [InlineData("Infinity", 5f)]
    [InlineData("-Infinity", 5f)]
    [InlineData("0", 5f)]
    [InlineData("-3", 5f)]
    [InlineData("1e30", 60f)]
    [InlineData("3", 3f)]
    public void A_rewarded_advert_always_ends_whatever_duration_the_config_gives(string configured, float seconds)
    {
        var (h, outcomes) = Start("always");
        // Replaces the 2 written by Start after Init has run, so the duration has to be read later
        // than Init.
        Config.Set(ConfigKeys.AdDuration, configured);
        h.Frames(100);
        AdMediation.ShowRewardedVideo("Duration");
        Assert.Equal(seconds, AdMediation.duration);
        // For 5 seconds this runs 300 - 10 = 290 frames, just short of the end; the 20 below reach
        // 310, just past it.
        h.Frames((int)(seconds * 60f) - 10);
        Assert.Empty(outcomes);
        Assert.True(AdMediation.secondsLeft > 0f);
        h.Frames(20);
        Assert.Equal(new[] { true }, outcomes);
        Assert.Equal(configured == "3" ? 0 : 1, h.Logs.Count(l => l.StartsWith("Warning:") && l.Contains("ad duration")));
    }
}

[Collection("Engine")]
public class AdOverlayTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees both states of the button.
    /// </summary>
    static void Click(Harness h, float x, float y)
    {
        Input.SetScriptMouse(new Vector2(x, y), true);
        h.Frames(1);
        Input.SetScriptMouse(new Vector2(x, y), false);
        h.Frames(1);
    }

    [Fact]
    public void CloseButtonEndsTheAdvertWithoutRewardAndOtherClicksAreSwallowed()
    {
        var h = new Harness();
        // Thirty seconds cannot run out in the few frames below, so the false outcome can come
        // only from the click.
        Config.Set(ConfigKeys.AdDuration, "30");
        var outcomes = new List<bool>();
        AdMediation.RewardedVideoFinished += outcomes.Add;
        AdMediation.Init("");
        h.Frames(100);
        AdMediation.ShowRewardedVideo("Overlay");
        h.Frames(2);
        Click(h, 100, 100); // outside the card: nothing happens
        Assert.Equal(AdKind.Rewarded, AdMediation.showing);
        Assert.True(Korvane.Engine.UI.UiEvents.IsPointerOverUi());
        Click(h, 640, 518); // the close button of a 1280x720 screen
        h.Frames(1);
        Assert.Equal(new[] { false }, outcomes);
        Assert.Equal(AdKind.None, AdMediation.showing);
    }
}
