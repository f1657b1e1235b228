/*
 * Hands out effect clips through one static getter per clip, each backed by its own static field.
 * A getter returns the field if it is set, and otherwise calls Load with its path and stores the
 * result, so there is no set-up call and the order of calls is free. SoundClass.Start asks for all
 * of them while building its sources, which makes that the moment the loading cost falls if
 * nothing asked earlier. ResetStatics empties the fields, and the getters then load again.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>The framework's 22 effect clips, each loaded from its resource path on first use and kept.</summary>
public class SoundAssets : Behaviour
{
    /// <summary>
    /// The cache fields are static, so the clips belong to the process and not to a component: a
    /// second SoundClass gets the same clip objects without another load.
    /// </summary>
    static AudioClip? engineStart;
    static AudioClip? engineIdle;
    static AudioClip? crash;
    static AudioClip? connect;
    static AudioClip? gear;
    static AudioClip? star;
    static AudioClip? newRec;
    static AudioClip? click;
    static AudioClip? lion;
    static AudioClip? lion1;
    static AudioClip? clientCrash;
    static AudioClip? carDoorClose;
    static AudioClip? carHorn;
    static AudioClip? carSiren;
    static AudioClip? footStep;
    static AudioClip? fireExtinguisher;
    static AudioClip? waterJet;
    static AudioClip? metalSaw;
    static AudioClip? saw;
    static AudioClip? wrenchLong;
    static AudioClip? wrenchMedium;
    static AudioClip? wrenchShort;

    /// <summary>
    /// The assignment runs only while the field is null, so after one successful load the path is
    /// not looked up again. Each path is written both in its getter and in Paths; a renamed
    /// resource has to be changed in both, in the same position.
    /// </summary>
    public static AudioClip? getEngineStart() => engineStart ??= Load("Audio/engine_start");
    public static AudioClip? getEngineIdle() => engineIdle ??= Load("Audio/engine_idle_2");
    public static AudioClip? getCrash() => crash ??= Load("Audio/crash1");
    public static AudioClip? getConnect() => connect ??= Load("Audio/connect");
    public static AudioClip? getGear() => gear ??= Load("Audio/gear");
    public static AudioClip? getStar() => star ??= Load("Audio/star");
    public static AudioClip? getNewRec() => newRec ??= Load("Audio/new_rec");
    public static AudioClip? getClick() => click ??= Load("Audio/click");
    public static AudioClip? getLion() => lion ??= Load("Audio/lion");
    public static AudioClip? getLion1() => lion1 ??= Load("Audio/lion1");
    /// <summary>
    /// Loads crash2, while getCrash loads crash1, so the two crash effects are separate clips.
    /// </summary>
    public static AudioClip? getClientCrash() => clientCrash ??= Load("Audio/crash2");
    public static AudioClip? getCarDoorClose() => carDoorClose ??= Load("Audio/carDoorClose");
    public static AudioClip? getCarHorn() => carHorn ??= Load("Audio/horn");
    /// <summary>
    /// The resource name differs from the member name here, as it does for the horn and the
    /// chainsaw, so search by path when replacing a sound.
    /// </summary>
    public static AudioClip? getCarSiren() => carSiren ??= Load("Audio/police");
    public static AudioClip? getFootStep() => footStep ??= Load("Audio/footStep");
    public static AudioClip? getFireExtinguisher() => fireExtinguisher ??= Load("Audio/fire/fire-extinguisher-3.5sec");
    public static AudioClip? getwaterJet() => waterJet ??= Load("Audio/fire/water-jet-loop");
    public static AudioClip? getMetalSaw() => metalSaw ??= Load("Audio/fire/metal-saw-7sec");
    public static AudioClip? getSaw() => saw ??= Load("Audio/fire/chainsaw-3s");
    public static AudioClip? getWrenchLong() => wrenchLong ??= Load("Audio/fire/wrench-long");
    public static AudioClip? getWrenchMedium() => wrenchMedium ??= Load("Audio/fire/wrench-medium");
    public static AudioClip? getWrenchShort() => wrenchShort ??= Load("Audio/fire/wrench-short");

    /// <summary>Paths of every clip, in table order.</summary>
    public static readonly string[] Paths =
    {
        "Audio/engine_start",
        "Audio/engine_idle_2",
        "Audio/crash1",
        "Audio/connect",
        "Audio/gear",
        "Audio/star",
        "Audio/new_rec",
        "Audio/click",
        "Audio/lion",
        "Audio/lion1",
        "Audio/crash2",
        "Audio/carDoorClose",
        "Audio/horn",
        "Audio/police",
        "Audio/footStep",
        "Audio/fire/fire-extinguisher-3.5sec",
        "Audio/fire/water-jet-loop",
        "Audio/fire/metal-saw-7sec",
        "Audio/fire/chainsaw-3s",
        "Audio/fire/wrench-long",
        "Audio/fire/wrench-medium",
        "Audio/fire/wrench-short",
    };

    // A missing resource stays none, so the next ask tries again.
    static AudioClip? Load(string path) => Resources.Load<AudioClip>(path);

    /// <summary>
    /// Drops the references only; sources that already hold a clip keep it. A field added above
    /// must join this chain, or its old clip survives the reset.
    /// </summary>
    internal static void ResetStatics()
    {
        engineStart = engineIdle = crash = connect = gear = star = newRec = click = lion = lion1 = clientCrash = carDoorClose = carHorn = carSiren = footStep = fireExtinguisher = waterJet = metalSaw = saw = wrenchLong = wrenchMedium = wrenchShort = null;
    }
}
