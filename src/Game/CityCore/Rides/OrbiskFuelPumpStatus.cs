namespace Korvane.Game.CityCore.Rides;

/// <summary>What a fuel pump is doing: filling, full, holding the car, free.</summary>
public enum OrbiskFuelPumpStatus
{
    On = 0,
    Off = 1,
    CarIn = 2,
    CarOut = 3,
}
