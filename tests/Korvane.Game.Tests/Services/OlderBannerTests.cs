/*
 * Runs the older self-promotion banners against a small HTTP server on this machine, from the
 * first request to the picture on screen and the store link. Promo answers the description,
 * picture and switch addresses and remembers what was asked; Harness points the configuration at
 * it. Tests load a scene with the banner components, step frames until the static results have
 * arrived, and then check requests, placement and visibility. Two further tests run with no server
 * configured, and one puts a picture in place by hand to check the layout alone.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Services.Promotion;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public class OlderBannerTests
{
    /// <summary>A self-promotion server on this machine with the older banners' descriptions, pictures and switches.</summary>
    sealed class Promo : IDisposable
    {
        public readonly TinyHttpServer server;
        /// <summary>
        /// Each banner reply is a store id and a picture name parted by an asterisk, and the
        /// switches are two flags parted the same way. The space in the bottom picture's name is
        /// there to need escaping. The fields are read at each request, so an object initialiser
        /// can still change them after the server has started.
        /// </summary>
        public string side = "com.korvane.quendal*side", bottom = "com.korvane.varnix*bottom one", full = "com.korvane.quendal*full", switches = "false*false";

        public Promo() => server = new TinyHttpServer(Serve);

        /// <summary>
        /// Matched on the path without its query, so a wrong query still gets an answer; the tests
        /// check queries through Targets. The pictures are the same PNG, the one with a .jpg name
        /// included.
        /// </summary>
        TinyHttpServer.Reply? Serve(TinyHttpServer.Request r) => r.target.Split('?')[0] switch
        {
            "/_selfb/smart/banner.php" => TinyHttpServer.Text(200, side),
            "/_selfb/smart/bottom_banner.php" => TinyHttpServer.Text(200, bottom),
            "/_selfb/banner_.php" => TinyHttpServer.Text(200, full),
            "/settings_.php" => TinyHttpServer.Text(200, switches),
            "/_selfb/smart/images/side.png" or "/_selfb/smart/images/banner/bottom%20one.png" or "/_selfb/images/full.jpg"
                => TinyHttpServer.Bytes(PromotionFixture.Png(), "image/png"),
            _ => TinyHttpServer.Text(404, "not here", "Not Found"),
        };

        public string Host => "http://127.0.0.1:" + server.port;
        public string[] Targets => server.requests.Select(r => r.target).ToArray();
        public void Dispose() => server.Dispose();
    }

    /// <summary>
    /// The address is set after the harness is built, because building it resets the statics, and
    /// before any scene load, which is when the banners ask.
    /// </summary>
    static GameHarness Harness(Promo p)
    {
        var h = new GameHarness();
        Config.Set(ConfigKeys.SelfPromotionServer, p.Host);
        return h;
    }

    [Fact]
    public void TheResultScreensBannersAskWithTheCampaignAndCountThenSlideInAndOpenTheStore()
    {
        using var p = new Promo();
        using var h = Harness(p);
        Screen.SetSize(1920, 1080, 60);
        AdvancedSelfBanner side = null!;
        HUD_Failed failed = null!;
        h.LoadScene("Level", _ =>
        {
            var hud = new GameObject("HUD");
            failed = hud.AddComponent<HUD_Failed>();
            side = hud.AddComponent<AdvancedSelfBanner>();
        });
        // The scene adds only the side banner, yet the bottom one's picture is awaited too: the
        // side banner brings it along, on the same object as checked below.
        Assert.True(h.RunUntil(() => AdvancedSelfBannerServer.bannerTexture != null && AdvancedSelfBottomBannerServer.bannerTexture != null), h.AllLogs);
        Assert.Contains("/_selfb/smart/banner.php?idp=711&cid=1&app=com.korvane.telmora", p.Targets);
        Assert.Contains("/_selfb/smart/bottom_banner.php?idp=711&cid=1&app=com.korvane.telmora", p.Targets);
        // The picture name is one escaped path segment.
        Assert.Contains("/_selfb/smart/images/banner/bottom%20one.png", p.Targets);
        Assert.Equal("com.korvane.quendal", AdvancedSelfBannerServer.gameURL);
        Assert.Same(AdvancedSelfBanner.bottomBanner, side.GetComponent<AdvancedSelfBottomBanner>());

        failed.Show();
        Assert.True(side.visible && AdvancedSelfBanner.bottomBanner!.visible);
        Assert.Equal("Failed", side.screen);
        // With the picture already there the banner starts from 0 and slides in, reaching 1 within
        // 1.2 s.
        Assert.Equal(0f, side.animationPercent);
        h.Seconds(1.2f);
        Assert.Equal(1f, side.animationPercent, 2);
        // Beside the centre column: (1920 - 864) / 2 wide, the picture's aspect kept.
        var place = AdvancedSelfBanner.Place(AdvancedSelfBannerServer.bannerTexture!, 1f);
        // The picture is 6 by 4, so a width of 528 gives a height of 528 * 4 / 6 = 352. It ends at
        // the right edge, and a quarter of the free height, 182, lies before it.
        Assert.Equal(new Rect(1920f - 528f, (1080f - 352f) * 0.25f, 528f, 352f), place);
        side.GoToMarket();
        Assert.Equal("market://details?id=com.korvane.quendal", StoreLinks.lastOpened);
        failed.Hide();
        Assert.False(side.visible || AdvancedSelfBanner.bottomBanner.visible);

        // The next scene's banner finds the picture and asks nothing more.
        var asked = p.server.requests.Count;
        h.LoadScene("Level 2", _ => new GameObject("HUD").AddComponent<AdvancedSelfBanner>());
        h.Frames(5);
        // The picture is kept in a static field, so it outlives the scene that fetched it.
        Assert.Equal(asked, p.server.requests.Count);
        Assert.True(h.NoExceptions, h.AllLogs);
        // The screen size is shared state, so it is put back for the tests that follow.
        Screen.SetSize(1280, 720, 60);
    }

    /// <summary>
    /// The rows are a reply with no separator, a store id with spaces in it, and a separator with
    /// nothing after it.
    /// </summary>
    [Theory]
    [InlineData("com.korvane.quendal", "no picture field")]
    [InlineData("not a package*side", "is not a package name")]
    [InlineData("com.korvane.quendal*", "no picture field")]
    public void ADescriptionWithoutBothFieldsOrWithABadStoreIdChangesNothing(string reply, string logged)
    {
        using var p = new Promo { side = reply };
        using var h = Harness(p);
        h.LoadScene("Level", _ => new GameObject("HUD").AddComponent<AdvancedSelfBanner>());
        // A refused reply leaves no other trace to wait for, so the log line marks the moment it
        // was handled.
        Assert.True(h.RunUntil(() => h.AllLogs.Contains(logged)), h.AllLogs);
        h.Frames(10);
        Assert.Equal("", AdvancedSelfBannerServer.gameURL);
        Assert.Null(AdvancedSelfBannerServer.bannerTexture);
        // The description is checked before its picture is requested, so a bad one costs no second
        // request.
        Assert.DoesNotContain(p.Targets, t => t.StartsWith("/_selfb/smart/images/side", StringComparison.Ordinal));
    }

    [Fact]
    public void AShowBeforeThePictureArrivesPutsTheBannerInPlaceAtOnce()
    {
        using var h = new GameHarness();
        AdvancedSelfBanner side = null!;
        h.LoadScene("Level", _ => side = new GameObject("HUD").AddComponent<AdvancedSelfBanner>());
        side.Show(true, "END");
        // Unlike the slide from 0 when the picture is ready, showing without one goes straight to
        // the end position.
        Assert.Equal(1f, side.animationPercent);
        Assert.True(side.visible);
        Assert.Contains("no self-promotion server configured", h.AllLogs);
    }

    /// <summary>
    /// First row: half of 720 is 360 high, so 720 wide, centred at 280 and 180. Second row: 300
    /// high would need a width of 1500, so the width stops at 800 and the height becomes 160. The
    /// close square is a tenth of the banner's width, 72 and 80.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1000, 500, 280f, 180f, 720f, 360f, 72f)]
    [InlineData(800, 600, 2000, 400, 0f, 220f, 800f, 160f, 80f)]
    public void TheFullScreenBannerIsHalfTheScreenHighAtMostAndNoWiderThanIt(int sw, int sh, int pw, int ph, float x, float y, float w, float hgt, float close)
    {
        using var h = new GameHarness();
        Screen.SetSize(sw, sh, 60);
        // Picture and store id are set before the scene loads, so the banner can lay itself out
        // without a server.
        SelfBanner.bannerTexture = new Texture2D(pw, ph);
        SelfBanner.gameURL = "com.korvane.quendal";
        SelfBanner b = null!;
        h.LoadScene("Start", _ => b = new GameObject("Banner").AddComponent<SelfBanner>());
        Assert.Equal(new Rect(x, y, w, hgt), b.bannerRect);
        Assert.Equal(new Rect(x + w - close, y, close, close), b.closeRect);
        Assert.Equal("com.korvane.quendal", SettingsStore.GetString(SelfBanner.PromoUrlKey));
        Assert.True(SelfBanner.Covering);
        b.GoToMarket();
        // Going to the store also closes the banner and counts the click in the stored settings.
        Assert.False(b.visible);
        Assert.Equal(1, SettingsStore.GetInt(SelfBanner.PromoClickKey));
        Screen.SetSize(1280, 720, 60);
    }

    [Fact]
    public void TheStartScreenFetchesTheSwitchesOnceAndItsBannersFromTheSameServer()
    {
        using var p = new Promo();
        using var h = Harness(p);
        h.LoadScene("Start", _ =>
        {
            new GameObject("Server").AddComponent<Server>();
            new GameObject("Promo").AddComponent<PromoIcon>();
            // This id becomes the idp value in the banner request checked below.
            new GameObject("Banner").AddComponent<SelfBanner>().bannerId = 711;
        });
        // The switches start out on, so a false one proves that the server's reply has been
        // applied.
        Assert.True(h.RunUntil(() => !ServerSettings.firstLevelAds && SelfBanner.bannerTexture != null && AdvancedSelfBottomBannerServer.bannerTexture != null), h.AllLogs);
        Assert.False(ServerSettings.startAppEnabled);
        Assert.Contains("/settings_.php?app=com.korvane.telmora", p.Targets);
        Assert.Contains("/_selfb/banner_.php?idp=711&app=com.korvane.telmora", p.Targets);
        Assert.True(PromoIcon.INSTANCE!.bottomBanner!.visible);
        Assert.Equal(1f, PromoIcon.INSTANCE.bottomBanner.animationPercent);
        h.LoadScene("Start again", _ => new GameObject("Server").AddComponent<Server>());
        h.Frames(10);
        // A second Server component in a new scene gets ten frames to ask and must not: the
        // switches are fetched once per run, not per scene.
        Assert.Single(p.Targets, t => t.StartsWith("/settings_.php", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAServerNothingIsFetchedAndBothSwitchesStayOn()
    {
        using var h = new GameHarness();
        h.LoadScene("Start", _ => new GameObject("Server").AddComponent<Server>());
        h.Frames(5);
        Assert.True(ServerSettings.firstLevelAds && ServerSettings.startAppEnabled);
        // One line and no more, so a missing server is reported without filling the log.
        Assert.Single(h.Logs, l => l.Contains("advert switches stay on"));
    }
}
