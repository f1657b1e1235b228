namespace Korvane.Game.CityCore.Rides;

/// <summary>What kind of place a car-stop zone serves.</summary>
public enum CarDetectorType
{
    Client = 0,
    Fuel = 1,
    Service = 2,
}
