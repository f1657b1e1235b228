namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// A pay screen's three rewarded-ad handlers: subscribed just before a request, one set at a time,
/// and all removed together (by whichever handler runs, or when the screen closes).
/// </summary>
public sealed class PayScreenAdHandlers
{
    readonly OrbiskADS.adsDelegate _start, _complete, _incomplete;
    bool _subscribed;

    public PayScreenAdHandlers(OrbiskADS.adsDelegate start, OrbiskADS.adsDelegate complete, OrbiskADS.adsDelegate incomplete)
    {
        _start = start;
        _complete = complete;
        _incomplete = incomplete;
    }

    public bool subscribed => _subscribed;

    public void Subscribe()
    {
        Unsubscribe();
        OrbiskADS.RewardedAdsStartShow += _start;
        OrbiskADS.RewardedAdComplete += _complete;
        OrbiskADS.RewardedAdInComplete += _incomplete;
        _subscribed = true;
    }

    public void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        OrbiskADS.RewardedAdsStartShow -= _start;
        OrbiskADS.RewardedAdComplete -= _complete;
        OrbiskADS.RewardedAdInComplete -= _incomplete;
    }
}
