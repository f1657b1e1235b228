namespace Korvane.Game.CityCore.Car;

/// <summary>Placeholder until the car respawn exists: the lock and the last client spot the car passed.</summary>
public sealed class OrbiskCarRespawn : Behaviour
{
    public static OrbiskTrafficDetector? detector;
    public static bool respawnLock;

    public static bool IsLocked() => respawnLock;

    public static void SetLastStreetDetector(OrbiskTrafficDetector spot)
    {
        Log.Info("SetLastStreetDetector: " + (spot.activeClient != null ? spot.activeClient.name : ""));
        if (spot.activeClient == null) detector = spot;
    }

    internal static void ResetStatics()
    {
        detector = null;
        respawnLock = false;
    }
}
