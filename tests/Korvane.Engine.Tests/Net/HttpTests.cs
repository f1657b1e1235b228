/*
 * Exercises the Http client over real loopback connections. A test starts a TinyHttpServer with a
 * function that makes the reply, issues a request, and waits for it through Done; it then checks
 * the WebRequest's result and, where it matters, what the server recorded and what was logged.
 * Failures are expected as data on the request, not as exceptions, along with a logged warning.
 * Requests that cannot be sent at all must be finished when the call returns, so those tests do
 * not wait.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Korvane.Engine.Net;
using Korvane.Engine.Tests.Images;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;
using WebRequest = Korvane.Engine.Net.WebRequest;

namespace Korvane.Engine.Tests.Net;

[Collection("Engine")]
public sealed class HttpTests : IDisposable
{
    readonly LogCapture _log;

    /// <summary>
    /// The statics are reset before the log capture starts, so a test's line counts begin with its
    /// own work.
    /// </summary>
    public HttpTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        // The capture is released before the reset, the reverse of the order in the constructor.
        _log.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Waits for a request to finish, whether it worked or not. The task must complete successfully
    /// even for a failed request, because failure is carried by ok, status and error; a request
    /// that hangs ends in a TimeoutException after 20 seconds.
    /// </summary>
    static async Task<WebRequest> Done(WebRequest r)
    {
        await r.task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(r.isDone);
        Assert.True(r.task.IsCompletedSuccessfully);
        return r;
    }

    [Fact]
    public async Task Get_returns_the_text_of_a_200_reply()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(200, "Banner_Settings*com.a.b*Ünïcode*n*1*t*http://x/p.png"));
        var r = await Done(Http.Get(server.Url("/ads/banner.php?app=com.korvane.telmora")));

        Assert.True(r.ok);
        Assert.Equal(200, r.status);
        Assert.Equal("", r.error);
        Assert.Equal("Banner_Settings*com.a.b*Ünïcode*n*1*t*http://x/p.png", r.text);
        // The accented letters take two bytes each in UTF-8, so this would catch a reply decoded
        // with another encoding or bytes rebuilt from damaged text.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(r.text), r.bytes);
        Assert.Null(r.image);
        var req = Assert.Single(server.requests);
        Assert.Equal("GET", req.method);
        Assert.Equal("/ads/banner.php?app=com.korvane.telmora", req.target);
        // A successful request is silent; the failure tests count log lines and depend on that.
        Assert.Empty(_log.lines);
    }

    [Fact]
    public async Task Post_sends_the_fields_form_encoded_in_the_given_order()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(200, "saved"));
        // A list of pairs keeps the order of the fields. The awkward ones hold the characters that
        // form encoding itself uses, in a key as well as in a value.
        var fields = new List<KeyValuePair<string, string>>
        {
            new("info", "{\"runCount\":1,\"firstRun\":\"2024/01/02 03:04:05\"}"),
            new("app", "com.korvane.telmora"),
            new("a&b=c", "x y&z=w+v%"),
            new("ñame", "Zoë €"),
            new("empty", ""),
        };

        var r = await Done(Http.PostForm(server.Url("/analytics/v2/srun.php"), fields));

        Assert.True(r.ok);
        Assert.Equal("saved", r.text);
        var req = Assert.Single(server.requests);
        Assert.Equal("POST", req.method);
        Assert.Equal("/analytics/v2/srun.php", req.target);
        // Only the start is compared, which leaves room for a charset parameter after the media
        // type.
        Assert.StartsWith("application/x-www-form-urlencoded", req.headers["Content-Type"]);
        // A space becomes "+", so a real plus sign has to become %2B: "x y&z=w+v%" turns into
        // x+y%26z%3Dw%2Bv%25. Other characters are escaped byte by byte from UTF-8, as with the
        // euro sign, %E2%82%AC. A field without a value still keeps its name and equals sign.
        Assert.Equal(
            "info=%7B%22runCount%22%3A1%2C%22firstRun%22%3A%222024%2F01%2F02+03%3A04%3A05%22%7D"
            + "&app=com.korvane.telmora"
            + "&a%26b%3Dc=x+y%26z%3Dw%2Bv%25"
            + "&%C3%B1ame=Zo%C3%AB+%E2%82%AC"
            + "&empty=",
            req.bodyText);
        // Content-Length counts bytes of the encoded body, not characters of the field values.
        Assert.Equal(req.body.Length, int.Parse(req.headers["Content-Length"]));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_with_one_warning()
    {
        // A null reply makes the server leave the request unanswered, so only the client's own
        // timeout can end it.
        using var server = new TinyHttpServer(_ => null);
        var clock = Stopwatch.StartNew();

        var r = await Done(Http.Get(server.Url("/slow"), timeoutSeconds: 0.3f));

        // The lower bound shows that the request really waited; the upper one is loose so that a
        // busy machine does not fail the test.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 5);
        Assert.False(r.ok);
        Assert.Equal(0, r.status);
        Assert.Contains("timed out", r.error);
        Assert.Contains("timed out", Assert.Single(_log.Of(LogLevel.Warning)));
    }

    [Fact]
    public async Task A_500_reply_fails_with_its_status_and_logs_no_query_or_form_values()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(500, "database down", "Internal Server Error"));
        var fields = new List<KeyValuePair<string, string>> { new("device", "secret-device-record") };

        var r = await Done(Http.PostForm(server.Url("/analytics/v2/sdevice.php?key=secret-key"), fields));

        Assert.False(r.ok);
        Assert.Equal(500, r.status);
        Assert.Equal("HTTP 500 Internal Server Error", r.error);
        // The body of an error reply stays readable even though ok is false.
        Assert.Equal("database down", r.text);
        var warning = Assert.Single(_log.lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains("/analytics/v2/sdevice.php", warning.text);
        Assert.Contains("500", warning.text);
        // Both the query value and the form value contain "secret", so this one check covers the
        // two of them, while the path must still appear in the warning.
        Assert.DoesNotContain("secret", warning.text);
    }

    [Fact]
    public async Task A_refused_connection_fails_with_no_status()
    {
        // Port 0 makes the system choose a free port. Stopping the listener then leaves a port
        // number on which the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var r = await Done(Http.Get("http://127.0.0.1:" + port + "/x"));

        Assert.False(r.ok);
        Assert.Equal(0, r.status);
        Assert.NotEqual("", r.error);
        Assert.Equal("", r.text);
        Assert.Single(_log.Of(LogLevel.Warning));
    }

    /// <summary>
    /// Relative paths are included because .NET on Unix can parse one with a leading slash as an
    /// absolute file URI, so being absolute is not enough: the scheme has to be checked.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/banner.png")]
    [InlineData("")]
    [InlineData("/ads/banner.php")]
    [InlineData("ads/banner.php?app=x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.a.b")]
    public void Anything_but_http_and_https_fails_at_once_without_a_request(string url)
    {
        foreach (var r in new[] { Http.Get(url), Http.GetImage(url), Http.PostForm(url, [new("k", "v")]) })
        {
            Assert.True(r.isDone);
            Assert.True(r.task.IsCompletedSuccessfully);
            Assert.False(r.ok);
            Assert.Equal(0, r.status);
            Assert.NotEqual("", r.error);
        }
        // One warning for each of the three entry points, Get, GetImage and PostForm.
        Assert.Equal(3, _log.Of(LogLevel.Warning).Count);
    }

    /// <summary>
    /// A host without a scheme gets https, a scheme already given is kept, and host and path are
    /// joined by a single slash whether both, one or neither brings it.
    /// </summary>
    [Theory]
    [InlineData("", "/ads/banner.php", "")]
    [InlineData("   ", "/ads/banner.php", "")]
    [InlineData("stats.example", "/ads/banner.php", "https://stats.example/ads/banner.php")]
    [InlineData("http://127.0.0.1:8080/", "settings_.php", "http://127.0.0.1:8080/settings_.php")]
    [InlineData("https://promo.example/", "/_selfb/a.txt", "https://promo.example/_selfb/a.txt")]
    public void BuildUrl_joins_host_and_path(string host, string path, string expected) =>
        Assert.Equal(expected, Http.BuildUrl(host, path));

    [Fact]
    public void An_unconfigured_server_fails_at_once_with_no_server_configured()
    {
        var r = Http.Get(Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), "/ads/banner.php"));

        Assert.True(r.isDone);
        Assert.False(r.ok);
        Assert.Equal(Http.NoServerError, r.error);
        Assert.Contains(Http.NoServerError, Assert.Single(_log.Of(LogLevel.Warning)));
    }

    [Fact]
    public async Task GetImage_downloads_and_decodes_a_png()
    {
        // Width and height differ, so swapping them would show. PNG is lossless, which allows the
        // exact pixel comparison below.
        var source = ImageCodecTests.Pattern(6, 4);
        using var server = new TinyHttpServer(_ => TinyHttpServer.Bytes(ImageEncoder.EncodePng(source), "image/png"));

        var r = await Done(Http.GetImage(server.Url("/_selfb/banner.png")));

        Assert.True(r.ok, r.error);
        Assert.Equal(6, r.image!.width);
        Assert.Equal(4, r.image.height);
        Assert.Equal(source.rgba, r.image.rgba);
        Assert.Empty(_log.lines);
    }

    [Fact]
    public async Task GetImage_of_bytes_that_are_no_picture_fails_with_a_reason()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(200, "<html>not a picture</html>"));

        var r = await Done(Http.GetImage(server.Url("/_selfb/banner.png")));

        Assert.False(r.ok);
        // The transfer itself worked, so the status stays 200 while ok is false; status alone does
        // not tell whether there is an image.
        Assert.Equal(200, r.status);
        Assert.Null(r.image);
        Assert.NotEqual("", r.error);
        Assert.Single(_log.Of(LogLevel.Warning));
    }

    [Fact]
    public async Task GetImage_of_an_error_page_does_not_decode_it()
    {
        // The body is a valid PNG on purpose: image can only stay null if the status is checked
        // before decoding.
        var png = ImageEncoder.EncodePng(ImageCodecTests.Pattern(2, 2));
        using var server = new TinyHttpServer(_ => new TinyHttpServer.Reply(404, "Not Found", "image/png", png));

        var r = await Done(Http.GetImage(server.Url("/missing.png")));

        Assert.False(r.ok);
        Assert.Equal(404, r.status);
        Assert.Null(r.image);
        Assert.Equal("HTTP 404 Not Found", r.error);
    }

    /// <summary>
    /// A reader that polls isDone without awaiting the task must find the results in place, so they
    /// have to be published before isDone turns true.
    /// </summary>
    [Fact]
    public async Task Results_are_visible_to_a_thread_that_polls_isDone()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(200, "polled"));
        var r = Http.Get(server.Url("/p"));
        var seen = await Task.Run(() =>
        {
            // The time limit turns a request that does not finish into a failed assertion instead
            // of an endless loop.
            var spin = Stopwatch.StartNew();
            while (!r.isDone && spin.Elapsed < TimeSpan.FromSeconds(20)) Thread.Yield();
            return (r.ok, r.text);
        });
        Assert.Equal((true, "polled"), seen);
    }
}
