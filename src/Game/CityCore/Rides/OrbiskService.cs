namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until the service garages exist.</summary>
public sealed class OrbiskService : Behaviour
{
    public void StartRepair() { }
    public void CarOnSpot() { }
}
