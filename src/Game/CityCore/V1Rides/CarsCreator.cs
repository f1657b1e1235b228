namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Stand-in for the V1 crossing-graph car's owner: only what the respawn calls.</summary>
public sealed class CarsCreator : Behaviour
{
    public int killCount;

    public void KillAllCars() => killCount++;
}
