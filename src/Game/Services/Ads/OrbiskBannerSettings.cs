namespace Korvane.Game.Services.Ads;

/// <summary>Leftover; scenes may carry it.</summary>
public sealed class OrbiskBannerSettings : Behaviour
{
}
