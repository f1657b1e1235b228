using System.Text;

namespace Korvane.Game.Services.Promotion;

/// <summary>What the self-promotion downloads share: reply fields, picture addresses, pictures.</summary>
internal static class PromotionReply
{
    // Enough for any real reply; a server that sends a page of text does not flood the log.
    const int MaxLoggedChars = 400;

    /// <summary>Reply fields at every '*', empty ones kept; no quoting exists.</summary>
    public static string[] Fields(string? body) => (body ?? "").Split('*');

    /// <summary>
    /// Pictures travel over https: a leading "http:" becomes "https:". A picture on this machine
    /// (loopback) is fetched as given, so a local server can serve the banners without a certificate.
    /// </summary>
    public static string ForceHttps(string? url)
    {
        url ??= "";
        if (!url.StartsWith("http:", StringComparison.OrdinalIgnoreCase)) return url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback) return url;
        return "https:" + url["http:".Length..];
    }

    /// <summary>A decoded picture as a texture (rows flipped: the engine's row 0 is the bottom) and a sprite over all of it.</summary>
    public static Sprite ToSprite(ImageData image, string name)
    {
        var texture = new Texture2D(image.width, image.height) { name = name, wrapMode = TextureWrapMode.Clamp };
        var pixels = texture.pixels;
        var rgba = image.rgba;
        int w = image.width, h = image.height;
        for (int y = 0; y < h; y++)
        {
            int src = y * w * 4;
            int dst = (h - 1 - y) * w;
            for (int x = 0; x < w; x++, src += 4)
                pixels[dst + x] = new Color32(rgba[src], rgba[src + 1], rgba[src + 2], rgba[src + 3]);
        }
        texture.Apply();
        return Sprite.Create(texture, name);
    }

    /// <summary>A store id from a server, or the built-in one when it is not a package name.</summary>
    public static string StoreIdOr(string? fromServer, string? builtIn, string what)
    {
        if (StoreLinks.IsValidPackageName(fromServer)) return fromServer!;
        Log.Warning(what + ": store id " + Printable(fromServer) + " is not a package name; using the built-in one");
        return builtIn ?? "";
    }

    /// <summary>Server text made safe for one log line.</summary>
    public static string Printable(string? text)
    {
        text ??= "";
        var cut = text.Length > MaxLoggedChars;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLoggedChars) + 2);
        for (int i = 0; i < text.Length && i < MaxLoggedChars; i++) sb.Append(char.IsControl(text[i]) ? ' ' : text[i]);
        if (cut) sb.Append("...");
        return sb.ToString();
    }
}
