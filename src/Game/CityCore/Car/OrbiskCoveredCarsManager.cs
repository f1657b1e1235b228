namespace Korvane.Game.CityCore.Car;

/// <summary>Developer tool: forgets the purchase of the listed cars and quits.</summary>
public sealed class OrbiskCoveredCarsManager : Behaviour
{
    public List<string> carsName = new();

    public void ResetCars()
    {
        Log.Info("ResetCars");
        foreach (var name in carsName) SettingsStore.SetInt(OrbiskCarManager.Key(name, "is_bought"), 0);
        Application.Quit();
    }
}
