namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// The cars of the running edition in unlock order and the unlock progress in the settings store:
/// per-car unlock flags, the count of cars unlocked in order, and the key-part counter.
/// </summary>
public sealed class OrbiskKeySettings : Behaviour
{
    public const string TelmoraId = "com.korvane.telmora";
    public const string CarUnlockPrefix = "CarIsUnlock_";

    public List<string> carList = new();
    public List<string> carListTaxi1 = new();
    public List<string> carListBus1 = new();
    public string gameName = "";
    public string gameCodeName = "";

    public static string UnlockedCarsKey => Application.identifier + "_Unlocked_Cars";
    public static string KeyPartKey => Application.identifier + "_Key_Part";
    public static bool IsCarUnlocked(string name) => SettingsStore.GetInt(CarUnlockPrefix + name, 0) == 1;

    public override void Awake()
    {
        gameName = Application.productName;
        gameCodeName = Application.identifier;
        SetGameCars();
        Log.Warning("GetUnlockedCarCount " + GetUnlockedCarCount());
        Log.Warning("GetCarCount " + GetCarCount());
    }

    public void SetGameCars()
    {
        if (Application.identifier == TelmoraId) carList = carListTaxi1;
        if (Settings2023.GetGameName() == GameName.Bus_1) carList = carListBus1;
    }

    public int GetCarCount()
    {
        if (carList.Count == 0) SetGameCars();
        return carList.Count;
    }

    public string GetCarName(int index)
    {
        if (carList.Count == 0) SetGameCars();
        return index >= 0 && index < carList.Count ? carList[index] : "";
    }

    public List<string> GetCarsList() => carList;

    public bool CheckCarListIsOk() => carList.Count > 0;

    /// <summary>Stores how many cars are unlocked in order: the index of the car unlocked last, plus one.</summary>
    public void UnlockCar(int index)
    {
        if (index < 0) return;
        SettingsStore.SetInt(UnlockedCarsKey, index + 1);
    }

    /// <summary>Back to the default of one car.</summary>
    public void ResetSettings() => UnlockCar(0);

    public int GetUnlockedCarCount() => SettingsStore.GetInt(UnlockedCarsKey, 1);

    public void SetKeyPartId(int n) => SettingsStore.SetInt(KeyPartKey, n);

    public int GetKeyPartId() => SettingsStore.GetInt(KeyPartKey, 0);

    public bool IsAllCarUnlocked()
    {
        var count = GetUnlockedCarCount();
        Log.Info("GetUnlockedCarCount: " + count + " GetCarCount: " + carList.Count);
        if (Settings2023.GetGameName() == GameName.Taxi_1)
        {
            foreach (var c in carList)
                if (!IsCarUnlocked(c)) return false;
            return true;
        }
        return count >= carList.Count;
    }
}
