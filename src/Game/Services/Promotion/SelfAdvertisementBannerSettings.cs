/*
 * Carries the six fields after the reply's header from SelfAdvertisementSettings to
 * SelfAdvertisement, which copies them into its downloader.
 */
namespace Korvane.Game.Services.Promotion;

/// <summary>One parsed banner description, fields in reply order.</summary>
public struct SelfAdvertisementBannerSettings
{
    public string game_url;
    public string game_name;
    public string name;
    public string version;
    public string type;
    public string image_url;

    /// <summary>
    /// The arguments follow the reply, f[1] to f[6]; all are strings, so the compiler cannot catch
    /// two swapped ones.
    /// </summary>
    public SelfAdvertisementBannerSettings(string game_url, string game_name, string name, string version, string type, string image_url)
    {
        this.game_url = game_url;
        this.game_name = game_name;
        this.name = name;
        this.version = version;
        this.type = type;
        this.image_url = image_url;
    }
}
