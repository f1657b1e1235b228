/*
 * Connects the game's advert calls to the static AdMediation service. Start publishes the
 * component in INSTANCE; Init, called later, attaches the settings component, subscribes the
 * interstitial callbacks, sends the privacy flags, picks the app key and only then starts the
 * service. The completion callback loads the first interstitial, and closing one loads the next.
 * Interstitial calls are static and work without an instance, while a rewarded show needs one and
 * passes its outcome on through the one-shot events of OrbiskADS.
 */
namespace Korvane.Game.Services.Ads;

/// <summary>Thin wrapper of the ad-mediation service: start-up, privacy settings, shows and callbacks.</summary>
public sealed class Ads2023 : Behaviour
{
    const string WrapperVersion = "2023.1";

    /// <summary>
    /// Null until Start has run; OrbiskADS.AdsInit reads it to find the wrapper and leaves adverts
    /// off when it is still null.
    /// </summary>
    public static Ads2023? INSTANCE;

    public RemoteConfig2023? remoteConfig;
    public Ads2023Settings? settings;
    /// <summary>
    /// Holds this value only until Init overwrites it, so setting it before Init does not change
    /// the key the service starts with.
    /// </summary>
    public string APP_KEY = AdAppKeys.FirstAccount(GameName.Taxi_1);

    bool _subscribed;

    public override void Start() => INSTANCE = this;

    public void Init()
    {
        Log.Info("Ads2023 Init - mediation: local simulation, wrapper: " + WrapperVersion);
        // Reuses a settings component already on the object, so a repeated Init does not add a
        // second one.
        settings = GetComponent<Ads2023Settings>() ?? gameObject.AddComponent<Ads2023Settings>();
        Subscribe();
        // Callbacks and flags go in before AdMediation.Init, so the completion event finds its
        // handler and the service starts with the privacy settings in place.
        SetRegulation();

        bool kam = false;
        if (remoteConfig != null) kam = remoteConfig.KamIsOn();
        else Log.Error("Ads2023 Init: no RemoteConfig2023 set; using the first ad account");
        // Without a remoteConfig kam stays false, so the key then comes from GetMKey, which maps
        // the current edition to its first-account key.
        APP_KEY = kam ? settings.GetKamKey() : settings.GetMKey();
        AdMediation.Init(APP_KEY);
    }

    public void SetRegulation()
    {
        AdMediation.SetConsent(false);
        AdMediation.SetMetaData("do_not_sell", "false");
        AdMediation.SetMetaData("is_child_directed", "true");
        AdMediation.SetMetaData("is_deviceid_optout", "true");
        AdMediation.SetMetaData("AdMob_TFCD", "true");
        AdMediation.SetMetaData("AdMob_TFUA", "true");
        AdMediation.SetMetaData("AdMob_MaxContentRating", "MAX_AD_CONTENT_RATING_G");
        AdMediation.SetMetaData("UnityAds_coppa", "true");
    }

    /// <summary>
    /// True means a show was requested, not that the player saw it. With nothing ready it only
    /// starts a load and returns false, so a later call can succeed. OrbiskADS.adName is passed as
    /// the placement and must be set before the call.
    /// </summary>
    public static bool ShowInterstitial()
    {
        if (AdMediation.IsInterstitialReady())
        {
            Log.Warning("Ads2023 ShowInterstitial isInterstitialReady");
            AdMediation.ShowInterstitial(OrbiskADS.adName);
            return true;
        }
        AdMediation.LoadInterstitial();
        return false;
    }

    public static void LoadInterstitial()
    {
        if (!AdMediation.IsInterstitialReady()) AdMediation.LoadInterstitial();
    }

    public static bool IsInterstitialReady() => AdMediation.IsInterstitialReady();

    public void ShowRewardedVideo()
    {
        Log.Warning("Ads2023 ShowRewardedVideo");
        if (!AdMediation.IsRewardedVideoAvailable())
        {
            // The screen that asked is waiting for an outcome; without a video that is "no reward".
            Log.Info("Ads2023 ShowRewardedVideo - no rewarded video available");
            OrbiskADS.RaiseRewardedAdInComplete();
            return;
        }
        Log.Warning("Ads2023 ShowRewardedVideo isRewardedVideoAvailable");
        // One static subscription, made before the show: the service may answer at once.
        AdMediation.RewardedVideoFinished -= RewardedVideoFinished;
        // The removal just above keeps this at one subscription however many videos are shown, as
        // removing an absent handler does nothing; a doubled handler would run twice per video.
        AdMediation.RewardedVideoFinished += RewardedVideoFinished;
        AdMediation.ShowRewardedVideo(OrbiskADS.adName);
    }

    // Static so the outcome still arrives when the scene that asked for the video is gone.
    static void RewardedVideoFinished(bool rewarded)
    {
        // Only the event that matches the outcome is raised and emptied; the other keeps its
        // handlers until their owner removes them.
        if (rewarded) OrbiskADS.RaiseRewardedAdComplete();
        else OrbiskADS.RaiseRewardedAdInComplete();
    }

    public override void OnApplicationPause(bool paused)
    {
        Log.Info("Ads2023 OnApplicationPause: " + paused);
        AdMediation.OnApplicationPause(paused);
    }

    /// <summary>
    /// The service events are static and would go on referencing and calling this component after
    /// its scene is gone.
    /// </summary>
    public override void OnDestroy() => Unsubscribe();

    void Subscribe()
    {
        // Without this guard a second Init would add each handler again, and one closed advert
        // would be handled twice.
        if (_subscribed) return;
        _subscribed = true;
        AdMediation.InterstitialReady += InterstitialOnAdReadyEvent;
        AdMediation.InterstitialLoadFailed += InterstitialOnAdLoadFailedEvent;
        AdMediation.InterstitialOpened += InterstitialOnAdOpenedEvent;
        AdMediation.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
        AdMediation.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
        AdMediation.InterstitialClosed += InterstitialOnAdClosedEvent;
        AdMediation.InitializationCompleted += SdkInitializationCompletedEvent;
    }

    void Unsubscribe()
    {
        // Must mirror Subscribe: a callback added there but not removed here would outlive the
        // component.
        if (!_subscribed) return;
        _subscribed = false;
        AdMediation.InterstitialReady -= InterstitialOnAdReadyEvent;
        AdMediation.InterstitialLoadFailed -= InterstitialOnAdLoadFailedEvent;
        AdMediation.InterstitialOpened -= InterstitialOnAdOpenedEvent;
        AdMediation.InterstitialShowSucceeded -= InterstitialOnAdShowSucceededEvent;
        AdMediation.InterstitialShowFailed -= InterstitialOnAdShowFailedEvent;
        AdMediation.InterstitialClosed -= InterstitialOnAdClosedEvent;
        AdMediation.InitializationCompleted -= SdkInitializationCompletedEvent;
    }

    void InterstitialOnAdReadyEvent() => Log.Info("Ads2023 InterstitialOnAdReadyEvent");
    void InterstitialOnAdLoadFailedEvent(string error) => Log.Info("Ads2023 InterstitialOnAdLoadFailedEvent: " + error);
    void InterstitialOnAdOpenedEvent() => Log.Info("Ads2023 InterstitialOnAdOpenedEvent");
    void InterstitialOnAdShowSucceededEvent() => Log.Info("Ads2023 InterstitialOnAdShowSucceededEvent");
    void InterstitialOnAdShowFailedEvent(string error) => Log.Info("Ads2023 InterstitialOnAdShowFailedEvent: " + error);

    void InterstitialOnAdClosedEvent()
    {
        Log.Info("Ads2023 InterstitialOnAdClosedEvent");
        AdMediation.LoadInterstitial();
        if (!AdMediation.IsInterstitialReady()) AdMediation.LoadInterstitial();
    }

    void SdkInitializationCompletedEvent() => AdMediation.LoadInterstitial();

    internal static void ResetStatics() => INSTANCE = null;
}
