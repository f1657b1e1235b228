/*
 * Checks how a screen's SelfAdvertisementBanner picks what to show each time Init is called: the
 * built-in fallback while the download is pending, the downloaded banner once it is ready, or an
 * empty picture when no service exists. AddBanner builds the image and button by hand, and Click
 * drives the real input path at the banner's centre. Shows and clicks are read back from the
 * harness's events and logs, and the opened store page from StoreLinks.lastOpened. The screen size
 * has to be set before a click, because the mouse position is derived from it.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.Services.Promotion;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public sealed class SelfBannerScreenTests
{
    /// <summary>
    /// Measured from the canvas's bottom left corner, since AddBanner sets both anchors to zero.
    /// </summary>
    static readonly Vector2 BannerCentre = new(300f, 100f);

    /// <summary>A screen's banner object: an image and a button on a canvas, at the bottom of the screen.</summary>
    static SelfAdvertisementBanner AddBanner(SelfAdvertisementBannerScreen screen)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var go = new GameObject("Banner");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvasGo.transform, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        // The middle pivot makes anchoredPosition the banner's centre. With a size of 400 by 100
        // at (300, 100) it covers x 100 to 500 and y 50 to 150, so Click lands well inside.
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(400f, 100f);
        rt.anchoredPosition = BannerCentre;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var banner = go.AddComponent<SelfAdvertisementBanner>();
        banner.screen = screen;
        return banner;
    }

    static void Click(GameHarness h)
    {
        // Mouse y counts from the top and canvas y from the bottom: at a height of 720 the
        // centre's 100 becomes 620. Press and release get a frame each, so that the button sees
        // both states.
        Input.SetScriptMouse(new Vector2(BannerCentre.x, Screen.height - BannerCentre.y), true);
        h.Frames(1);
        Input.SetScriptMouse(new Vector2(BannerCentre.x, Screen.height - BannerCentre.y), false);
        h.Frames(1);
    }

    [Fact]
    public void A_screen_shows_the_fallback_until_the_download_is_ready_then_the_downloaded_banner_for_good()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Screen.SetSize(1280, 720, 60);
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        f.bannerReply = TinyHttpServer.Text(200, "Banner_Settings*com.korvane.quendal*Quendal Taxi*spring*3*Banner*" + f.Picture("/p.png"));
        SelfAdvertisementBanner banner = null!;
        h.LoadScene("Summary", _ =>
        {
            f.AddService();
            banner = AddBanner(SelfAdvertisementBannerScreen.SummaryScreen);
        });
        var button = banner.GetComponent<Button>()!;
        int oldClicks = 0;
        button.onClick.AddListener(() => oldClicks++);
        var image = banner.GetComponent<Image>()!;
        var fallbackText = "Banner - Show - SummaryScreen - Bus1 - builtin";
        // Drops the events of the scene's loading, so that the exact lists below hold only what
        // Init and the click send.
        h.ClearEvents();

        // Shown three times before the picture is there (no frame has run since the download began).
        banner.Init();
        Assert.True(banner.fakeInitComplete);
        Assert.False(banner.initComplete);
        Assert.Same(f.fake, banner.bannerData);
        Assert.Same(Resources.Load<Sprite>(PromotionContent.SelfBannerPath), image.sprite);
        banner.Init();
        banner.Init();
        Assert.Equal(new[] { fallbackText, fallbackText, fallbackText }, h.Events);
        // Showing the fallback is sent as an event but not logged, whereas the downloaded banner
        // does both.
        Assert.DoesNotContain(h.Logs, l => l.Contains("Banner - Show", StringComparison.Ordinal));

        Click(h);
        Assert.Equal(0, oldClicks); // the screen's own handlers were replaced
        Assert.Equal("market://details?id=com.korvane.varnix", StoreLinks.lastOpened);

        Assert.True(h.RunUntil(SelfAdvertisement.BannerIsReady), h.AllLogs);
        Assert.Same(f.fake, banner.bannerData); // nothing changes until the screen shows again
        h.ClearEvents();

        banner.Init();

        Assert.True(banner.initComplete);
        Assert.Same(f.banner, banner.bannerData);
        Assert.Same(SelfAdvertisement.GetBannerSprite(), image.sprite);
        Assert.Equal(PromotionFixture.PictureWidth, image.sprite!.texture.width);
        var shown = "Banner - Show - SummaryScreen - spring - 3";
        // The Init that switches over announces twice: first the fallback it still held, then the
        // downloaded banner it has just bound.
        Assert.Equal(new[] { "Banner - Show - SummaryScreen - Bus1 - builtin", shown }, h.Events);
        Assert.Contains("Info: " + shown, h.Logs);

        h.ClearEvents();
        Click(h);
        Assert.Equal("market://details?id=com.korvane.quendal", StoreLinks.lastOpened);
        Assert.Contains("Info: Banner - Click - SummaryScreen - Quendal Taxi - spring - 3 - com.korvane.quendal", h.Logs);
        // The event carries the same text as the log line except for the store id, which only the
        // log has.
        Assert.Equal(new[] { "Banner - Click - SummaryScreen - Quendal Taxi - spring - 3" }, h.Events);

        // Shown again later: only announced, never back to the fallback.
        h.ClearEvents();
        banner.Init();
        Assert.Equal(new[] { shown }, h.Events);
        // After five calls of Init the button still has one listener, so binding replaces handlers
        // instead of adding to them. Otherwise one click would open the store several times.
        Assert.Equal(1, button.onClick.listenerCount);
        Assert.Same(f.banner, banner.bannerData);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void Ready_before_the_first_show_the_screen_binds_the_downloaded_banner_at_once()
    {
        using var f = new PromotionFixture();
        using var h = new GameHarness();
        Screen.SetSize(1280, 720, 60);
        Config.Set(ConfigKeys.StatisticsServer, f.Host);
        f.bannerReply = TinyHttpServer.Text(200, "Banner_Settings*com.korvane.quendal*Quendal Taxi*spring*3*Banner*" + f.Picture("/p.png"));
        SelfAdvertisementBanner banner = null!;
        h.LoadScene("Pause", _ =>
        {
            f.AddService();
            banner = AddBanner(SelfAdvertisementBannerScreen.PauseScreen);
        });
        // Waiting before the first Init skips the fallback stage, so fakeInitComplete stays false
        // and a single event is sent.
        Assert.True(h.RunUntil(SelfAdvertisement.BannerIsReady), h.AllLogs);
        h.ClearEvents();

        banner.Init();

        Assert.True(banner.initComplete);
        Assert.False(banner.fakeInitComplete);
        Assert.Equal(new[] { "Banner - Show - PauseScreen - spring - 3" }, h.Events);
        Click(h);
        Assert.Equal("market://details?id=com.korvane.quendal", StoreLinks.lastOpened);
    }

    [Fact]
    public void Without_a_banner_service_the_picture_is_empty_and_the_button_keeps_its_handlers()
    {
        using var h = new GameHarness();
        Screen.SetSize(1280, 720, 60);
        SelfAdvertisementBanner banner = null!;
        h.LoadScene("Fuel", _ => banner = AddBanner(SelfAdvertisementBannerScreen.FuelScreen));
        var image = banner.GetComponent<Image>()!;
        // A visible sprite is set first, so that the null below proves Init clears the picture and
        // did not just find it empty.
        image.sprite = Sprite.Create(Texture2D.Solid(Color.red));
        int clicks = 0;
        banner.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        banner.Init();
        banner.Init();

        Assert.Null(image.sprite);
        Assert.Null(banner.bannerData);
        // With no banner data the event ends after the screen's name, and it is still sent on each
        // show.
        Assert.Equal(new[] { "Banner - Show - FuelScreen", "Banner - Show - FuelScreen" }, h.Events);
        Click(h);
        // Handlers are replaced only when there is a banner to bind. Here the screen's own one
        // survives two calls of Init and runs once per click.
        Assert.Equal(1, clicks);
        Assert.Equal("", StoreLinks.lastOpened);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
