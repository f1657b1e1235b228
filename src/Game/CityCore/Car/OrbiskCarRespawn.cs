namespace Korvane.Game.CityCore.Car;

/// <summary>Placeholder until the car respawn exists: the lock that keeps clients away while the car is placed.</summary>
public sealed class OrbiskCarRespawn : Behaviour
{
    public static bool respawnLock;

    /// <summary>The last client spot the car entered while no client stood on it.</summary>
    public static GameObject? detector;

    public static bool IsLocked() => respawnLock;

    internal static void ResetStatics()
    {
        respawnLock = false;
        detector = null;
    }
}
