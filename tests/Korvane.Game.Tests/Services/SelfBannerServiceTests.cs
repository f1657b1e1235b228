/*
 * Checks the SelfAdvertisement service, which fetches a one-line banner description, then the
 * picture it names, and only then serves the downloaded banner in place of the built-in one.
 * PromotionFixture supplies the local server, the canned reply and the service's fallback and
 * download objects, f.fake and f.banner. The server address and reply are set before BuildScene,
 * because the service starts its download by itself from the scene. After that the tests run
 * frames until BannerIsReady or a log line ends the attempt, and read the outcome through the
 * static getters.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Game.Services.Promotion;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public sealed class SelfBannerServiceTests
{
    static bool LogHas(GameHarness h, string fragment) => h.Logs.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_valid_reply_downloads_the_picture_and_the_banner_switches_from_the_fallback()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        // Seven fields are used: header, store id, game name, banner name, version, type and
        // picture address. The two after the picture are surplus and do not make the reply
        // invalid.
        f.bannerReply = TinyHttpServer.Text(200, "Banner_Settings*com.korvane.quendal*Quendal Taxi*spring*3*Banner*" + f.Picture("/p.png") + "*more*fields");
        f.BuildScene(h);
        // No frames have been run towards the download yet, so the getters must answer with the
        // fallback and its picture.
        Assert.Same(f.fake, SelfAdvertisement.GetBannerSettings());
        Assert.NotNull(SelfAdvertisement.GetBannerSprite());
        Assert.Same(Resources.Load<Sprite>(PromotionContent.SelfBannerPath), SelfAdvertisement.GetBannerSprite());

        Assert.True(h.RunUntil(SelfAdvertisement.BannerIsReady));

        // The settings request has to be the first, since the picture's address is known only from
        // its reply.
        Assert.Equal("/ads/banner.php?app=com.korvane.telmora", f.server.requests.First().target);
        Assert.Same(f.banner, SelfAdvertisement.GetBannerSettings());
        Assert.Equal(("com.korvane.quendal", "Quendal Taxi", "spring", "3", "Banner"),
            (f.banner.gameURL, f.banner.gameName, f.banner.name, f.banner.version, f.banner.type));
        var sprite = SelfAdvertisement.GetBannerSprite()!;
        // The sprite wraps the downloaded texture itself, and its rect spans the whole picture.
        Assert.Same(SelfAdvertisement.GetBannerTexture(), sprite.texture);
        Assert.Equal((PromotionFixture.PictureWidth, PromotionFixture.PictureHeight), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(new Rect(0, 0, PromotionFixture.PictureWidth, PromotionFixture.PictureHeight), sprite.rect);
        // The picture's top row is red; the engine's texture rows start at the bottom.
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.texture.GetPixel32(0, PromotionFixture.PictureHeight - 1));
        Assert.Equal(new Color32(0, 0, 255, 255), sprite.texture.GetPixel32(0, 0));
        Assert.True(LogHas(h, "SettingsDownloadComplete"));
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    /// <summary>
    /// The cases fail at three stages: the reply's format, its HTTP status, and the picture.
    /// "Banner_Settings*com.a.b*G*n*1*t" has 6 fields and is ignored. The same text with one more
    /// "*" has 7, the last one empty, so it passes the format check and fails only when the picture
    /// is fetched.
    /// </summary>
    public static TheoryData<string, int, string, string> BadReplies => new()
    {
        // case, status, body ("{pic}" becomes a picture address on the local server), the log line that ends the case
        { "wrong header", 200, "Banner_Setting*com.a.b*G*n*1*t*{pic}/p.png", "Banner Settings ignored" },
        { "header in other letter case", 200, "banner_settings*com.a.b*G*n*1*t*{pic}/p.png", "Banner Settings ignored" },
        { "too few fields", 200, "Banner_Settings*com.a.b*G*n*1*t", "Banner Settings ignored: the reply has 6 fields" },
        { "header only", 200, "Banner_Settings", "Banner Settings ignored: the reply has 1 fields" },
        { "empty body", 200, "", "Banner Settings ignored" },
        { "html page", 200, "<!DOCTYPE html><html><body>Server error*</body></html>", "Banner Settings ignored" },
        { "html error page", 500, "<html><body><h1>500</h1></body></html>", "Banner Settings Error: HTTP 500" },
        { "undecodable picture", 200, "Banner_Settings*com.a.b*G*n*1*t*{pic}/bad.png", "Banner Error: " },
        { "html instead of a picture", 200, "Banner_Settings*com.a.b*G*n*1*t*{pic}/page.png", "Banner Error: not a PNG or JPEG image" },
        { "missing picture", 200, "Banner_Settings*com.a.b*G*n*1*t*{pic}/gone.png", "Banner Error: HTTP 404" },
        { "empty picture address", 200, "Banner_Settings*com.a.b*G*n*1*t*", "Banner Error: no server configured" },
        { "not a web address", 200, "Banner_Settings*com.a.b*G*n*1*t*file:///etc/passwd", "Banner Error: only http and https" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_reply_that_does_not_validate_leaves_the_fallback_in_use(string what, int status, string body, string endLine)
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        f.bannerReply = TinyHttpServer.Text(status, body.Replace("{pic}", f.Host, StringComparison.Ordinal), status == 200 ? "OK" : "Internal Server Error");
        f.BuildScene(h);

        Assert.True(h.RunUntil(() => LogHas(h, endLine)), what + ":\n" + h.AllLogs);
        // A switch to the downloaded banner could come a little after the log line, so a few more
        // frames run before the fallback is checked.
        h.Frames(3);

        Assert.False(SelfAdvertisement.BannerIsReady());
        Assert.Same(f.fake, SelfAdvertisement.GetBannerSettings());
        Assert.NotNull(SelfAdvertisement.GetBannerSprite());
        Assert.True(h.NoExceptions, h.AllLogs);
        Assert.Equal(1, f.Requests("/ads/banner.php")); // no retry
    }

    [Fact]
    public void A_plain_http_picture_address_elsewhere_is_fetched_over_https()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        // The .invalid domain is reserved and does not resolve, so the fetch must fail. The test
        // needs only the address that was tried.
        f.bannerReply = TinyHttpServer.Text(200, "Banner_Settings*com.a.b*G*n*1*t*http://promo.invalid/b.png");
        f.BuildScene(h);

        Assert.True(h.RunUntil(() => LogHas(h, "Banner Error: ")), h.AllLogs);

        // The rewritten address is stored in the banner even though its picture never arrives,
        // while the getters go on serving the fallback.
        Assert.Equal("https://promo.invalid/b.png", f.banner.imageURL);
        Assert.True(LogHas(h, "HTTP: https://promo.invalid/b.png failed"), h.AllLogs);
        Assert.Same(f.fake, SelfAdvertisement.GetBannerSettings());
        Assert.Equal("https://x.example/b.png", PromotionReply.ForceHttps("https://x.example/b.png"));
        // The scheme is matched without regard to letter case, and an address that is already
        // https comes back unchanged.
        Assert.Equal("https://x.example/b.png", PromotionReply.ForceHttps("HTTP://x.example/b.png"));
    }

    /// <summary>
    /// The trailing newline is a case of its own because "$" in a .NET regular expression also
    /// matches just before a final newline, so a pattern ending in it would let that id through.
    /// </summary>
    [Theory]
    [InlineData("evil; rm -rf /")]
    [InlineData("")]
    [InlineData("com.example.game\n")]
    [InlineData("javascript:alert(1)")]
    public void A_store_id_from_the_server_that_is_no_package_name_falls_back_to_the_built_in_one(string storeId)
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        f.bannerReply = TinyHttpServer.Text(200, "Banner_Settings*" + storeId + "*G*n*1*t*" + f.Picture("/p.png"));
        f.BuildScene(h);

        // A bad store id does not refuse the reply: the picture loads and the banner becomes
        // ready, with only the id taken from the fallback.
        Assert.True(h.RunUntil(SelfAdvertisement.BannerIsReady), h.AllLogs);

        Assert.Equal(f.fake.gameURL, f.banner.gameURL);
        Assert.True(StoreLinks.IsValidPackageName(f.banner.gameURL));
        Assert.True(LogHas(h, "is not a package name; using the built-in one"));
    }

    [Fact]
    public void Without_a_server_the_download_fails_at_once_and_is_logged()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        f.BuildScene(h);
        // Two frames are enough because nothing goes over the network: the missing address is
        // noticed before a request is made.
        h.Frames(2);

        Assert.True(LogHas(h, "Banner Settings Error: no server configured"), h.AllLogs);
        Assert.Same(f.fake, SelfAdvertisement.GetBannerSettings());
        Assert.Equal("com.korvane.varnix", f.fake.gameURL); // the running Taxi_1 promotes the bus edition
        Assert.Empty(f.server.requests);
    }

    [Fact]
    public void Only_the_first_service_downloads_and_a_reloaded_scene_downloads_again()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        f.bannerReply = TinyHttpServer.Text(200, "Banner_Settings*com.a.b*G*n*1*t*" + f.Picture("/p.png"));
        // Both services live in one scene, but INSTANCE stays with the first, and a single request
        // is counted although two components started.
        f.BuildScene(h, secondService: true);
        var first = SelfAdvertisement.INSTANCE;
        Assert.Same(f.selfAd, first);
        Assert.True(h.RunUntil(SelfAdvertisement.BannerIsReady));
        Assert.Equal(1, f.Requests("/ads/banner.php"));

        // Building the scene again puts a new service into f.selfAd, so the old one is kept in
        // first for comparison. INSTANCE must move on to the new one, or the reloaded scene would
        // not download.
        f.BuildScene(h, "Promo again");
        h.Frames(1);
        Assert.Same(f.selfAd, SelfAdvertisement.INSTANCE);
        Assert.NotSame(first, SelfAdvertisement.INSTANCE);
        // The server's count runs on over both scenes, so 2 means one request from each.
        Assert.True(h.RunUntil(() => f.Requests("/ads/banner.php") == 2));
    }

    [Fact]
    public void Without_a_service_there_is_no_banner()
    {
        using var h = new GameHarness();
        // A missing service is a normal state: the getters return false or null instead of
        // throwing, so callers have to handle null.
        Assert.False(SelfAdvertisement.BannerIsReady());
        Assert.Null(SelfAdvertisement.GetBannerSprite());
        Assert.Null(SelfAdvertisement.GetBannerSettings());
        Assert.Null(SelfAdvertisement.GetBannerTexture());
    }
}
