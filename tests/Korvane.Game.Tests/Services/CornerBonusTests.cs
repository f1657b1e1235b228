/*
 * Boots the whole city and follows the HUD corner as its banner gives way to a bonus offer and
 * back. Boot sets the advert configuration, finds the widget with its banner and panel, and
 * records the time of each hide event in a Corner. Until and UntilOffer then step frames to a
 * moment in game time, and most checks are measured from t, the time the offer appeared. Presses
 * are made by calling ShowBonusAds directly, and their effect is read from the advert being shown,
 * the wallet, the grant count and the logged events.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Services.Ads;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

/// <summary>The HUD corner in the booted city: banner, bonus offer, presses and grants.</summary>
[Collection("Engine")]
public class CornerBonusTests
{
    /// <summary>
    /// One booted city with the corner's parts; the two lists hold the game time of each hide, so a
    /// test can check both how often and when it happened.
    /// </summary>
    sealed class Corner
    {
        public GameHarness h = null!;
        public OrbiskAdsCornerBonus widget = null!;
        public OrbiskAdsCornerBanner banner = null!;
        public OrbiskGUIBonus bonus = null!;
        public readonly List<float> bonusHides = new();
        public readonly List<float> bannerHides = new();
    }

    /// <summary>
    /// The settings are written in beforeBoot so that the city starts with them already in place.
    /// The hide events are static, so the handlers are attached through the types and not through
    /// this city's widget.
    /// </summary>
    static Corner Boot(string fill = "always", float adDuration = 0.5f)
    {
        var c = new Corner();
        c.h = CityBoot.Start(beforeBoot: () =>
        {
            Config.Set(ConfigKeys.AdFill, fill);
            // The invariant culture keeps the decimal point, so 0.5 is not written as 0,5 on a
            // machine with another locale.
            Config.Set(ConfigKeys.AdDuration, adDuration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        c.widget = EngineObject.FindObjectOfType<OrbiskAdsCornerBonus>()!;
        c.banner = c.widget.banner!;
        c.bonus = c.widget.bonus!;
        OrbiskGUIBonus.HideComplete += () => c.bonusHides.Add(Time.time);
        OrbiskAdsCornerBanner.HideComplete += () => c.bannerHides.Add(Time.time);
        return c;
    }

    /// <summary>
    /// Stops on the first frame at or after the given time, and runs no frame if that time has
    /// already passed. Checks therefore need a margin of at least a frame.
    /// </summary>
    static void Until(GameHarness h, float time)
    {
        while (Time.time < time) h.Frames(1);
    }

    /// <summary>Runs until the widget asks the panel for its first offer; the time it did.</summary>
    static float UntilOffer(Corner c)
    {
        while (!c.bonus.gameObject.activeSelf && Time.time < 30f) c.h.Frames(1);
        // The loop also ends at 30 s, so this tells a timeout from a real offer before the time is
        // used as a base.
        Assert.True(c.bonus.gameObject.activeSelf, "no offer by 30 s");
        return Time.time;
    }

    [Fact]
    public void The_corner_shows_its_banner_then_the_bonus_and_a_hidden_hud_only_holds_the_countdown()
    {
        var c = Boot();
        var img = c.banner.bannerButtonImage!;
        // The HUD comes at 4.6 s: the banner shown at 4 s waits for it, full 5.5 s later.
        Until(c.h, 11f);
        Assert.True(c.banner.gameObject.activeSelf);
        Assert.Equal(1f, img.fillAmount);
        // A clear colour: the picture shows through the material's own colours.
        Assert.Equal(OrbiskAdsCornerBanner.ImageColor, img.color);
        Assert.True(img.material != null && img.material.showsSpriteColors);
        Assert.False(c.bonus.gameObject.activeSelf);
        Assert.False(c.bonus.ClickIsAvailable());

        var t = UntilOffer(c);
        // The banner is full near 4.6 + 5.5 = 10.1 s, stays up for a while and empties, which puts
        // the offer near 14.6 s.
        Assert.InRange(t, 14.4f, 14.8f);
        Assert.Single(c.bannerHides);
        Assert.False(c.banner.gameObject.activeSelf);
        Assert.Equal(BonusType.Cash, c.bonus.bonusType);

        // The display delay: not pressable yet.
        Until(c.h, t + 4.9f);
        // Together with the check at 5.2 s this brackets the moment the panel starts taking
        // presses, about 5 s after the offer.
        Assert.False(c.bonus.ClickIsAvailable());
        Until(c.h, t + 5.2f);
        Assert.True(c.bonus.ClickIsAvailable());

        // A screen hides the HUD for 8 s mid-countdown: the countdown waits, the cycle goes on after.
        Until(c.h, t + 7f);
        var hud = GameObject.Find("HUD")!;
        hud.SetActive(false);
        Until(c.h, t + 15f);
        hud.SetActive(true);
        Until(c.h, t + 17f);
        // Without the hold the panel would have gone about 16.3 s after the offer, so an empty
        // list at 17 s shows that the countdown waited.
        Assert.Empty(c.bonusHides);
        Until(c.h, t + 25f);
        Assert.Single(c.bonusHides);
        // 16.3 s of countdown plus the 8 s with the HUD hidden gives 24.3 s.
        Assert.InRange(c.bonusHides[0] - t, 24.2f, 24.4f);
        Assert.False(c.bonus.gameObject.activeSelf);
        Assert.True(c.banner.gameObject.activeSelf);
        Assert.True(c.h.NoExceptions, c.h.AllLogs);
    }

    /// <summary>
    /// Low fuel wins over low condition: 0.2 with 0.1 gives Fuel although the condition is lower. A
    /// condition of 0.29 counts as low and 0.3 does not, so 0.3 for both falls through to Cash.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, BonusType.Fuel)]
    [InlineData(0.5f, 0.29f, BonusType.Health)]
    [InlineData(0.3f, 0.3f, BonusType.Cash)]
    [InlineData(0.1f, 1f, BonusType.Fuel)]
    public void The_panel_picks_its_kind_from_the_car_whatever_it_is_asked(float fuel, float condition, BonusType expected)
    {
        var c = Boot();
        Until(c.h, 5f);
        OrbiskCarSettings.SetFuelPercent(fuel);
        OrbiskCarSettings.SetConditionPercent(condition);
        // At 5 s the corner still belongs to the banner, so the panel is switched on by hand
        // before it is asked for a bonus.
        c.bonus.gameObject.SetActive(true);
        Assert.True(c.bonus.ShowBonus(BonusType.Cash));
        Assert.Equal(expected, c.bonus.bonusType);
        Assert.Equal(expected, c.bonus.GetBonusType());
        var shown = expected switch
        {
            BonusType.Fuel => c.bonus.bonusExtraImageFuel,
            BonusType.Health => c.bonus.bonusExtraImageHealth,
            _ => c.bonus.bonusExtraImageCash,
        };
        Assert.Same(shown, c.bonus.bonusExtraImage);
        Assert.True(shown!.gameObject.activeSelf);
        // The three icons share one place, so the icons of the other kinds must be off, not merely
        // the right one on.
        Assert.Equal(1, new[] { c.bonus.bonusExtraImageFuel, c.bonus.bonusExtraImageHealth, c.bonus.bonusExtraImageCash }.Count(i => i!.gameObject.activeSelf));
    }

    [Fact]
    public void Without_adverts_nothing_is_offered_and_the_corner_goes_back_to_the_banner_2_s_later()
    {
        var c = Boot(fill: "never");
        var t = UntilOffer(c);
        c.h.Frames(2);
        Assert.False(c.bonus.bonusIsAvaliable);
        Assert.False(c.bonus.ClickIsAvailable());
        Assert.False(c.bonus.bonusBackImage!.enabled);
        var wallet = OrbiskDataStore.WALLET;
        // The press is made while the panel is still up, so that a missing advert is what stops it
        // and not a closed panel.
        c.widget.ShowBonusAds();
        Assert.Equal(AdKind.None, AdMediation.showing);
        Until(c.h, t + 2.3f);
        Assert.Single(c.bonusHides);
        // An offer that cannot be filled ends after about 2 s, far sooner than the 16.3 s of a
        // normal one.
        Assert.InRange(c.bonusHides[0] - t, 1.95f, 2.1f);
        Assert.True(c.banner.gameObject.activeSelf);
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void A_press_before_the_panel_grows_does_nothing()
    {
        var c = Boot();
        var t = UntilOffer(c);
        // Two seconds in is well inside the 5 s display delay.
        Until(c.h, t + 2f);
        var wallet = OrbiskDataStore.WALLET;
        c.widget.ShowBonusAds();
        Assert.Equal(AdKind.None, AdMediation.showing);
        // Longer than the 0.5 s advert, so a payment made at its end would show up too.
        c.h.Seconds(1f);
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
        Assert.Equal(0, OrbiskAdsCornerBonus.grants);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offer_pays_once_though_the_panel_takes_presses_while_it_shrinks(bool rewarded)
    {
        var c = Boot();
        var t = UntilOffer(c);
        Until(c.h, t + 5f);
        if (!rewarded)
        {
            // Use up the rewarded video: for a moment only an interstitial is ready.
            AdMediation.ShowRewardedVideo();
            AdMediation.RequestClose();
            c.h.Frames(2);
            // Spending the rewarded video took a few frames; waiting to the same 5.6 s as the
            // other case keeps the press times and the hide range below equal for both.
            Until(c.h, t + 5.6f);
            Assert.False(OrbiskADS.AdsRewardedIsAvailable());
            Assert.True(OrbiskADS.AdsIsAvailable());
        }
        else Until(c.h, t + 5.6f);
        var wallet = OrbiskDataStore.WALLET;
        c.widget.ShowBonusAds();
        Assert.Equal(rewarded ? AdKind.Rewarded : AdKind.Interstitial, AdMediation.showing);
        // An interstitial pays at the press, before it has been seen.
        Assert.Equal(rewarded ? wallet : wallet + 500f, OrbiskDataStore.WALLET);

        // The advert is over, and the panel is still shrinking and pressable: the next presses take nothing.
        c.h.Seconds(0.7f);
        // The 0.5 s advert has ended within the 0.7 s, so the next presses are not refused because
        // an advert is still on screen.
        Assert.Equal(AdKind.None, AdMediation.showing);
        Assert.True(c.bonus.ClickIsAvailable());
        c.widget.ShowBonusAds();
        c.h.Seconds(0.4f);
        c.widget.ShowBonusAds();
        c.h.Seconds(3f);
        // Pressed before the kind icon began to grow: that grow does not come after the shrink.
        Assert.Equal(Vector2.zero, c.bonus.bonusExtraBackImage!.rectTransform.sizeDelta);

        Assert.Equal(wallet + 500f, OrbiskDataStore.WALLET);
        Assert.Equal(1, OrbiskAdsCornerBonus.grants);
        // One hide for the offer, ended by the press, not again by the countdown.
        Until(c.h, t + 17f);
        Assert.Single(c.bonusHides);
        // The paid press came at 5.6 s and the hide follows about 1.3 s later; the presses at 6.3
        // and 6.7 s both fall before it.
        Assert.InRange(c.bonusHides[0] - t, 6.8f, 7.05f);
        Assert.Contains(rewarded ? "CornerBonus - RewardedAd - Complete - Cash" : "CornerBonus - NormalAd - Start - Cash", c.h.Events);
    }

    [Fact]
    public void A_rewarded_grant_is_of_the_kind_on_the_panel_when_the_reward_comes()
    {
        // Two seconds of advert leave time to change the panel's kind between the press and the
        // reward.
        var c = Boot(adDuration: 2f);
        var t = UntilOffer(c);
        Until(c.h, t + 5.6f);
        var wallet = OrbiskDataStore.WALLET;
        // A half-full tank makes the refill to 1 visible below.
        OrbiskCarSettings.SetFuelPercent(0.5f);
        c.widget.ShowBonusAds();
        // Changed after the press: the reward must read the kind when it arrives, so the wallet
        // stays as it was and the tank is filled.
        c.bonus.bonusType = BonusType.Fuel;
        c.h.Seconds(2.5f);
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
        Assert.Equal(1f, OrbiskCarSettings.FuelPercent(), 2);
        Assert.Contains("CornerBonus - RewardedAd - Complete - Fuel", c.h.Events);
    }

    [Fact]
    public void In_the_older_ride_mode_the_corner_stays_hidden_and_its_button_does_nothing()
    {
        var c = new Corner();
        c.h = CityBoot.Start(beforeBoot: () => RootCityScene.buildEngineV2 = false);
        var widget = EngineObject.FindObjectOfType<OrbiskAdsCornerBonus>()!;
        // Well past the 14.6 s or so at which the newer mode makes its first offer.
        c.h.Seconds(22f);
        Assert.False(widget.banner!.gameObject.activeSelf);
        Assert.False(widget.bonus!.gameObject.activeSelf);
        // The panel is forced up and animated so that the press is not turned away merely because
        // the panel is hidden.
        widget.bonus.gameObject.SetActive(true);
        widget.bonus.StartAnimation();
        widget.ShowBonusAds();
        Assert.Equal(AdKind.None, AdMediation.showing);
        Assert.Equal(0, OrbiskAdsCornerBonus.grants);
    }
}
