namespace Korvane.Game.Services.Ads;

/// <summary>Leftover banner client; nothing sets its instance and it has no banner to give.</summary>
public sealed class OrbiskBannerClient : Behaviour
{
    public static OrbiskBannerClient? INSTANCE;

    public Texture2D? GetBanner() => null;

    internal static void ResetStatics() => INSTANCE = null;
}
