/*
 * Signs in to the online services when the scene starts, then requests the remote configuration
 * and copies three flags out of it. Start runs FetchSequence, which subscribes ApplyRemoteSettings
 * before fetching, and that handler fills the fields once the service raises Updated. Until then
 * the flags keep their initial values. OnDestroy ends the subscription, and static callers reach
 * the lamp flag through INSTANCE.
 */
using System.Collections;

namespace Korvane.Game.Services.RemoteConfig;

/// <summary>Three remote flags: the ad account, street lamps that break, and an ads switch nothing reads.</summary>
public sealed class RemoteConfig2023 : Behaviour
{
    public const string AdsOnKey = "ADS_ON";
    public const string AdsKamKey = "ADS_KAM";
    public const string StreetLampDestroyKey = "StreetLampDestroy";

    public static RemoteConfig2023? INSTANCE;

    public bool adsOn = true;
    public bool adsKamOn;
    public bool _streetLampDestroy;

    [NonCopied] bool _subscribed;

    public override void Start()
    {
        if (INSTANCE == null) INSTANCE = this;
        StartCoroutine(FetchSequence());
    }

    IEnumerator FetchSequence()
    {
        // Offline, both set-up steps are skipped, but the handler is still subscribed and the
        // fetch still requested.
        if (ServicesPlatform.internetReachable)
        {
            var init = Begin(ServicesPlatform.InitializeAsync);
            yield return init;
            // A failed or cancelled start-up ends the sequence before anything is subscribed, so
            // the flags stay as they were.
            if (!init.IsCompletedSuccessfully) yield break;
            if (!ServicesPlatform.isSignedIn)
            {
                var signIn = Begin(ServicesPlatform.SignInAnonymouslyAsync);
                yield return signIn;
                if (!signIn.IsCompletedSuccessfully) yield break;
            }
        }
        // Subscribing comes before the fetch so that a quick answer is not missed; the flag tells
        // OnDestroy whether there is a handler to remove.
        if (!_subscribed)
        {
            _subscribed = true;
            RemoteConfigService.Updated += ApplyRemoteSettings;
        }
        _ = RemoteConfigService.FetchAsync();
    }

    /// <summary>
    /// Turns an exception thrown before a task exists into a failed task, so one success check
    /// covers both kinds of failure.
    /// </summary>
    static Task Begin(Func<Task> start)
    {
        try { return start(); }
        catch (Exception ex) { return Task.FromException(ex); }
    }

    /// <summary>
    /// Without an instance the answer is false, so callers need no null check.
    /// </summary>
    public static bool StreetLampIsDestryable() => INSTANCE != null && INSTANCE._streetLampDestroy;

    public bool KamIsOn() => adsKamOn;

    /// <summary>Fetch-completed handler: every fetch overwrites all three flags, missing keys read false.</summary>
    public void ApplyRemoteSettings()
    {
        // The notification is static; a component whose scene is gone keeps no flags.
        if (this == null) return;
        Log.Info("RemoteConfig2023 ApplyRemoteSettings: " + RemoteConfigService.configJson);
        adsOn = RemoteConfigService.GetBool(AdsOnKey, false);
        adsKamOn = RemoteConfigService.GetBool(AdsKamKey, false);
        _streetLampDestroy = RemoteConfigService.GetBool(StreetLampDestroyKey, false);
        Log.Info("RemoteConfig2023 ADS_ON: " + adsOn);
    }

    public override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        RemoteConfigService.Updated -= ApplyRemoteSettings;
    }

    internal static void ResetStatics() => INSTANCE = null;
}
