/*
 * Swaps the root scene between its two ride modes by activating one set of objects and
 * deactivating the other. Awake only registers the instance; the objects stay as the scene has
 * them until Change is called, which picks one of the two Enable methods by isEngineV2.
 * GameIsEngineV2 answers from that same flag, so a new value counts there at once, while the scene
 * objects and the two static flags follow only at the next Change.
 */
namespace Korvane.Game.CityCore.Editions;

/// <summary>The ride-mode switch of the root city scene.</summary>
public sealed class OrbiskGameSwitch : Behaviour
{
    public static OrbiskGameSwitch? INSTANCE;
    // Written by the group switch; nothing reads them.
    public static bool fuelConsumptionActive;
    public static bool damageActive;

    /// <summary>True: the open-city mode; false: the older call-centre mode.</summary>
    public bool isEngineV2 = true;
    public GameObject? taxi1Traffic;
    public GameObject? taxi1Gameplay;
    public GameObject? island;
    public GameObject? traffic;
    public GameObject? stations;
    public GameObject? gps;
    public GameObject? phoneGUI;

    public override void Awake() => INSTANCE = this;

    // Without a switch in the scene nothing of the open-city mode may run.
    public static bool GameIsEngineV2() => INSTANCE != null && INSTANCE.isEngineV2;

    public void Change()
    {
        if (isEngineV2) EnableEngine2();
        else EnableEngine1();
    }

    public void ResetSettings() => SettingsStore.DeleteAll();

    void EnableEngine2()
    {
        SetActive(taxi1Traffic, false);
        SetActive(taxi1Gameplay, false);
        SetActive(island, true);
        SetActive(traffic, true);
        SetActive(stations, true);
        SetActive(gps, true);
        SetActive(phoneGUI, true);
        fuelConsumptionActive = true;
        damageActive = true;
    }

    void EnableEngine1()
    {
        SetActive(island, false);
        SetActive(traffic, false);
        SetActive(stations, false);
        SetActive(gps, false);
        SetActive(phoneGUI, false);
        // The older mode turns on its own traffic and gameplay only under the identifier that
        // Settings2023 maps to Taxi_1. Under any other one, both objects keep the state they had.
        if (Application.identifier == "com.korvane.telmora")
        {
            SetActive(taxi1Traffic, true);
            SetActive(taxi1Gameplay, true);
        }
        fuelConsumptionActive = false;
        damageActive = false;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        fuelConsumptionActive = false;
        damageActive = false;
    }
}
