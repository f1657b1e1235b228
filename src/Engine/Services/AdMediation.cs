/*
 * Runs simulated adverts against a private clock that moves only when Tick adds the frame's
 * seconds. Init must come first: it starts the rewarded load, while interstitials load only when
 * LoadInterstitial asks for one. A load is a due time on that clock, which Tick settles through
 * Fills into a ready flag or a failure. A show call uses up its flag and Begin puts the advert up,
 * one at a time for both kinds. Tick later takes it down, when its time has run out or a close was
 * requested, and raises the closing events.
 */
using System.Globalization;

namespace Korvane.Engine.Services;

public enum AdKind { None, Interstitial, Rewarded }

/// <summary>
/// The ad-mediation service, simulated locally: adverts "load" after a short delay, fill follows the
/// "ad fill" configuration (always, never, or a rate 0..1), and a shown advert is a full-screen card
/// with a countdown and a close button. Every rewarded show ends in exactly one outcome.
/// Callbacks run on the main thread from the frame loop.
/// </summary>
public static class AdMediation
{
    public const float LoadDelaySeconds = 1.5f;

    static bool _started;
    static string _appKey = "";
    static bool _consent;
    /// <summary>
    /// Repeated keys are kept as separate entries in call order, and metaData hands out this same
    /// list, so later additions show through it.
    /// </summary>
    static readonly List<KeyValuePair<string, string>> Meta = new();
    static bool _interstitialReady;
    /// <summary>
    /// Due time on _clock, or -1 when no load is pending; 0 is a valid due time, so pending is
    /// tested with &gt;= 0. _rewardedLoadAt follows the same rule.
    /// </summary>
    static double _interstitialLoadAt = -1;
    static bool _rewardedAvailable;
    static double _rewardedLoadAt = -1;
    static double _clock;
    /// <summary>
    /// Counts only the load attempts decided by a numeric rate, and interstitial and rewarded loads
    /// share it.
    /// </summary>
    static uint _fillCounter;

    // The advert on screen.
    static AdKind _showing;
    static double _shownAt;
    static float _duration;
    static string _placement = "";
    static bool _closeRequested;

    /// <summary>
    /// ResetStatics drops the subscribers of these events, so listeners must subscribe again after
    /// it.
    /// </summary>
    public static event Action? InitializationCompleted;
    public static event Action? InterstitialReady;
    public static event Action<string>? InterstitialLoadFailed;
    public static event Action? InterstitialOpened;
    public static event Action? InterstitialShowSucceeded;
    public static event Action<string>? InterstitialShowFailed;
    public static event Action? InterstitialClosed;
    public static event Action<bool>? RewardedVideoAvailabilityChanged;
    public static event Action? RewardedVideoOpened;
    public static event Action? RewardedVideoRewarded;
    public static event Action? RewardedVideoClosed;
    public static event Action<string>? RewardedVideoShowFailed;
    /// <summary>Exactly once per rewarded show request: true when the reward was earned.</summary>
    public static event Action<bool>? RewardedVideoFinished;

    public static bool isStarted => _started;
    public static bool consent => _consent;
    public static IReadOnlyList<KeyValuePair<string, string>> metaData => Meta;
    /// <summary>Only for checks that a key was passed; never logged.</summary>
    internal static string appKey => _appKey;

    public static AdKind showing => _showing;
    /// <summary>
    /// Keeps the last advert's placement after it closes; check showing to know whether one is up.
    /// </summary>
    public static string showingPlacement => _placement;
    /// <summary>
    /// Shown at 10 with a duration of 5, the clock at 12 gives 3; the clamp covers a frame that
    /// steps past the end.
    /// </summary>
    public static float secondsLeft => _showing == AdKind.None ? 0f : (float)Math.Max(0, _shownAt + _duration - _clock);
    public static float duration => _duration;

    public static void SetConsent(bool value) => _consent = value;
    public static void SetMetaData(string key, string value) => Meta.Add(new(key, value));

    /// <summary>
    /// A repeated call replaces the key and does nothing else. InitializationCompleted is raised
    /// before this returns, so a handler added afterwards misses it.
    /// </summary>
    public static void Init(string appKey)
    {
        _appKey = appKey ?? "";
        if (_started) return;
        _started = true;
        AdOverlay.Ensure();
        Log.Info("AdMediation: started (simulation, fill " + Config.GetString(ConfigKeys.AdFill, "always") + ")");
        Raise(InitializationCompleted, "InitializationCompleted");
        ScheduleRewardedLoad();
    }

    public static void OnApplicationPause(bool paused) => Log.Info("AdMediation: application " + (paused ? "paused" : "resumed"));

    public static bool IsInterstitialReady() => _interstitialReady;
    public static bool IsRewardedVideoAvailable() => _rewardedAvailable;

    /// <summary>
    /// Ignored before Init, while a load is pending or when an advert is already waiting. It works
    /// while an advert is on screen, because showing one clears the ready flag.
    /// </summary>
    public static void LoadInterstitial()
    {
        if (!_started || _interstitialReady || _interstitialLoadAt >= 0) return;
        _interstitialLoadAt = _clock + LoadDelaySeconds;
    }

    public static void ShowInterstitial(string placement = "")
    {
        // Also refuses while another advert is up; an interstitial that is ready then stays ready
        // for a later call.
        if (_showing != AdKind.None || !_interstitialReady)
        {
            Raise(InterstitialShowFailed, "no interstitial ready", "InterstitialShowFailed");
            return;
        }
        _interstitialReady = false;
        Begin(AdKind.Interstitial, placement);
        Raise(InterstitialOpened, "InterstitialOpened");
        Raise(InterstitialShowSucceeded, "InterstitialShowSucceeded");
    }

    public static void ShowRewardedVideo(string placement = "")
    {
        if (_showing != AdKind.None || !_rewardedAvailable)
        {
            Raise(RewardedVideoShowFailed, "no rewarded video available", "RewardedVideoShowFailed");
            // A refused show still reports its outcome, inside this call, so code waiting on
            // RewardedVideoFinished is not left hanging.
            RaiseFinished(false);
            return;
        }
        SetRewardedAvailable(false);
        Begin(AdKind.Rewarded, placement);
        Raise(RewardedVideoOpened, "RewardedVideoOpened");
    }

    /// <summary>The player pressed the advert's close button.</summary>
    public static void RequestClose() => _closeRequested = _showing != AdKind.None;

    static void Begin(AdKind kind, string placement)
    {
        _showing = kind;
        _placement = placement ?? "";
        _shownAt = _clock;
        _closeRequested = false;
        _duration = AdDuration();
        Audio.AudioSystem.SetAdvertPlaying(true);
        Log.Info("AdMediation: showing " + kind + " advert " + _placement);
    }

    public const float MaxAdDuration = 60f;
    const float MinAdDuration = 0.5f;

    // NaN would keep an advert up for good, and a huge value as good as that.
    static float AdDuration()
    {
        var d = Config.GetFloat(ConfigKeys.AdDuration, ConfigKeys.DefaultAdDuration);
        if (!float.IsFinite(d) || d <= 0f)
        {
            Log.Warning("AdMediation: \"" + ConfigKeys.AdDuration + "\" " + d.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " is not a positive number of seconds; using " + ConfigKeys.DefaultAdDuration);
            return ConfigKeys.DefaultAdDuration;
        }
        if (d > MaxAdDuration)
        {
            Log.Warning("AdMediation: \"" + ConfigKeys.AdDuration + "\" " + d.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " s is too long; using " + MaxAdDuration);
            return MaxAdDuration;
        }
        return Math.Max(d, MinAdDuration);
    }

    /// <summary>Advances loads and the advert on screen; called once per frame with real seconds.</summary>
    internal static void Tick(float realSeconds)
    {
        _clock += realSeconds;
        if (_interstitialLoadAt >= 0 && _clock >= _interstitialLoadAt)
        {
            // Cleared before the events so that a handler can call LoadInterstitial again at once;
            // a failed interstitial load is not retried here.
            _interstitialLoadAt = -1;
            if (Fills())
            {
                _interstitialReady = true;
                Raise(InterstitialReady, "InterstitialReady");
            }
            else Raise(InterstitialLoadFailed, "no fill", "InterstitialLoadFailed");
        }
        if (_rewardedLoadAt >= 0 && _clock >= _rewardedLoadAt)
        {
            _rewardedLoadAt = -1;
            if (Fills()) SetRewardedAvailable(true);
            else ScheduleRewardedLoad(); // the service keeps trying in the background
        }
        if (_showing == AdKind.None) return;
        // Judged by the clock alone: a close pressed in the frame where the time runs out still
        // earns the reward.
        var watched = _clock >= _shownAt + _duration;
        if (!watched && !_closeRequested) return;
        var kind = _showing;
        // Cleared before the closing events, so a handler may show another advert from them; kind
        // keeps what was just closed.
        _showing = AdKind.None;
        _closeRequested = false;
        Audio.AudioSystem.SetAdvertPlaying(false);
        if (kind == AdKind.Interstitial)
        {
            Raise(InterstitialClosed, "InterstitialClosed");
        }
        else
        {
            // The order is reward, closed, finished; closing early skips only the first and
            // finishes with false.
            if (watched) Raise(RewardedVideoRewarded, "RewardedVideoRewarded");
            Raise(RewardedVideoClosed, "RewardedVideoClosed");
            RaiseFinished(watched);
            ScheduleRewardedLoad();
        }
    }

    static void ScheduleRewardedLoad()
    {
        // Leaves a pending load's due time alone, so repeated calls cannot push it back.
        if (_rewardedLoadAt < 0 && !_rewardedAvailable) _rewardedLoadAt = _clock + LoadDelaySeconds;
    }

    static void SetRewardedAvailable(bool value)
    {
        // Listeners hear only real changes, not repeats of the same state.
        if (_rewardedAvailable == value) return;
        _rewardedAvailable = value;
        var h = RewardedVideoAvailabilityChanged;
        if (h != null) SafeEvent.Raise(h, value, "RewardedVideoAvailabilityChanged");
    }

    static void RaiseFinished(bool rewarded)
    {
        var h = RewardedVideoFinished;
        if (h != null) SafeEvent.Raise(h, rewarded, "RewardedVideoFinished");
    }

    /// <summary>Deterministic fill: a rate r fills r of the requests, evenly spread.</summary>
    static bool Fills()
    {
        var setting = Config.GetString(ConfigKeys.AdFill, "always").Trim().ToLowerInvariant();
        if (setting == "always") return true;
        if (setting == "never") return false;
        // Parsed with a decimal point whatever the system's culture, so "0,5" is unreadable and
        // fills always.
        if (!float.TryParse(setting, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || float.IsNaN(rate))
        {
            Log.Warning("AdMediation: unreadable 'ad fill' value '" + setting + "', filling always");
            return true;
        }
        rate = Math.Clamp(rate, 0f, 1f);
        _fillCounter++;
        // Fills when the running total count * rate passes a whole number. At 0.25 the totals are
        // 0.25, 0.5, 0.75 and 1, so the fourth attempt fills; rate 0 fills none and rate 1 fills
        // each one.
        return Math.Floor(_fillCounter * rate) > Math.Floor((_fillCounter - 1) * rate);
    }

    static void Raise(Action? h, string what) => SafeEvent.Raise(h, "AdMediation." + what);
    static void Raise(Action<string>? h, string arg, string what) => SafeEvent.Raise(h, arg, "AdMediation." + what);

    /// <summary>
    /// The clock and the due times must be reset together, since a due time left from the old clock
    /// would hold up loads on the new one. No closing or outcome event is raised for an advert
    /// still showing.
    /// </summary>
    internal static void ResetStatics()
    {
        _started = false;
        _appKey = "";
        _consent = false;
        Meta.Clear();
        _interstitialReady = false;
        _interstitialLoadAt = -1;
        _rewardedAvailable = false;
        _rewardedLoadAt = -1;
        _clock = 0;
        _fillCounter = 0;
        _showing = AdKind.None;
        _shownAt = 0;
        _duration = 0;
        _placement = "";
        _closeRequested = false;
        InitializationCompleted = null;
        InterstitialReady = null;
        InterstitialLoadFailed = null;
        InterstitialOpened = null;
        InterstitialShowSucceeded = null;
        InterstitialShowFailed = null;
        InterstitialClosed = null;
        RewardedVideoAvailabilityChanged = null;
        RewardedVideoOpened = null;
        RewardedVideoRewarded = null;
        RewardedVideoClosed = null;
        RewardedVideoShowFailed = null;
        RewardedVideoFinished = null;
    }
}
