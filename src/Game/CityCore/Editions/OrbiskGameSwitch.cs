namespace Korvane.Game.CityCore.Editions;

/// <summary>The ride-mode switch of the root city scene.</summary>
public sealed class OrbiskGameSwitch : Behaviour
{
    public static OrbiskGameSwitch? INSTANCE;

    /// <summary>True: the open-city mode; false: the older call-centre mode.</summary>
    public bool isEngineV2 = true;

    public override void Awake() => INSTANCE = this;

    // Without a switch in the scene nothing of the open-city mode may run.
    public static bool GameIsEngineV2() => INSTANCE != null && INSTANCE.isEngineV2;

    internal static void ResetStatics() => INSTANCE = null;
}
