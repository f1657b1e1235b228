/*
 * Holds two independent static flags: carIsEmpty for the passenger and carIsBlock for a held car.
 * LockCar and UnlockCar change the first and hide or show the service spots with it; BlockCar and
 * UnblockCar change only the second. The flags work without an INSTANCE, which is needed just for
 * the spots and the ticket display.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>The ride flags of the player car; hides the service spots while a client is aboard.</summary>
public sealed class OrbiskGameplayMenager : Behaviour
{
    public static OrbiskGameplayMenager? INSTANCE;

    /// <summary>True while no passenger is on board.</summary>
    public static bool carIsEmpty = true;

    /// <summary>True while the car is held (boarding, drop-off, pump, garage) until released.</summary>
    public static bool carIsBlock;

    public OrbiskClientMenager? clientMenager;
    public OrbiskGUIHUD? hud;
    public OrbiskSpots? spots;
    public GameObject? startShoulder;

    public override void Start()
    {
        if (INSTANCE != null) Log.Error("OrbiskGameplayMenager INSTANCE ERROR!");
        else INSTANCE = this;
        clientMenager = GetComponent<OrbiskClientMenager>();
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static void BlockCar() => carIsBlock = true;
    public static void UnblockCar() => carIsBlock = false;

    public static void LockCar()
    {
        carIsEmpty = false;
        if (INSTANCE != null && INSTANCE.spots != null) INSTANCE.spots.HideSpots();
    }

    /// <summary>
    /// Used when a ride ends, completed or failed. It leaves carIsBlock alone, so a held car stays
    /// held until UnblockCar.
    /// </summary>
    public static void UnlockCar()
    {
        carIsEmpty = true;
        if (OrbiskGameSwitch.GameIsEngineV2()) OrbiskGPS.DeactiveJourney();
        if (INSTANCE != null && INSTANCE.spots != null) INSTANCE.spots.ShowSpots();
    }

    public static bool CarIsEmpty() => carIsEmpty;
    /// <summary>
    /// Same answer as CarIsEmpty: true means no passenger, and it is not a CarStatus value.
    /// </summary>
    public static bool GetCarStatus() => carIsEmpty;
    public static bool CarIsBlock() => carIsBlock;

    public static void GivePunishment(float value, string text)
    {
        if (INSTANCE != null && INSTANCE.hud != null) INSTANCE.hud.ShowTicket(value, text);
        // The money is taken even when there is no HUD to show the ticket.
        OrbiskDataStore.SpendMoney(value);
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        carIsEmpty = true;
        carIsBlock = false;
    }
}
