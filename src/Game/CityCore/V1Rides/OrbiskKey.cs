namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Car unlocks of the older ride mode: the next locked car of the edition, in list order.</summary>
public sealed class OrbiskKey : Behaviour
{
    public OrbiskKeySettings? settings;
    public OrbiskCarManager? carManager;

    public List<string> GetAvailableCars() => settings != null ? settings.carList : new List<string>();
    public int GetUnlockedCarCount() => settings != null ? settings.GetUnlockedCarCount() : 1;
    public bool IsAllCarUnlocked() => settings == null || settings.IsAllCarUnlocked();
    public int GetKeyPartId() => settings != null ? settings.GetKeyPartId() : 0;
    public void SetKeyPartId(int n) => settings?.SetKeyPartId(n);

    /// <summary>Marks the first car of the list unlocked, as the car choice does whenever it lists the cars.</summary>
    public void MarkFirstCarUnlocked()
    {
        var list = GetAvailableCars();
        if (list.Count > 0 && !OrbiskKeySettings.IsCarUnlocked(list[0])) SettingsStore.SetInt(OrbiskKeySettings.CarUnlockPrefix + list[0], 1);
    }

    public void UnlockNextCar(bool change)
    {
        if (settings == null) return;
        var list = settings.carList;
        // Nothing to unlock, nothing stored.
        if (list.Count == 0) return;
        var index = list.Count - 1;
        for (var i = 0; i < list.Count; i++)
        {
            if (OrbiskKeySettings.IsCarUnlocked(list[i])) continue;
            SettingsStore.SetInt(OrbiskKeySettings.CarUnlockPrefix + list[i], 1);
            index = i;
            break;
        }
        settings.UnlockCar(index);
        if (change) ChangeCar(index);
    }

    public void ChangeCar(int index)
    {
        if (settings == null) return;
        var name = settings.GetCarName(index);
        var m = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        if (m != null) m.UnlockAndChange(name);
        SettingsStore.SetString(OrbiskCarManager.PlayerNameKey, name);
    }

    public void ResetSettings() => settings?.ResetSettings();

    public void ResetAllSettings() => SettingsStore.DeleteAll();
}
