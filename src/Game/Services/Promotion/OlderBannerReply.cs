namespace Korvane.Game.Services.Promotion;

/// <summary>What the older banners share: their addresses, the description check, the picture download and its drawing.</summary>
internal static class OlderBannerReply
{
    /// <summary>An address on the configured self-promotion server; empty while none is configured.</summary>
    public static string OnServer(string path) => Http.BuildUrl(Config.GetString(ConfigKeys.SelfPromotionServer), path);

    /// <summary>The description's address: the base plus ".php" and its query, numbers in decimal, the identifier escaped.</summary>
    public static string Complete(string baseUrl, int bannerId, int? downloadCount) =>
        baseUrl + ".php?idp=" + bannerId + (downloadCount is { } cid ? "&cid=" + cid : "") + "&app=" + Uri.EscapeDataString(Application.identifier);

    /// <summary>
    /// The store id and picture name of a description "storeId*picture"; null, with one log line, for a
    /// reply without both fields or with a store id that is not a package name.
    /// </summary>
    public static (string storeId, string picture)? Read(string who, string? body)
    {
        var fields = PromotionReply.Fields(body);
        if (fields.Length < 2 || fields[1].Trim().Length == 0)
        {
            Log.Warning(who + ": description " + PromotionReply.Printable(body) + " has no picture field; ignored");
            return null;
        }
        var id = fields[0].Trim();
        if (!StoreLinks.IsValidPackageName(id))
        {
            Log.Warning(who + ": store id " + PromotionReply.Printable(id) + " is not a package name; description ignored");
            return null;
        }
        return (id, fields[1].Trim());
    }

    /// <summary>The picture's address: the folder plus the name as one escaped path segment, over https unless on this machine.</summary>
    public static string PictureUrl(string folder, string picture, string extension) =>
        PromotionReply.ForceHttps(folder + Uri.EscapeDataString(picture) + extension);

    /// <summary>Downloads a picture; hands over a texture only for a picture that decoded.</summary>
    public static IEnumerator Picture(string who, string url, bool debug, Action<Texture2D> done)
    {
        if (debug) Log.Info("DownloadTexture " + url);
        var request = Http.GetImage(url);
        yield return request.task;
        if (!request.ok || request.image == null)
        {
            Log.Warning(who + ": picture " + url + " not loaded: " + request.error);
            yield break;
        }
        done(PromotionReply.ToSprite(request.image, who).texture);
    }

    /// <summary>Fetches a description and then its picture, as the side and bottom banners do.</summary>
    public static IEnumerator Description(string who, string settingsUrl, string imageFolder, bool debug, bool logBody,
        Action<string, string> onDescription, Action<Texture2D> onPicture)
    {
        if (debug) Log.Info("DownloadSettings " + settingsUrl);
        var request = Http.Get(settingsUrl);
        yield return request.task;
        if (!request.ok)
        {
            if (debug) Log.Info("DownloadSettings error " + request.error);
            yield break;
        }
        if (logBody) Log.Info("DownloadSettings: " + PromotionReply.Printable(request.text));
        if (Read(who, request.text) is not { } d) yield break;
        var imageUrl = PictureUrl(imageFolder, d.picture, ".png");
        onDescription(d.storeId, imageUrl);
        if (debug)
        {
            Log.Info("DownloadSettings gameURL: " + d.storeId);
            Log.Info("DownloadSettings imageUrl: " + imageUrl);
        }
        yield return Picture(who, imageUrl, debug, onPicture);
    }

    /// <summary>The banner's slide: from 0 to 1 in 0.5 s after 0.5 s, each step sent by name to the banners of the object.</summary>
    public static void Slide(GameObject go) =>
        Tweens.Value(0f, 1f, 0.5f, v => { if (go != null) go.SendMessage("updateNewValue", v, SendMessageOptions.DontRequireReceiver); })
            .SetDelay(0.5f).SetEase(Ease.Spring)
            .OnComplete(() => { if (go != null) go.SendMessage("TweenMoveFinished", null, SendMessageOptions.DontRequireReceiver); });

    /// <summary>The start of a banner's showing: a slide from 0 when asked for and there is a picture, else at once in place.</summary>
    public static float ShowPercent(GameObject go, bool animation, Texture2D? picture)
    {
        if (!animation || picture == null) return 1f;
        Slide(go);
        return 0f;
    }

    /// <summary>Draws the picture where <paramref name="place"/> puts it at this point of the slide; true when its full place is clicked.</summary>
    public static bool DrawClicked(Texture2D? picture, int depth, float percent, Func<Texture2D, float, Rect> place)
    {
        GUI.depth = depth;
        if (picture == null) return false;
        GUI.DrawTexture(place(picture, percent), picture);
        return GUI.Button(place(picture, 1f), "", MissionStyles.Invisible);
    }
}
