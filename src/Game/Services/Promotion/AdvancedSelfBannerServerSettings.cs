namespace Korvane.Game.Services.Promotion;

/// <summary>Where the older side banner's description and pictures live on the self-promotion server.</summary>
public class AdvancedSelfBannerServerSettings : Behaviour
{
    public bool debug;
    public string settingsUrl = OlderBannerReply.OnServer("/_selfb/smart/banner");
    public string imageUrl = OlderBannerReply.OnServer("/_selfb/smart/images/");
}
