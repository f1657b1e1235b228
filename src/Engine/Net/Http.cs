using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Korvane.Engine.Net;

/// <summary>
/// HTTP GET of text and images and POST of forms over one shared client. Failures never throw:
/// they are logged once and come back as a finished request with <c>ok</c> false.
/// </summary>
public static class Http
{
    public const float DefaultTimeoutSeconds = 10f;
    public const string NoServerError = "no server configured";

    // Replies are small texts and banner pictures; anything bigger is refused rather than buffered.
    const int MaxBodyBytes = 32 * 1024 * 1024;

    static readonly HttpClient Client = CreateClient();

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request brings its own timeout; the client's would cut long ones short.
        var client = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Korvane", "1.0"));
        return client;
    }

    /// <summary>
    /// Joins a configured host and a path. A host without a scheme gets https. An empty host gives "",
    /// which every request turns at once into the error <see cref="NoServerError"/>.
    /// </summary>
    public static string BuildUrl(string? host, string? path)
    {
        host = host?.Trim() ?? "";
        if (host.Length == 0) return "";
        if (!host.Contains("://", StringComparison.Ordinal)) host = "https://" + host;
        host = host.TrimEnd('/');
        path ??= "";
        if (path.Length > 0 && path[0] != '/') path = "/" + path;
        return host + path;
    }

    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Start(url, timeoutSeconds, null, false);

    /// <summary>GET that decodes the reply as PNG or JPEG into <see cref="WebRequest.image"/>.</summary>
    public static WebRequest GetImage(string url, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Start(url, timeoutSeconds, null, true);

    /// <summary>POST of an application/x-www-form-urlencoded body, fields in the given order.</summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields,
        float timeoutSeconds = DefaultTimeoutSeconds) =>
        Start(url, timeoutSeconds, EncodeForm(fields ?? []), false);

    /// <summary>The form body: name=value pairs joined by '&amp;', UTF-8 percent-encoded, space as '+'.</summary>
    internal static string EncodeForm(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(FormEscape(name)).Append('=').Append(FormEscape(value));
        }
        return sb.ToString();
    }

    static string FormEscape(string? s) =>
        string.IsNullOrEmpty(s) ? "" : Uri.EscapeDataString(s).Replace("%20", "+", StringComparison.Ordinal);

    static WebRequest Start(string? url, float timeoutSeconds, string? formBody, bool image)
    {
        url ??= "";
        var request = new WebRequest(url);
        if (url.Length == 0)
        {
            Log.Warning("HTTP: request not sent: " + NoServerError);
            request.Finish(false, 0, "", [], NoServerError, null);
            return request;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var error = "only http and https addresses are allowed";
            Log.Warning("HTTP: request to " + SafeText(url) + " not sent: " + error);
            request.Finish(false, 0, "", [], error, null);
            return request;
        }
        request.task = Run(request, uri, ToTimeout(timeoutSeconds), formBody, image);
        return request;
    }

    static TimeSpan ToTimeout(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0f) seconds = DefaultTimeoutSeconds;
        return TimeSpan.FromSeconds(Math.Min(seconds, 24 * 3600f));
    }

    static async Task Run(WebRequest request, Uri uri, TimeSpan timeout, string? formBody, bool image)
    {
        var where = SafeUrl(uri);
        long status = 0;
        string text = "";
        byte[] body = [];
        string error;
        ImageData? decoded = null;
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var message = new HttpRequestMessage(formBody == null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (formBody != null)
                message.Content = new StringContent(formBody, Encoding.UTF8, "application/x-www-form-urlencoded");
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            status = (long)response.StatusCode;
            body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            text = Decode(body, response.Content.Headers.ContentType?.CharSet);
            if (response.StatusCode != HttpStatusCode.OK)
                error = "HTTP " + status.ToString(CultureInfo.InvariantCulture) + (string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase);
            else if (image && !ImageDecoder.TryDecode(body, out decoded, out var why))
                error = why;
            else
                error = "";
        }
        catch (OperationCanceledException)
        {
            error = "timed out after " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";
        }
        catch (HttpRequestException ex)
        {
            error = ex.InnerException is SocketException se ? se.Message : ex.Message;
        }
        catch (Exception ex)
        {
            error = ex.GetType().Name + ": " + ex.Message;
        }

        bool ok = error.Length == 0;
        if (!ok)
        {
            Log.Warning("HTTP: " + where + " failed: " + error);
            if (image) decoded = null;
        }
        request.Finish(ok, status, text, body, error, decoded);
    }

    static string Decode(byte[] body, string? charset)
    {
        if (body.Length == 0) return "";
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* unknown charset: read it as UTF-8 */ }
        }
        return encoding.GetString(body);
    }

    // Only scheme, host, port and path reach the log: queries and user info may carry secrets.
    static string SafeUrl(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    static string SafeText(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        if (cut >= 0) url = url[..cut];
        int at = url.LastIndexOf('@');
        if (at >= 0) url = url[(at + 1)..];
        if (url.Length > 120) url = url[..120] + "...";
        var sb = new StringBuilder(url.Length);
        foreach (var c in url) sb.Append(char.IsControl(c) ? '?' : c);
        return "\"" + sb + "\"";
    }
}
