/*
 * Alternates between a break and a ringing phone, stepped by FixedUpdate. Enabled counts the
 * break; Call counts the ringing and, when that runs out, goes back to Enabled, informs the
 * gameplay and queues an advert. Both phases share the time field, so FixedUpdate zeroes it at
 * each switch. Nothing is counted until TurnOn or Call changes the Disabled status.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The call timer: a break, the phone ringing, and the advert after a call rang out or was declined.</summary>
public sealed class OrbiskTaxi1ClientGeneratorTimer : Behaviour
{
    public const string AdCallTimeOut = "Call - Time - Out";
    public const string AdCallOff = "Call - Off";
    public const float AdDelay = 5f;

    public OrbiskTaxi1ClientGenerator? generator;
    public OrbiskTaxiV1Gameplay? gameplay;
    public OrbiskTaxi1ClientGeneratorSettings? settings;
    public Taxi1ClientGeneratorTimer status = Taxi1ClientGeneratorTimer.Disabled;
    public float time;
    public string AdType = AdCallTimeOut;

    float BreakeTime => settings != null ? settings.breakeTime : 10f;
    float CallTime => settings != null ? settings.callTime : 15f;

    // The first break always lasts 15 s, whatever the break time.
    public override void Start() => time = BreakeTime - 15f;

    public override void FixedUpdate()
    {
        if (status == Taxi1ClientGeneratorTimer.Disabled) return;
        // The break is paused, not restarted, while no call may come: the time counted so far is
        // kept.
        if (status == Taxi1ClientGeneratorTimer.Enabled && (generator == null || !generator.CheckCallAvailable())) return;
        time += Time.deltaTime;
        if (status == Taxi1ClientGeneratorTimer.Call)
        {
            if (time < CallTime) return;
            status = Taxi1ClientGeneratorTimer.Enabled;
            time = 0f;
            if (gameplay != null) gameplay.PlayerDontPickUpThePhone();
            // ShowAds reads AdType when it fires, so a change made during the delay still counts.
            Invoke(nameof(ShowAds), AdDelay);
            return;
        }
        if (time < BreakeTime) return;
        status = Taxi1ClientGeneratorTimer.Call;
        // A new call starts with the time-out label, so an earlier decline isn't carried over.
        AdType = AdCallTimeOut;
        time = 0f;
        if (generator != null) generator.ShowCall();
    }

    public void Reset() => time = 0f;
    /// <summary>
    /// Leaves the time as it is; Reset is what starts a count from zero.
    /// </summary>
    public void TurnOn() => status = Taxi1ClientGeneratorTimer.Enabled;
    public void TurnOff() => status = Taxi1ClientGeneratorTimer.Disabled;

    public void Call()
    {
        status = Taxi1ClientGeneratorTimer.Call;
        AdType = AdCallTimeOut;
    }

    /// <summary>The dispatcher's decline: the ringing ends early and the advert says so.</summary>
    public void TurnOffCall()
    {
        time = BreakeTime;
        ProAnalytics.SendEvent("GamePlay:PhoneTurnOff");
        AdType = AdCallOff;
    }

    public void ShowAdsCallTimeOut() => AdType = AdCallTimeOut;
    public void ShowAdsCallOff() => AdType = AdCallOff;
    public void ShowAds() => OrbiskADS.ShowFullScreenAd(AdType, true);
}
