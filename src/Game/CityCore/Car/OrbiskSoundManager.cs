/*
 * Gives the rest of the game static calls for sound effects, each of which looks up its
 * AudioSource on the registered instance. Start registers that instance, and until then every call
 * does nothing. Most effects go through PlayOnce, which lets a sounding effect finish, while the
 * button click restarts and the engine sounds take a delay.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>The city's sound effects, played by static calls, and the city mixer's mute.</summary>
public sealed class OrbiskSoundManager : Behaviour
{
    /// <summary>
    /// The latest instance to start takes over from an earlier one.
    /// </summary>
    public static OrbiskSoundManager? INSTANCE;

    public AudioMixer? cityMixer;
    public AudioMixer? hudMixer;
    public AudioMixer? carMixer;

    public AudioSource? startEngine;
    public AudioSource? carEngine;
    public AudioSource? carHorn;
    public AudioSource? carEngineFailure;
    public AudioSource? carLockBeep;
    public AudioSource? buttonSound1;
    public AudioSource? pickupCoinSound;
    public AudioSource? pickupFuelSound;
    public AudioSource? pickupRepairSound;
    public AudioSource? fuelPompSound;
    public AudioSource? fuelPompEndSound;
    public AudioSource? garageDoor;
    public AudioSource? garageRepair;
    public AudioSource? exhaustShoot;
    public AudioSource? summaryComponentComplete;
    public AudioSource? newCar;
    public AudioSource? coinSingle;

    public override void Start()
    {
        INSTANCE = this;
        SetCityVolume(4f);
    }

    /// <summary>
    /// Volume and mute use different mixer parameters, so muting and unmuting leave the level set
    /// here as it was.
    /// </summary>
    public static void SetCityVolume(float value) => INSTANCE?.cityMixer?.SetFloat("MasterVolume", value);
    public static void MuteCity() => INSTANCE?.cityMixer?.SetFloat("vol", -80f);
    /// <summary>
    /// Sets a fixed level of 1 dB rather than bringing back the one before the mute.
    /// </summary>
    public static void UnmuteCity() => INSTANCE?.cityMixer?.SetFloat("vol", 1f);

    public static void PlayStartCarEngine(float delay)
    {
        var s = INSTANCE?.startEngine;
        if (s != null) s.PlayDelayed(delay);
    }

    public static void PlayCarEngine(float delay)
    {
        var s = INSTANCE?.carEngine;
        if (s == null) return;
        s.PlayDelayed(delay);
        // Lifts a pause left by PauseCarEngine, so the engine is heard again.
        s.UnPause();
    }

    public static void PauseCarEngine()
    {
        var s = INSTANCE?.carEngine;
        if (s != null) s.Pause();
    }

    public static void UnPauseCarEngine()
    {
        var s = INSTANCE?.carEngine;
        if (s != null) s.UnPause();
    }

    public static void PlayButtonSound1()
    {
        var s = INSTANCE?.buttonSound1;
        if (s == null) return;
        // Restarts the click so that quick presses are each heard; PlayOnce would drop a press
        // made while the last click still sounds.
        s.Stop();
        s.Play();
    }

    /// <summary>
    /// Cuts the pump sound short; PlayFuelPompSound can be called repeatedly meanwhile, as PlayOnce
    /// ignores a source that is playing.
    /// </summary>
    public static void StopFuelPompSound()
    {
        var s = INSTANCE?.fuelPompSound;
        if (s != null) s.Stop();
    }

    /// <summary>
    /// With no instance the argument is null, which PlayOnce accepts and ignores; the calls below
    /// work the same way.
    /// </summary>
    public static void PlayCoinSound() => PlayOnce(INSTANCE?.pickupCoinSound);
    public static void PlayFuelSound() => PlayOnce(INSTANCE?.pickupFuelSound);
    public static void PlayRepairSound() => PlayOnce(INSTANCE?.pickupRepairSound);
    public static void PlayFuelPompSound() => PlayOnce(INSTANCE?.fuelPompSound);
    public static void PlayFuelEndSound() => PlayOnce(INSTANCE?.fuelPompEndSound);
    public static void PlayCarHorn() => PlayOnce(INSTANCE?.carHorn);
    public static void PlayGarageDoor() => PlayOnce(INSTANCE?.garageDoor);
    public static void PlayGarageRepair() => PlayOnce(INSTANCE?.garageRepair);
    public static void PlayCarEngineFailure() => PlayOnce(INSTANCE?.carEngineFailure);
    public static void PlayCarLockBeep() => PlayOnce(INSTANCE?.carLockBeep);
    public static void PlayExhaustShoot() => PlayOnce(INSTANCE?.exhaustShoot);
    public static void PlaySummaryComponentComplete() => PlayOnce(INSTANCE?.summaryComponentComplete);
    public static void PlayCoinSingle() => PlayOnce(INSTANCE?.coinSingle);
    public static void PlayNewCar() => PlayOnce(INSTANCE?.newCar);

    // An effect that is already sounding is not restarted.
    static void PlayOnce(AudioSource? s)
    {
        if (s != null && !s.isPlaying) s.Play();
    }

    internal static void ResetStatics() => INSTANCE = null;
}
