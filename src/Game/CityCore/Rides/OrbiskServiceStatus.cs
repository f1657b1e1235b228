namespace Korvane.Game.CityCore.Rides;

/// <summary>What a service garage is doing; only CarIn and CarOut are used.</summary>
public enum OrbiskServiceStatus
{
    On = 0,
    Off = 1,
    CarIn = 2,
    CarOut = 3,
}
