namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// The container of the roadside places that serve the car (garages, dealer spots, fuel pumps and
/// their map pins): hidden while a client rides, shown again when the car is empty.
/// </summary>
public sealed class OrbiskSpots : Behaviour
{
    public void ShowSpots() => Switch(true);

    public void HideSpots() => Switch(false);

    void Switch(bool on)
    {
        foreach (var s in GetComponentsInChildren<OrbiskService>(true))
        {
            if (on) s.Show();
            else s.Hide();
        }
        foreach (var c in GetComponentsInChildren<OrbiskCarCovered>(true))
            if (!c.isOld) c.gameObject.SetActive(on);
        foreach (var p in GetComponentsInChildren<OrbiskFuelPump>(true)) p.gameObject.SetActive(on);
        foreach (var p in GetComponentsInChildren<OrbiskGPSPin>(true)) p.gameObject.SetActive(on);
    }
}
