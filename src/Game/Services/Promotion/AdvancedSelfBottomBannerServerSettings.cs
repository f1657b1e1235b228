namespace Korvane.Game.Services.Promotion;

/// <summary>Where the older bottom banner's description and pictures live on the self-promotion server.</summary>
public class AdvancedSelfBottomBannerServerSettings : Behaviour
{
    public bool debug = true;
    public string settingsUrl = OlderBannerReply.OnServer("/_selfb/smart/bottom_banner");
    public string imageUrl = OlderBannerReply.OnServer("/_selfb/smart/images/banner/");
}
