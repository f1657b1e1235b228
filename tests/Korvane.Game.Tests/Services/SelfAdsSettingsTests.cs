/*
 * Checks the static getters of OrbiskSelfAds, which hand out a store address, a code name and a
 * picture for a bottom and a corner banner. Build puts the component into a scene with its
 * built-in fallbacks. A test then sets the server address and the canned reply, starts
 * DownloadSettings as a coroutine and runs frames until a flag or a log line shows that it has
 * ended. Results are read through static members, so the class sits in the "Engine" collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Services.Promotion;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public sealed class SelfAdsSettingsTests
{
    /// <summary>
    /// Expected addresses are this prefix plus a package id. Where no id is known, the getter
    /// returns the prefix alone.
    /// </summary>
    const string Market = "market://details?id=";

    static bool LogHas(GameHarness h, string fragment) => h.Logs.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    static OrbiskSelfAds Build(GameHarness h)
    {
        OrbiskSelfAds ads = null!;
        h.LoadScene("Screens", _ =>
        {
            PromotionContent.Register();
            ads = new GameObject("SelfAds").AddComponent<OrbiskSelfAds>();
            PromotionContent.ApplyFallbacks(ads);
        });
        h.Frames(1);
        return ads;
    }

    [Fact]
    public void Without_a_download_the_scenes_fallbacks_are_served_and_without_an_instance_nothing()
    {
        using var h = new GameHarness();
        // With no component the address is still a non-null string, while the picture and the code
        // name are null, so a null check on the address cannot tell whether a banner exists.
        Assert.Equal(Market, OrbiskSelfAds.GetBottomBannerGameURL());
        Assert.Null(OrbiskSelfAds.GetBottomBannerSprite());
        Assert.Null(OrbiskSelfAds.GetCornerBannerCodeName());

        var ads = Build(h);

        Assert.Same(ads, OrbiskSelfAds.INSTANCE);
        Assert.Equal(Market + "com.korvane.varnix", OrbiskSelfAds.GetBottomBannerGameURL());
        Assert.Equal(Market + "com.korvane.varnix", OrbiskSelfAds.GetCornerBannerGameURL());
        Assert.Equal("Bus1", OrbiskSelfAds.GetBottomBannerCodeName());
        Assert.Same(Resources.Load<Sprite>(PromotionContent.BottomBannerPath), OrbiskSelfAds.GetBottomBannerSprite());
        Assert.Same(Resources.Load<Sprite>(PromotionContent.CornerBannerPath), OrbiskSelfAds.GetCornerBannerSprite());
        Assert.NotNull(OrbiskSelfAds.GetCornerBannerSprite());
    }

    [Fact]
    public void A_download_whose_corner_picture_fails_serves_the_bottom_banner_and_the_corner_fallbacks()
    {
        // Using declarations are disposed in reverse order, so the harness goes down first and the
        // server stays up until the game has stopped.
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        // Fields are split at "*": 0 is the header, 1 to 3 the bottom banner's store id, picture
        // and code name, 4 to 6 the same for the corner. Field 7 is surplus and ends up only in
        // the log.
        f.settingsReply = TinyHttpServer.Text(200,
            "settings*com.korvane.quendal*" + f.Picture("/p.png") + "*Taxi2*com.korvane.telmora*" + f.Picture("/bad.png") + "*Taxi1*ignored");
        var ads = Build(h);
        var cornerFallback = ads.staticCornerBannerSprite;

        ads.StartCoroutine(ads.DownloadSettings());
        // The two pictures end separately, one in success and one in an error, so the wait needs
        // both signs before the state of both banners can be checked.
        Assert.True(h.RunUntil(() => OrbiskSelfAds.bottomBannerIsOk && LogHas(h, "DownloadCornerImage error")), h.AllLogs);

        Assert.Equal("/selfad/AdSettings.php?game=" + Application.productName, f.server.requests.First().target);
        Assert.Equal(Market + "com.korvane.quendal", OrbiskSelfAds.GetBottomBannerGameURL());
        Assert.Equal("Taxi2", OrbiskSelfAds.GetBottomBannerCodeName());
        Assert.Equal(PromotionFixture.PictureWidth, OrbiskSelfAds.GetBottomBannerSprite()!.texture.width);
        // The flag follows the picture and not the text fields, which is why the corner shows its
        // fallback picture beside a downloaded address and code name.
        Assert.False(OrbiskSelfAds.cornerBannerIsOk);
        Assert.Same(cornerFallback, OrbiskSelfAds.GetCornerBannerSprite());
        // The corner fallbacks' store id and code name were already replaced by the downloaded ones.
        Assert.Equal(Market + "com.korvane.telmora", OrbiskSelfAds.GetCornerBannerGameURL());
        Assert.Equal("Taxi1", OrbiskSelfAds.GetCornerBannerCodeName());
        Assert.True(LogHas(h, "param 7: ignored"));
        Assert.True(h.NoExceptions, h.AllLogs);

        // The downloaded banner outlives the component that fetched it.
        h.LoadScene("Elsewhere", _ => { });
        Assert.Equal(Market + "com.korvane.quendal", OrbiskSelfAds.GetBottomBannerGameURL());
        // The corner never became ok, so its values came from the component. That is gone with its
        // scene, and the bare prefix is left.
        Assert.Equal(Market, OrbiskSelfAds.GetCornerBannerGameURL());
    }

    /// <summary>
    /// Columns are the case name, HTTP status, body and a fragment of the log line that ends the
    /// case. The header must match exactly, including letter case. A reply needs seven fields: the
    /// "too few fields" body stops after the second picture and so has 6, and a lone "settings"
    /// counts as 1.
    /// </summary>
    public static TheoryData<string, int, string, string> BadReplies => new()
    {
        { "header in other letter case", 200, "Settings*com.a.b*{pic}/p.png*A*com.c.d*{pic}/p.png*B", "Warning: Settings Error" },
        { "wrong header", 200, "Banner_Settings*com.a.b*G*n*1*t*{pic}/p.png", "Warning: Settings Error" },
        { "too few fields", 200, "settings*com.a.b*{pic}/p.png*A*com.c.d*{pic}/p.png", "Settings Error: the reply has 6 fields" },
        { "header only", 200, "settings", "Settings Error: the reply has 1 fields" },
        { "empty body", 200, "", "Warning: Settings Error" },
        { "html page", 200, "<html><head><title>Oops</title></head><body>*</body></html>", "Warning: Settings Error" },
        { "html error page", 503, "<html><body>Service Unavailable</body></html>", "DownloadSettings error HTTP 503" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_reply_that_does_not_validate_changes_nothing(string what, int status, string body, string endLine)
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        // The server's address is known only once the fixture runs, so the static case data holds
        // "{pic}" and the host is put in here.
        f.settingsReply = TinyHttpServer.Text(status, body.Replace("{pic}", f.Host, StringComparison.Ordinal), status == 200 ? "OK" : "Service Unavailable");
        var ads = Build(h);

        ads.StartCoroutine(ads.DownloadSettings());
        // A refused reply sets no flag to wait for, so the case's own log line marks the end.
        Assert.True(h.RunUntil(() => h.Logs.Any(l => l.StartsWith(endLine, StringComparison.Ordinal) || l.Contains(endLine, StringComparison.Ordinal))), what + ":\n" + h.AllLogs);
        // The extra frames give a late write or a stray picture request the chance to show up
        // before the checks.
        h.Frames(3);

        Assert.Equal(Market + "com.korvane.varnix", OrbiskSelfAds.GetBottomBannerGameURL());
        Assert.Equal("Bus1", OrbiskSelfAds.GetCornerBannerCodeName());
        // This field takes a downloaded id, so null shows that the reply was refused before
        // anything was stored.
        Assert.Null(OrbiskSelfAds.bottomBannerGameName);
        Assert.Single(f.server.requests);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void A_bad_store_id_keeps_the_built_in_one_and_without_a_server_nothing_is_fetched()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        var ads = Build(h);
        // No server is set yet, so the coroutine ends with a log line. The second start below
        // shows that such a failure does not block a later download on the same component.
        ads.StartCoroutine(ads.DownloadSettings());
        h.Frames(2);
        Assert.True(LogHas(h, "DownloadSettings error no server configured"), h.AllLogs);

        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        // The bottom store id is no package name. Only that field is refused: both pictures still
        // load, and the corner keeps its own downloaded id.
        f.settingsReply = TinyHttpServer.Text(200,
            "settings*../../etc*" + f.Picture("/p.png") + "*Evil*com.korvane.quendal*" + f.Picture("/p.png") + "*Taxi2");
        ads.StartCoroutine(ads.DownloadSettings());
        Assert.True(h.RunUntil(() => OrbiskSelfAds.bottomBannerIsOk && OrbiskSelfAds.cornerBannerIsOk), h.AllLogs);

        Assert.Equal(Market + "com.korvane.varnix", OrbiskSelfAds.GetBottomBannerGameURL());
        Assert.Equal("com.korvane.varnix", ads.staticBottomBannerGameName);
        Assert.Equal(Market + "com.korvane.quendal", OrbiskSelfAds.GetCornerBannerGameURL());
        Assert.True(LogHas(h, "is not a package name; using the built-in one"));
    }
}
