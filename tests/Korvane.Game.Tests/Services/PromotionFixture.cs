/*
 * Stands in for the statistics server and builds the scene objects of the self-advertisement
 * service for the tests that use it. A test sets the reply fields, points the service at Host and
 * calls BuildScene, which loads a scene through AddService; afterwards Requests tells how often a
 * path was asked for. The server runs from construction until Dispose, so the fixture should be
 * held in a using.
 */
using System.Text;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.Services.Promotion;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Services;

/// <summary>
/// A local statistics server for the banner replies, its pictures, and a scene with the banner
/// service wired as the city scenes wire it.
/// </summary>
internal sealed class PromotionFixture : IDisposable
{
    public const int PictureWidth = 6, PictureHeight = 4;

    public readonly TinyHttpServer server;
    /// <summary>
    /// Both replies are read at each request, so a test may change them between two fetches; until
    /// then they are a 200 with an empty body.
    /// </summary>
    public TinyHttpServer.Reply bannerReply = TinyHttpServer.Text(200, "");
    public TinyHttpServer.Reply settingsReply = TinyHttpServer.Text(200, "");

    public SelfAdvertisement selfAd = null!;
    public SelfAdvertisementDownloader banner = null!, fake = null!;
    public SelfAdvertisementSettings settings = null!;

    public PromotionFixture()
    {
        server = new TinyHttpServer(Serve);
    }

    public string Host => "http://127.0.0.1:" + server.port;
    public string Picture(string path) => Host + path;

    TinyHttpServer.Reply? Serve(TinyHttpServer.Request r)
    {
        // The query is cut off so that one entry answers whatever parameters are sent.
        var path = r.target.Split('?')[0];
        // Two entries answer 200 without a usable picture: one has the PNG type but bytes that do
        // not decode, the other is an HTML page under a picture's name. A caller must therefore
        // check the content, not just the status.
        return path switch
        {
            "/ads/banner.php" => bannerReply,
            "/selfad/AdSettings.php" => settingsReply,
            "/p.png" => TinyHttpServer.Bytes(Png(), "image/png"),
            "/bad.png" => TinyHttpServer.Bytes(Encoding.ASCII.GetBytes("\x89PNG\r\n\x1a\n not really a picture"), "image/png"),
            "/page.png" => TinyHttpServer.Text(200, "<html><body>moved</body></html>"),
            _ => TinyHttpServer.Text(404, "<html><body><h1>404 Not Found</h1></body></html>", "Not Found"),
        };
    }

    /// <summary>Top row red, bottom row blue, the rest green.</summary>
    public static byte[] Png()
    {
        var rgba = new byte[PictureWidth * PictureHeight * 4];
        for (int y = 0; y < PictureHeight; y++)
            for (int x = 0; x < PictureWidth; x++)
            {
                // Four bytes to a pixel, row by row: x 2, y 1 starts at (1 * 6 + 2) * 4 = 32.
                int i = (y * PictureWidth + x) * 4;
                rgba[i] = (byte)(y == 0 ? 255 : 0);
                rgba[i + 1] = (byte)(y > 0 && y < PictureHeight - 1 ? 255 : 0);
                rgba[i + 2] = (byte)(y == PictureHeight - 1 ? 255 : 0);
                rgba[i + 3] = 255;
            }
        return ImageEncoder.EncodePng(new ImageData(PictureWidth, PictureHeight, rgba));
    }

    /// <summary>Builds the scene: the service, its two banner records (the fallback from Content) and its settings.</summary>
    public void BuildScene(GameHarness h, string name = "Promo", bool secondService = false)
    {
        h.LoadScene(name, _ => AddService(secondService));
    }

    /// <summary>
    /// Call it from a scene's load callback, or use BuildScene, which does so. The public fields
    /// point at the objects of the latest call.
    /// </summary>
    public void AddService(bool secondService = false)
    {
        // After the harness has reset the statics, which empties the resources.
        if (!Resources.Exists(PromotionContent.SelfBannerPath)) PromotionContent.Register();
        var go = new GameObject("SelfAdvertisement");
        settings = go.AddComponent<SelfAdvertisementSettings>();
        banner = new GameObject("Banner").AddComponent<SelfAdvertisementDownloader>();
        fake = new GameObject("Fallback").AddComponent<SelfAdvertisementDownloader>();
        // Takes its record from the registered content, so the registration above has to come
        // first.
        PromotionContent.ApplyFallback(fake);
        selfAd = go.AddComponent<SelfAdvertisement>();
        selfAd.banner = banner;
        selfAd.fakeBanner = fake;
        selfAd.settings = settings;
        // The second service gets settings and a banner of its own but no fallback, and is not
        // kept in the fixture's fields.
        if (secondService)
        {
            var other = new GameObject("SelfAdvertisement 2");
            var s2 = other.AddComponent<SelfAdvertisementSettings>();
            var sa2 = other.AddComponent<SelfAdvertisement>();
            sa2.settings = s2;
            sa2.banner = other.AddComponent<SelfAdvertisementDownloader>();
        }
    }

    public int Requests(string path) => server.requests.Count(r => r.target.Split('?')[0] == path);

    public void Dispose() => server.Dispose();
}
