using System.Collections;

namespace Korvane.Game.Services.Promotion;

/// <summary>One banner record and its picture: the downloaded banner, or the fallback set on the scene.</summary>
public sealed class SelfAdvertisementDownloader : Behaviour
{
    public Texture2D? texture;
    public Sprite? sprite;
    public string imageURL = "";
    public string gameURL = "";
    public string gameName = "";
    // The banner's own name, not the object's.
    public new string name = "";
    public string version = "";
    public string type = "";
    public bool isReady;

    public void Download() => StartCoroutine(nameof(GetConfiguration));

    IEnumerator GetConfiguration()
    {
        var request = Http.GetImage(imageURL);
        yield return request.task;
        if (!request.ok || request.image == null)
        {
            Log.Warning("Banner Error: " + request.error);
            yield break;
        }
        sprite = PromotionReply.ToSprite(request.image, "SelfBanner " + name);
        texture = sprite.texture;
        isReady = true;
    }

    public Texture2D? GetTexture() => texture;
    public Sprite? GetSprite() => sprite;
    public bool BannerIsReady() => isReady;
}
