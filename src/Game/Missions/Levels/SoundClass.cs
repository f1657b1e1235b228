/*
 * Start builds one AudioSource per clip from SoundAssets on this object and publishes the
 * component as INSTANCE. The static methods reach the sources through INSTANCE, mostly by way of
 * Play and Stop, which take a function that picks the source. Update moves the object, and with it
 * the listener and the sources, to the actor given to SetActiveObject. Calls made before Start has
 * run are dropped, not queued.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>
/// Plays the framework's effect sounds: one source per effect on its own object, which carries the
/// listener and follows the active actor. Every static call does nothing without a player.
/// </summary>
public class SoundClass : Behaviour
{
    /// <summary>
    /// Filled by Start; the null checks in the static methods cover the time before that.
    /// </summary>
    public AudioSource? engineStart, engineIdle, crash, connect, gear, star, newRec, click, lion, lion1, clientCrash, carDoorClose, carHorn, carSiren, footStep, fireExtinguisher, waterJet, metalSaw, saw, wrenchLong, wrenchMedium, wrenchShort;
    internal GameObject? activeActor;

    public static SoundClass? INSTANCE;

    public override void Start()
    {
        gameObject.AddComponent<AudioListener>();
        // The latest component to start takes over INSTANCE, and the static calls then reach that
        // one.
        INSTANCE = this;
        engineStart = Source(SoundAssets.getEngineStart(), 0f, false);
        // Looped, like the siren and the water jet below, so it sounds until it is stopped or
        // paused; the other sources play once per call.
        engineIdle = Source(SoundAssets.getEngineIdle(), 0.5f, true);
        crash = Source(SoundAssets.getCrash(), 0.5f, false);
        connect = Source(SoundAssets.getConnect(), 1f, false);
        gear = Source(SoundAssets.getGear(), 1f, false);
        star = Source(SoundAssets.getStar(), 1f, false);
        newRec = Source(SoundAssets.getNewRec(), 1f, false);
        click = Source(SoundAssets.getClick(), 1f, false);
        lion = Source(SoundAssets.getLion(), 1f, false);
        lion1 = Source(SoundAssets.getLion1(), 1f, false);
        clientCrash = Source(SoundAssets.getClientCrash(), 1f, false);
        carDoorClose = Source(SoundAssets.getCarDoorClose(), 1f, false);
        carHorn = Source(SoundAssets.getCarHorn(), 1f, false);
        carSiren = Source(SoundAssets.getCarSiren(), 0.5f, true);
        footStep = Source(SoundAssets.getFootStep(), 0.2f, false);
        fireExtinguisher = Source(SoundAssets.getFireExtinguisher(), 1f, false);
        waterJet = Source(SoundAssets.getwaterJet(), 1f, true);
        metalSaw = Source(SoundAssets.getMetalSaw(), 1f, false);
        saw = Source(SoundAssets.getSaw(), 1f, false);
        wrenchLong = Source(SoundAssets.getWrenchLong(), 1f, false);
        wrenchMedium = Source(SoundAssets.getWrenchMedium(), 1f, false);
        wrenchShort = Source(SoundAssets.getWrenchShort(), 1f, false);
    }

    /// <summary>
    /// Gives each effect its own source, so that volume, loop and pitch are set apart and one
    /// effect does not cut off another. A clip that failed to load still gets a source, only
    /// without a clip.
    /// </summary>
    AudioSource Source(AudioClip? clip, float volume, bool loop)
    {
        var s = gameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        return s;
    }

    public override void Update()
    {
        // Without an actor the object stays at the last position it was given.
        if (activeActor != null) transform.position = activeActor.transform.position;
    }

    public void SetActiveObject(GameObject actor) => activeActor = actor;

    /// <summary>
    /// Takes a picker instead of a source because the source can be read only once INSTANCE is
    /// known to exist.
    /// </summary>
    static void Play(Func<SoundClass, AudioSource?> pick)
    {
        if (INSTANCE == null) return;
        pick(INSTANCE)?.Play();
    }

    static void Stop(Func<SoundClass, AudioSource?> pick)
    {
        if (INSTANCE == null) return;
        pick(INSTANCE)?.Stop();
    }

    public static void StartEngine() => Play(p => p.engineIdle);

    /// <summary>
    /// Stops both engine sources, while PauseEngine touches the idle loop alone.
    /// </summary>
    public static void StopEngine()
    {
        if (INSTANCE == null) return;
        INSTANCE.engineStart?.Stop();
        INSTANCE.engineIdle?.Stop();
    }

    public static void PauseEngine()
    {
        if (INSTANCE == null) return;
        INSTANCE.engineIdle?.Pause();
    }

    public static void ResumeEngine() => Play(p => p.engineIdle);

    public static void SetEnginePitch(float pitch)
    {
        // The input is clamped to 0 to 1 before scaling: 0 gives 1, 0.5 gives 1.0375, and 1 or
        // anything above gives 1.075.
        if (INSTANCE?.engineIdle != null) INSTANCE.engineIdle.pitch = 1f + 0.075f * Mathf.Clamp01(pitch);
    }

    public static void PlayCrash() => Play(p => p.crash);
    public static void PlayConnect() => Play(p => p.connect);
    public static void PlayGear() => Play(p => p.gear);

    public static void PlayStar(float pitch)
    {
        if (INSTANCE?.star == null) return;
        // Not clamped, unlike the engine's: an input of 3 gives 1.3. The value is set before Play,
        // so each star sounds at its own pitch.
        INSTANCE.star.pitch = 1f + 0.1f * pitch;
        INSTANCE.star.Play();
    }

    public static void PlayNewRec() => Play(p => p.newRec);
    public static void PlayClick() => Play(p => p.click);
    public static void PlayLion() => Play(p => p.lion);
    public static void PlayLion1() => Play(p => p.lion1);
    public static void PlayClientCrash() => Play(p => p.clientCrash);
    public static void PlayCarDoorClose() => Play(p => p.carDoorClose);
    public static void PlayCarHorn() => Play(p => p.carHorn);
    /// <summary>
    /// Loops until StopCarSiren is called.
    /// </summary>
    public static void StartCarSiren() => Play(p => p.carSiren);
    public static void StopCarSiren() => Stop(p => p.carSiren);
    public static void PlayFootStep() => Play(p => p.footStep);
    public static void PlayFireExtinguisher() => Play(p => p.fireExtinguisher);
    /// <summary>
    /// Loops until StopWaterJet is called.
    /// </summary>
    public static void PlayWaterJet() => Play(p => p.waterJet);
    public static void StopWaterJet() => Stop(p => p.waterJet);
    public static void PlayMetalSaw() => Play(p => p.metalSaw);
    public static void PlaySaw() => Play(p => p.saw);
    public static void PlayWrenchLong() => Play(p => p.wrenchLong);
    public static void PlayWrenchMedium() => Play(p => p.wrenchMedium);
    public static void PlayWrenchShort() => Play(p => p.wrenchShort);

    /// <summary>
    /// The component and its sources stay; only the static calls go quiet until another Start sets
    /// INSTANCE.
    /// </summary>
    internal static void ResetStatics() => INSTANCE = null;
}
