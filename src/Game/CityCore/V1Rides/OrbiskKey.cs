namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// Placeholder until the car keys exist: unlocks the next car of the edition's list in the settings
/// store and logs the car it would put on.
/// </summary>
public sealed class OrbiskKey : Behaviour
{
    public List<string> carList = new();

    string UnlockedKey => Application.identifier + "_Unlocked_Cars";
    static string FlagKey(string car) => "CarIsUnlock_" + car;

    public int GetUnlockedCarCount() => SettingsStore.GetInt(UnlockedKey, 1);

    public bool IsAllCarUnlocked() => carList.All(c => SettingsStore.GetInt(FlagKey(c), 0) == 1);

    /// <summary>Marks the first car unlocked, as the car choice does when it lists the cars.</summary>
    public void MarkFirstCarUnlocked()
    {
        if (carList.Count > 0 && SettingsStore.GetInt(FlagKey(carList[0]), 0) != 1) SettingsStore.SetInt(FlagKey(carList[0]), 1);
    }

    public void UnlockNextCar(bool change)
    {
        var index = carList.Count - 1;
        for (var i = 0; i < carList.Count; i++)
        {
            if (SettingsStore.GetInt(FlagKey(carList[i]), 0) == 1) continue;
            SettingsStore.SetInt(FlagKey(carList[i]), 1);
            index = i;
            break;
        }
        SettingsStore.SetInt(UnlockedKey, index);
        Log.Info("OrbiskKey UnlockNextCar " + index + (change && index >= 0 ? " (would put on " + carList[index] + ")" : ""));
    }
}
