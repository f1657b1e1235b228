namespace Korvane.Game.CityCore.Rides;

/// <summary>A client's state: waiting, boarding or riding, being ended.</summary>
public enum OrbiskPassengerType
{
    Idle = 0,
    Active = 1,
    Off = 2,
}
