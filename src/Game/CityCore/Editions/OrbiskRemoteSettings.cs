/*
 * Keeps the tunable values for ads, damage, fuel and prices in static fields that start at
 * built-in defaults. Start subscribes to the update event and also runs the handler once itself,
 * so Apply fills the fields from the keys held at that moment and again on each later update.
 * Apply works in two passes: Flag, Number and Rate read one key each and replace values unusable
 * on their own, then the closing checks correct values that depend on each other or on an upper
 * limit. The checks work on the stored fields, so they must stay after the reads.
 */
namespace Korvane.Game.CityCore.Editions;

/// <summary>Remotely tuned values with built-in defaults; the fuel price is never taken from remote.</summary>
public sealed class OrbiskRemoteSettings : Behaviour
{
    public const bool DefaultShowBonus = true;
    public const float DefaultAggressiveAdTime = 270f;
    public const float DefaultAggressiveAdMinTime = 150f;
    public const float DefaultAggressiveAdTickCounter = 2f;
    public const float DefaultCarDestroyMin = 0.02f;
    public const float DefaultCarDestroyMid = 0.05f;
    public const float DefaultCarDestroyMax = 0.1f;
    public const float DefaultFuelConsumption = 160f;
    public const float DefaultNitroFuelConsumption = 900f;
    public const float DefaultFuelPrice = 5f;
    public const float DefaultPriceDiscount = 0.5f;
    public const float DefaultPriceBonus = 2000f;

    public static bool ShowBonusFuel = DefaultShowBonus;
    public static bool ShowBonusHealt = DefaultShowBonus;
    public static bool ShowBonusMoney = DefaultShowBonus;
    /// <summary>
    /// After Apply this is at least 10, and AggressiveAdMinTime lies from 0 up to, but not
    /// including, this value.
    /// </summary>
    public static float AggressiveAdTime = DefaultAggressiveAdTime;
    public static float AggressiveAdMinTime = DefaultAggressiveAdMinTime;
    public static float AggressiveAdTickCounter = DefaultAggressiveAdTickCounter;
    public static bool AggressiveAdImportScreenCarBuy;
    public static bool AggressiveAdImportScreenFuel;
    public static bool AggressiveAdImportScreenService;
    public static bool AggressiveAdImportScreenAssistance;
    public static bool AggressiveAdImportScreenSummary;
    public static float CarDestroyMin = DefaultCarDestroyMin;
    public static float CarDestroyMid = DefaultCarDestroyMid;
    public static float CarDestroyMax = DefaultCarDestroyMax;
    public static float FuelConsumption = DefaultFuelConsumption;
    public static float NitroFuelConsumption = DefaultNitroFuelConsumption;
    public static float FuelPrice = DefaultFuelPrice;
    public static float PriceDiscount = DefaultPriceDiscount;
    public static float PriceBonus = DefaultPriceBonus;
    public static bool AdvertisementKamActive;

    public override void Start()
    {
        // Subscribed before the fetch below, so that an update raised by ForceUpdate finds the
        // handler in place even if it comes at once.
        RemoteSettings.Updated += OnRemoteSettingsUpdated;
        OnRemoteSettingsUpdated();
        // Our remote settings do not fetch on their own at start; ask once if nobody has.
        if (RemoteConfigService.fetchCount == 0) RemoteSettings.ForceUpdate();
    }

    // The update event outlives this component; a destroyed one must not keep answering it.
    public override void OnDestroy() => RemoteSettings.Updated -= OnRemoteSettingsUpdated;

    void OnRemoteSettingsUpdated()
    {
        if (this == null) return;
        Apply();
    }

    /// <summary>
    /// Takes every value from the remote key of the same name, then corrects the pacing. A key the
    /// remote settings do not hold keeps its built-in default: offline, a zero would mean no fuel
    /// burn, no damage and free cars.
    /// </summary>
    internal static void Apply()
    {
        Log.Info("***** GOT NEW REMOTE SETTINGS ******");
        // The remote key is the field's own name, so renaming a field also changes the key it
        // reads. If the remote side keeps the old key, the field quietly falls back to its
        // default.
        ShowBonusFuel = Flag(nameof(ShowBonusFuel), DefaultShowBonus);
        ShowBonusHealt = Flag(nameof(ShowBonusHealt), DefaultShowBonus);
        ShowBonusMoney = Flag(nameof(ShowBonusMoney), DefaultShowBonus);
        // The ad timings use Number and not Rate, so a negative value gets through here and is
        // dealt with by the pacing checks further down.
        AggressiveAdTime = Number(nameof(AggressiveAdTime), DefaultAggressiveAdTime);
        AggressiveAdMinTime = Number(nameof(AggressiveAdMinTime), DefaultAggressiveAdMinTime);
        AggressiveAdTickCounter = Number(nameof(AggressiveAdTickCounter), DefaultAggressiveAdTickCounter);
        AggressiveAdImportScreenCarBuy = Flag(nameof(AggressiveAdImportScreenCarBuy), false);
        AggressiveAdImportScreenFuel = Flag(nameof(AggressiveAdImportScreenFuel), false);
        AggressiveAdImportScreenService = Flag(nameof(AggressiveAdImportScreenService), false);
        AggressiveAdImportScreenAssistance = Flag(nameof(AggressiveAdImportScreenAssistance), false);
        AggressiveAdImportScreenSummary = Flag(nameof(AggressiveAdImportScreenSummary), false);
        CarDestroyMin = Rate(nameof(CarDestroyMin), DefaultCarDestroyMin);
        CarDestroyMid = Rate(nameof(CarDestroyMid), DefaultCarDestroyMid);
        CarDestroyMax = Rate(nameof(CarDestroyMax), DefaultCarDestroyMax);
        FuelConsumption = Rate(nameof(FuelConsumption), DefaultFuelConsumption);
        NitroFuelConsumption = Rate(nameof(NitroFuelConsumption), DefaultNitroFuelConsumption);
        // Logged for the record; the pump keeps the built-in price.
        Rate(nameof(FuelPrice), DefaultFuelPrice);
        PriceDiscount = Rate(nameof(PriceDiscount), DefaultPriceDiscount);
        PriceBonus = Rate(nameof(PriceBonus), DefaultPriceBonus);
        AdvertisementKamActive = Flag(nameof(AdvertisementKamActive), false);

        // Too short a time replaces the pair: a remote time of 5 with the default minimum of 150
        // becomes 90 and 0, which then passes the next check.
        if (AggressiveAdTime < 10f)
        {
            AggressiveAdTime = 90f;
            AggressiveAdMinTime = 0f;
        }
        // The minimum has to stay below the full time. A remote time of 120 with no remote minimum
        // meets the default 150, so both are replaced by 90 and 0 and the remote 120 is dropped
        // too.
        if (AggressiveAdMinTime < 0f || AggressiveAdMinTime >= AggressiveAdTime)
        {
            AggressiveAdTime = 90f;
            AggressiveAdMinTime = 0f;
        }
        // A negative counter becomes 1, not the default 2; zero is kept.
        if (AggressiveAdTickCounter < 0f) AggressiveAdTickCounter = 1f;
        // A discount outside 0..1 or a negative bonus would sell cars for nothing or take money.
        if (!(PriceDiscount >= 0f && PriceDiscount <= 1f))
        {
            // Rate has already replaced negative and non-finite values, so what arrives here is a
            // discount above 1: 1.5, for example, goes back to 0.5.
            Log.Warning("OrbiskRemoteSettings: PriceDiscount " + PriceDiscount + " is outside 0-1; keeping " + DefaultPriceDiscount);
            PriceDiscount = DefaultPriceDiscount;
        }
        if (!(PriceBonus >= 0f))
        {
            Log.Warning("OrbiskRemoteSettings: PriceBonus " + PriceBonus + " is below 0; keeping " + DefaultPriceBonus);
            PriceBonus = DefaultPriceBonus;
        }
    }

    static float Number(string key, float fallback)
    {
        var v = RemoteSettings.HasKey(key) ? RemoteSettings.GetFloat(key, fallback) : fallback;
        // NaN has to be stopped here because every ordering comparison with it is false: as
        // AggressiveAdTime it would pass both pacing checks in Apply unchanged.
        if (!float.IsFinite(v))
        {
            Log.Warning("Remote setting " + key + " is not a finite number; keeping " + fallback);
            v = fallback;
        }
        Log.Info(key + ": " + v);
        return v;
    }

    // Rates and prices: a negative one would fill the tank as it burns, or pay the player to buy.
    static float Rate(string key, float fallback)
    {
        var v = Number(key, fallback);
        // Zero is accepted, so a remote FuelConsumption of 0 is stored as it stands, while -5
        // gives the fallback of 160.
        if (v >= 0f) return v;
        Log.Warning("Remote setting " + key + " " + v + " is negative; keeping " + fallback);
        return fallback;
    }

    static bool Flag(string key, bool fallback)
    {
        var v = RemoteSettings.HasKey(key) ? RemoteSettings.GetBool(key, fallback) : fallback;
        Log.Info(key + ": " + v);
        return v;
    }

    /// <summary>
    /// Puts back the values the field initialisers give. A new setting needs its default here as
    /// well as in its initialiser and its line in Apply, or a reset would leave the last remote
    /// value in place. The event subscription is not touched; it belongs to Start and OnDestroy.
    /// </summary>
    internal static void ResetStatics()
    {
        ShowBonusFuel = ShowBonusHealt = ShowBonusMoney = DefaultShowBonus;
        AggressiveAdTime = DefaultAggressiveAdTime;
        AggressiveAdMinTime = DefaultAggressiveAdMinTime;
        AggressiveAdTickCounter = DefaultAggressiveAdTickCounter;
        AggressiveAdImportScreenCarBuy = false;
        AggressiveAdImportScreenFuel = false;
        AggressiveAdImportScreenService = false;
        AggressiveAdImportScreenAssistance = false;
        AggressiveAdImportScreenSummary = false;
        CarDestroyMin = DefaultCarDestroyMin;
        CarDestroyMid = DefaultCarDestroyMid;
        CarDestroyMax = DefaultCarDestroyMax;
        FuelConsumption = DefaultFuelConsumption;
        NitroFuelConsumption = DefaultNitroFuelConsumption;
        FuelPrice = DefaultFuelPrice;
        PriceDiscount = DefaultPriceDiscount;
        PriceBonus = DefaultPriceBonus;
        AdvertisementKamActive = false;
    }
}
