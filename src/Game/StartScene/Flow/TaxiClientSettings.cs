/*
 * Supplies the gait names, speeds and run distance that TaxiClientMovePath reads through the
 * static properties. These ask the registered INSTANCE and use fixed values when there is none.
 * Each number or name therefore stands twice, and a change has to be made in both places.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Walk and run values of the client in the start scene.</summary>
public sealed class TaxiClientSettings : Behaviour
{
    public static TaxiClientSettings? INSTANCE;

    public string _idleAnimationName => "idle";
    public string _walkAnimationName => "walk";
    public float _walkSpeed => 1f;
    public float _walkRotationSpeed => 3f;
    public float _distanceToRun => 5f;
    public string _runAnimationName => "run";
    public float _runSpeed => 3f;
    public float _runRotationSpeed => 5f;

    /// <summary>
    /// Frees the place so that the next Awake can register its object.
    /// </summary>
    internal static void ResetStatics() => INSTANCE = null;

    public override void Awake()
    {
        // The first object to wake keeps the place, and a later one only logs.
        if (INSTANCE != null) { Log.Error("TaxiClientSettings is Duplicate!"); return; }
        INSTANCE = this;
    }

    // Without the scene's settings object the same fixed values hold.
    public static string IdleAnimation => INSTANCE?._idleAnimationName ?? "idle";
    public static string WalkAnimation => INSTANCE?._walkAnimationName ?? "walk";
    public static float WalkSpeed => INSTANCE?._walkSpeed ?? 1f;
    public static float WalkRotationSpeed => INSTANCE?._walkRotationSpeed ?? 3f;
    public static string RunAnimation => INSTANCE?._runAnimationName ?? "run";
    public static float RunSpeed => INSTANCE?._runSpeed ?? 3f;
    public static float RunRotationSpeed => INSTANCE?._runRotationSpeed ?? 5f;
    /// <summary>
    /// The limit itself counts as far enough: a path of exactly 5 is run.
    /// </summary>
    public static float DistanceToRun => INSTANCE?._distanceToRun ?? 5f;
}
