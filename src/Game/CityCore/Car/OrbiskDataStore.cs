namespace Korvane.Game.CityCore.Car;

/// <summary>The persisted wallet, fuel and condition.</summary>
public static class OrbiskDataStore
{
    public const string WalletKey = "Wallet_";
    public const string FuelKey = "FUEL_";
    public const string ConditionKey = "CONDITION_";
    public const float DefaultWallet = 1000f;
    public const float DefaultFuel = 80f;
    public const float DefaultCondition = 100f;
    public const float FuelFloor = 40f;
    public const float ConditionFloor = 33.1f;
    /// <summary>A full tank and a car like new: a stored value above them is an edited or damaged file.</summary>
    public const float FuelMax = 80f;
    public const float ConditionMax = 100f;

    public static bool dataIsLoaded;
    public static float WALLET;
    public static float FUEL;
    public static float CONDITION;

    /// <summary>Loads the three keys; only the first call per process reads the store.</summary>
    public static void LoadData()
    {
        Log.Info("OrbiskGameStore LoadData");
        if (dataIsLoaded) return;
        dataIsLoaded = true;
        WALLET = ReadNumber(WalletKey, DefaultWallet);
        FUEL = ReadNumber(FuelKey, DefaultFuel);
        CONDITION = ReadNumber(ConditionKey, DefaultCondition);
        if (FUEL < FuelFloor) FUEL = FuelFloor;
        if (CONDITION < ConditionFloor) CONDITION = ConditionFloor;
        FUEL = AtMost(FuelKey, FUEL, FuelMax);
        CONDITION = AtMost(ConditionKey, CONDITION, ConditionMax);
    }

    // A damaged settings file must not give the player a NaN wallet or an endless tank.
    static float ReadNumber(string key, float fallback)
    {
        if (!SettingsStore.HasKey(key)) return fallback;
        var f = SettingsStore.GetFloat(key, float.NaN);
        if (float.IsFinite(f)) return f;
        // A whole number reads the same with any default; another type reads as the default given.
        var i = SettingsStore.GetInt(key, 0);
        if (float.IsNaN(f) && i == SettingsStore.GetInt(key, 1)) return i;
        Log.Warning("OrbiskDataStore: stored " + key + " is not a finite number; using " + fallback);
        // The next save writes the default over it: keep the file as it was.
        SettingsStore.KeepUnusableFile(key + " that is not a finite number");
        return fallback;
    }

    static float AtMost(string key, float value, float max)
    {
        if (value <= max) return value;
        Log.Warning("OrbiskDataStore: stored " + key + " " + value + " is above its maximum; using " + max);
        return max;
    }

    public static void AddMoney(float cash)
    {
        WALLET += cash;
        SaveMoney();
    }

    public static void SpendMoney(float cash)
    {
        WALLET -= cash;
        SaveMoney();
    }

    public static void ResetMoney()
    {
        WALLET = 0f;
        SaveMoney();
    }

    public static void SaveFuel()
    {
        if (OrbiskCarSettings.INSTANCE != null) SettingsStore.SetFloat(FuelKey, OrbiskCarSettings.GetFuel());
    }

    public static void SaveMoney() => SettingsStore.SetFloat(WalletKey, WALLET);

    public static void SaveCondition()
    {
        if (OrbiskCarSettings.INSTANCE != null) SettingsStore.SetFloat(ConditionKey, OrbiskCarSettings.GetCondition());
    }

    public static float GetWallet() => WALLET;
    public static float GetFuel() => FUEL;
    public static float GetCondition() => CONDITION;

    internal static void ResetStatics()
    {
        dataIsLoaded = false;
        WALLET = 0f;
        FUEL = 0f;
        CONDITION = 0f;
    }
}
