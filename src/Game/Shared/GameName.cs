namespace Korvane.Game.Shared;

/// <summary>The edition of the installation.</summary>
public enum GameName
{
    Error = 0,
    Taxi_1 = 1,
    Taxi_2 = 2,
    Bus_1 = 3,
    Bus_2 = 4,
}
