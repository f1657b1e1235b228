namespace Korvane.Game.CityCore.Rides;

/// <summary>The ride flags of the player car.</summary>
public sealed class OrbiskGameplayMenager : Behaviour
{
    /// <summary>True while no passenger is on board.</summary>
    public static bool carIsEmpty = true;

    /// <summary>True while the car is held (boarding, drop-off, pump, garage) until released.</summary>
    public static bool carIsBlock;

    internal static void ResetStatics()
    {
        carIsEmpty = true;
        carIsBlock = false;
    }
}
