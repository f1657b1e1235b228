/*
 * Decides when free driving is interrupted by an interstitial. TickCounter counts pay screens, and
 * FixedUpdate measures the seconds since the last advert and the last tick, sends the exit reports
 * and lets CheckAggressiveAd choose a placement. FixedUpdate does nothing until StartAgressive
 * sets the enable flag. The clock and counter are static, and OrbiskADS calls Reset on each advert
 * request, so an advert asked for elsewhere also postpones the forced one.
 */
namespace Korvane.Game.Services.Ads;

/// <summary>
/// Forced interstitials during free driving in the open city: after enough closed pay screens, or
/// after a long stretch without any advert. Also reports whether the player is still playing 10,
/// 20 and 30 s after an advert.
/// </summary>
public sealed class OrbiskAdManager : Behaviour
{
    public const string TickPlacement = "AggressiveAd Tick";
    public const string TimePlacement = "AggressiveAd Time";

    // Game-clock seconds, shared by every instance.
    public static bool agressiveAdIsEnabled;
    public static float lastShowAdTime;
    /// <summary>
    /// Seconds since lastShowAdTime, recomputed by FixedUpdate and therefore not advancing while
    /// forced adverts are disabled.
    /// </summary>
    public static float time;
    public static float lastTickTime;
    public static float tickTime;
    public static float counter;
    public static bool adExitCheck10;
    public static bool adExitCheck20;
    public static bool adExitCheck30;
    /// <summary>
    /// False until the first Reset, so no exit report is sent before an advert has been requested.
    /// </summary>
    public static bool adShowed;

    public GameObject? hud;
    public IDriveControl? speedAxisForward;
    public IDriveControl? speedAxisBackward;
    public IDriveControl? steerAxisLeft;
    public IDriveControl? steerAxisRight;
    public IDriveControl? nitroButton;
    public IDriveControl? breakButton;

    public override void Start()
    {
        // Counting from now makes the forced advert wait its full time after this component
        // starts.
        lastShowAdTime = Time.time;
        time = 0f;
        counter = 0f;
    }

    public static void StartAgressive()
    {
        Log.Info("OrbiskAdManager StartAgressive");
        agressiveAdIsEnabled = true;
        lastShowAdTime = Time.time;
        time = 0f;
        counter = 0f;
    }

    /// <summary>
    /// Restarts the advert clock and rearms the three exit reports. lastTickTime is left alone, but
    /// the cleared counter means that earlier ticks no longer count.
    /// </summary>
    public static void Reset()
    {
        Log.Info("OrbiskAdManager Reset");
        lastShowAdTime = Time.time;
        time = 0f;
        counter = 0f;
        adExitCheck10 = false;
        adExitCheck20 = false;
        adExitCheck30 = false;
        adShowed = true;
    }

    public static void TickCounter(string adN)
    {
        Log.Info("TickCounter");
        OrbiskStats.SendNewEvent("TickCounter");
        OrbiskStats.SendNewEvent("TickCounter - " + adN);
        // Opens the two-second window in which CheckAggressiveAd accepts a tick placement.
        lastTickTime = Time.time;
        counter += 1f;
        if (ScreenForcesAd(adN))
        {
            OrbiskStats.SendNewEvent("TickCounter - ShowAggressive");
            OrbiskStats.SendNewEvent("TickCounter - ShowAggressive - " + adN);
            counter = OrbiskRemoteSettings.AggressiveAdTickCounter;
        }
    }

    static bool ScreenForcesAd(string screen) => screen switch
    {
        "Shop" => OrbiskRemoteSettings.AggressiveAdImportScreenCarBuy,
        "Service" => OrbiskRemoteSettings.AggressiveAdImportScreenService,
        "Summary" => OrbiskRemoteSettings.AggressiveAdImportScreenSummary,
        "Fuel" => OrbiskRemoteSettings.AggressiveAdImportScreenFuel,
        "Assistance" => OrbiskRemoteSettings.AggressiveAdImportScreenAssistance,
        _ => false,
    };

    public override void FixedUpdate()
    {
        if (!agressiveAdIsEnabled) return;
        var now = Time.time;
        time = now - lastShowAdTime;
        tickTime = now - lastTickTime;
        if (adShowed) CheckExitReports();
        CheckAggressiveAd();
    }

    static void CheckExitReports()
    {
        // Separate tests rather than else-if: each report goes out once per Reset, and a step that
        // first sees 25 s sends both the 10 s and the 20 s report.
        if (time > 10f && !adExitCheck10)
        {
            adExitCheck10 = true;
            Report("No exit after Ad 10s");
        }
        if (time > 20f && !adExitCheck20)
        {
            adExitCheck20 = true;
            Report("No exit after Ad 20s");
        }
        if (time > 30f && !adExitCheck30)
        {
            adExitCheck30 = true;
            Report("No exit after Ad 30s");
        }
    }

    static void Report(string head)
    {
        OrbiskStats.SendNewEvent(head);
        // Sends up to three events, from general to specific; an adType that matches neither
        // constant gets only the general one.
        if (OrbiskADS.adType == OrbiskADS.FullScreenAdType)
        {
            OrbiskStats.SendNewEvent(head + " FullScreenAd");
            OrbiskStats.SendNewEvent(head + " FullScreenAd - " + OrbiskADS.adName);
        }
        else if (OrbiskADS.adType == OrbiskADS.FullScreenRewardedAdType)
        {
            OrbiskStats.SendNewEvent(head + " FullScreenRewardedAd");
            OrbiskStats.SendNewEvent(head + " FullScreenRewardedAd - " + OrbiskADS.adName);
        }
    }

    public void CheckAggressiveAd()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2()) return;
        // An inactive HUD or parent means the player is not driving freely, so no advert
        // interrupts; the timers keep running meanwhile.
        if (hud == null || !hud.activeInHierarchy) return;
        if (OrbiskGameplayMenager.carIsBlock || !OrbiskGameplayMenager.carIsEmpty) return;

        string? placement = null;
        // The tick rule is tested first and wins when both hold. Say the minimum time is 60 s and
        // the threshold 3: at 70 s, with the third tick 1 s ago, the placement is TickPlacement.
        // Once that tick is more than 2 s old, only the longer time rule can apply until another
        // tick comes.
        if (time >= OrbiskRemoteSettings.AggressiveAdMinTime && counter >= OrbiskRemoteSettings.AggressiveAdTickCounter && tickTime <= 2f)
            placement = TickPlacement;
        else if (time >= OrbiskRemoteSettings.AggressiveAdTime)
            placement = TimePlacement;

        // With nothing ready the clock keeps running and the next step tries again.
        if (placement != null && OrbiskADS.AdsIsAvailable()) ShowAd(placement);
    }

    public void ShowAd(string placement)
    {
        // These are this component's own references; ShowFullScreenAd releases the set held by the
        // OrbiskADS instance.
        OrbiskADS.ReleaseControls(speedAxisForward, speedAxisBackward, nitroButton, breakButton, steerAxisLeft, steerAxisRight);
        Reset();
        OrbiskADS.ShowFullScreenAd(placement, false);
    }

    internal static void ResetStatics()
    {
        agressiveAdIsEnabled = false;
        lastShowAdTime = 0f;
        time = 0f;
        lastTickTime = 0f;
        tickTime = 0f;
        counter = 0f;
        adExitCheck10 = false;
        adExitCheck20 = false;
        adExitCheck30 = false;
        adShowed = false;
    }
}
