namespace Korvane.Game.CityCore.Rides;

/// <summary>How hard a collision was, for the fare's time penalty.</summary>
public enum CollisionPenelityType
{
    Mini = 0,
    Normal = 1,
    Big = 2,
}
