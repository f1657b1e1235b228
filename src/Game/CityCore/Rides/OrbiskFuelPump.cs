namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until the fuel pumps exist.</summary>
public sealed class OrbiskFuelPump : Behaviour
{
    public void EndRefueling() { }
    public void CarOnSpot() { }
}
