namespace Korvane.Game.CityTraffic.Props;

/// <summary>Stand-in for the water plane until the world props are built: only its re-arming.</summary>
public sealed class OrbiskWater : Behaviour
{
    public static int unlockCount;

    public static void Unlock() => unlockCount++;

    internal static void ResetStatics() => unlockCount = 0;
}
