/*
 * Routes full-screen and rewarded advert requests to the Ads2023 wrapper. A request stores its
 * name and type in static fields, which the show call and the later reports of OrbiskAdManager
 * read, and restarts that manager's clock. AdsInit, run two seconds after Start, finds and starts
 * the wrapper; until then a rewarded request ends at once without a reward. Callers subscribe to
 * the static reward events before they ask for a video, and again for the next one, because
 * raising an event empties it.
 */
namespace Korvane.Game.Services.Ads;

/// <summary>The game's one way to show adverts: full-screen and rewarded, with one-shot reward events.</summary>
public sealed class OrbiskADS : Behaviour
{
    public delegate void adsDelegate();

    public const string FullScreenAdType = "FullScreenAd";
    public const string FullScreenRewardedAdType = "FullScreenRewardedAd";

    public static OrbiskADS? INSTANCE;
    /// <summary>Development switch: no real advert is requested while it is set.</summary>
    public static bool isTest;
    /// <summary>
    /// Name of the latest request. It is kept after the advert ends, because OrbiskAdManager puts
    /// it in the reports it sends 10, 20 and 30 s later.
    /// </summary>
    public static string adName = "";
    public static string adType = "";

    // One-shot: raising one empties it. Field-like events already combine lock-free.
    public static event adsDelegate? RewardedAdsStartShow;
    public static event adsDelegate? RewardedAdComplete;
    public static event adsDelegate? RewardedAdInComplete;

    /// <summary>
    /// Null until AdsInit has found the wrapper, which is how ShowFullScreenRewardedAd knows that
    /// no video can be requested yet.
    /// </summary>
    public Ads2023? ads;
    public GameObject? hud;
    public IDriveControl? speedAxisForward;
    public IDriveControl? speedAxisBackward;
    public IDriveControl? steerAxisLeft;
    public IDriveControl? steerAxisRight;
    public IDriveControl? nitroButton;
    public IDriveControl? breakButton;

    public override void Start()
    {
        INSTANCE = this;
        // The delay gives Ads2023.Start time to set its INSTANCE, so the order in which the two
        // components start does not matter.
        Invoke(nameof(AdsInit), 2f);
    }

    public void AdsInit()
    {
        ads = Ads2023.INSTANCE;
        if (ads == null)
        {
            ads = null;
            Log.Warning("OrbiskADS AdsInit: no Ads2023 in the scene; adverts stay off");
            return;
        }
        ads.Init();
    }

    public static bool AdsIsAvailable() => AdMediation.IsInterstitialReady();

    public static bool AdsRewardedIsAvailable() => AdMediation.IsRewardedVideoAvailable();

    /// <summary>
    /// Does not report whether an advert appeared: with none ready the wrapper only starts a load,
    /// while the statistics are sent and the clock restarts all the same. Callers that depend on a
    /// show check AdsIsAvailable first.
    /// </summary>
    public static void ShowFullScreenAd(string adCodeName, bool showHud)
    {
        var facade = INSTANCE;
        // Lets go of the driving controls before the advert covers them, so none stays held while
        // the player cannot reach it.
        if (facade != null) ReleaseControls(facade.speedAxisForward, facade.speedAxisBackward, facade.nitroButton,
            facade.breakButton, facade.steerAxisLeft, facade.steerAxisRight);

        // Must be set before Ads2023.ShowInterstitial, which hands adName to the service as the
        // placement.
        adName = adCodeName ?? "";
        adType = FullScreenAdType;
        Log.Warning("ShowFullScreenAd: " + adName);
        if (!isTest)
        {
            OrbiskStats.SendNewEvent("ShowFullScreenAd");
            OrbiskStats.SendNewEvent("ShowFullScreenAd - " + adName);
            Ads2023.ShowInterstitial();
        }
        // Runs in test mode too, so forced adverts are postponed and the exit reports start
        // counting just as after a real request.
        OrbiskAdManager.Reset();
    }

    public static void ShowFullScreenRewardedAd(string adCodeName)
    {
        Log.Info("FyberCore: ShowFullScreenRewardedAd");
        adName = adCodeName ?? "";
        adType = FullScreenRewardedAdType;

        if (isTest)
        {
            // Test mode grants the reward at once, without a video and without running the start
            // handlers.
            if (RewardedAdComplete != null)
            {
                // The handlers are copied first because ClearAll empties all three events, and the
                // field would then be null. Clearing before the call also lets a handler subscribe
                // again for its next request.
                var complete = RewardedAdComplete;
                ClearAll();
                Raise(complete, nameof(RewardedAdComplete));
            }
            OrbiskAdManager.Reset();
            return;
        }

        OrbiskStats.SendNewEvent("ShowFullScreenRewardedAd");
        OrbiskStats.SendNewEvent("ShowFullScreenRewardedAd - " + adName);
        // Start handlers run before the wrapper is asked, since the service may answer at once and
        // the outcome would then come before the start. The exchange takes the list and empties
        // the event in one step, so no two raises run the same handlers.
        if (RewardedAdsStartShow != null) Raise(Interlocked.Exchange(ref RewardedAdsStartShow, null), nameof(RewardedAdsStartShow));
        OrbiskAdManager.Reset();

        var wrapper = INSTANCE != null ? INSTANCE.ads : null;
        if (wrapper != null) wrapper.ShowRewardedVideo();
        else
        {
            // Not started yet (or no wrapper): no video, so the screen hears "no reward" at once.
            Log.Info("ShowFullScreenRewardedAd: ads are not initialised; no video");
            RaiseRewardedAdInComplete();
        }
    }

    /// <summary>The mediation service reported the reward of a rewarded video.</summary>
    internal static void RaiseRewardedAdComplete() =>
        Raise(Interlocked.Exchange(ref RewardedAdComplete, null), nameof(RewardedAdComplete));

    /// <summary>A requested rewarded video ended, failed or could not be shown, without its reward.</summary>
    internal static void RaiseRewardedAdInComplete() =>
        Raise(Interlocked.Exchange(ref RewardedAdInComplete, null), nameof(RewardedAdInComplete));

    /// <summary>
    /// Drops waiting subscriptions without calling them, so their owners hear no outcome.
    /// </summary>
    static void ClearAll()
    {
        RewardedAdsStartShow = null;
        RewardedAdComplete = null;
        RewardedAdInComplete = null;
    }

    // The list is emptied before the handlers run, so a handler that subscribes for the next
    // request keeps its subscription. Handlers of destroyed components are skipped, and one that
    // throws does not stop the rest.
    static void Raise(adsDelegate? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            // A static handler has a null Target, so the pattern does not match and the handler
            // runs.
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { ((adsDelegate)d)(); }
            catch (Exception ex) { Log.Exception(ex, "OrbiskADS." + what); }
        }
    }

    /// <summary>
    /// Static and shared, so OrbiskAdManager can release its own set of controls too; any of them
    /// may be null.
    /// </summary>
    internal static void ReleaseControls(IDriveControl? forward, IDriveControl? backward, IDriveControl? nitro,
        IDriveControl? brake, IDriveControl? left, IDriveControl? right)
    {
        Release(forward);
        Release(backward);
        Release(nitro);
        Release(brake);
        Release(left);
        Release(right);
    }

    static void Release(IDriveControl? control)
    {
        // The control is held through an interface, so the null test finds only a missing
        // reference; a destroyed component has to be recognised by its destroyed flag.
        if (control == null || (control is EngineObject eo && eo.destroyed)) return;
        control.Release();
    }

    public static void ShowTestAd()
    {
        Log.Info("Show Test Ad");
        ShowFullScreenAd("blank", false);
    }

    public static void ShowTestRewardedAd()
    {
        Log.Info("Show Test RewardedAd");
        ShowFullScreenRewardedAd("blank");
    }

    public void DebugShowFullScreenAd(string adCodeName) => ShowFullScreenAd(adCodeName, false);

    public void DebugShowFullScreenRewardedAd(string adCodeName) => ShowFullScreenRewardedAd(adCodeName);

    /// <summary>
    /// Lists the handlers still waiting for a call. A raised event has been emptied, so its earlier
    /// handlers no longer appear here.
    /// </summary>
    public static void CheckDelegate()
    {
        LogSubscribers("RewardedAdsStartShow", RewardedAdsStartShow);
        LogSubscribers("RewardedAdComplete", RewardedAdComplete);
        LogSubscribers("RewardedAdInComplete", RewardedAdInComplete);
    }

    static void LogSubscribers(string eventName, adsDelegate? handlers)
    {
        if (handlers == null) return;
        var list = handlers.GetInvocationList();
        for (var i = 0; i < list.Length; i++)
            Log.Info("CheckDelegate " + eventName + " delegate id: " + i + " :  " + Describe(list[i]));
    }

    /// <summary>
    /// A static handler has no Target, so the name of its declaring type stands in front of the
    /// method name instead.
    /// </summary>
    static string Describe(Delegate d) => (d.Target?.ToString() ?? d.Method.DeclaringType?.Name ?? "") + "." + d.Method.Name;

    public void ShowHud()
    {
        Log.Info("FyberCore: ShowHud");
        if (hud != null) hud.SetActive(true);
    }

    /// <summary>The key the older start-up would have used; never log it.</summary>
    public static string GetKey() => OrbiskRemoteSettings.AdvertisementKamActive
        ? AdAppKeys.SecondAccount(Settings2023.GetGameName())
        : AdAppKeys.FirstAccount(Settings2023.GetGameName());

    public static GameName GetGameName() => Settings2023.GetGameName();

    public override void OnApplicationPause(bool paused)
    {
        Log.Info("OrbiskADS OnApplicationPause: " + paused);
        AdMediation.OnApplicationPause(paused);
    }

    /// <summary>
    /// Static state outlives scenes, so a new run has to clear it; pending reward handlers are
    /// dropped unheard.
    /// </summary>
    internal static void ResetStatics()
    {
        INSTANCE = null;
        isTest = false;
        adName = "";
        adType = "";
        ClearAll();
    }
}
