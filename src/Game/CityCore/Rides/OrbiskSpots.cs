namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until the service spots exist.</summary>
public sealed class OrbiskSpots : Behaviour
{
    public static void HideSpots() { }
    public static void ShowSpots() { }
}
