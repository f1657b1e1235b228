using Korvane.Engine.Physics;

namespace Korvane.Content;

/// <summary>
/// Physics layers of the lane traffic and which of them meet. Only pairs that involve these layers are
/// switched off, so everything else sees the player car and the lane cars as before.
/// </summary>
public static class TrafficLayers
{
    /// <summary>The player car's trigger volumes (traffic collider and view range).</summary>
    public const int PlayerSensors = 20;

    /// <summary>The box over a crossing that counts what is inside.</summary>
    public const int Crossing = 21;

    /// <summary>Solid parts of lane cars; the player's damage rule spares this layer.</summary>
    public const int CarSolid = CityLayers.NoDamage;

    /// <summary>A lane car's front bumper and hit trigger.</summary>
    public const int CarSensors = 23;

    /// <summary>Traffic-light stop cubes.</summary>
    public const int StopCubes = 24;

    public const int SpawnSpots = CityLayers.SpawnSpots;

    public static void Configure()
    {
        // A lane car stops and wrecks only for solid things: not for the player's sensor volumes, spots,
        // crossing boxes, props at the kerb, or another car's sensors (two bumpers would lock each other).
        Physics.IgnoreLayerCollision(CarSensors, PlayerSensors);
        Physics.IgnoreLayerCollision(CarSensors, SpawnSpots);
        Physics.IgnoreLayerCollision(CarSensors, Crossing);
        Physics.IgnoreLayerCollision(CarSensors, CarSensors);
        Physics.IgnoreLayerCollision(CarSensors, CityLayers.Props);
        Physics.IgnoreLayerCollision(CarSolid, SpawnSpots);
        Physics.IgnoreLayerCollision(CarSolid, PlayerSensors);
        // The crossing counts vehicles' solid bodies only.
        Physics.IgnoreLayerCollision(Crossing, PlayerSensors);
        Physics.IgnoreLayerCollision(Crossing, SpawnSpots);
        Physics.IgnoreLayerCollision(Crossing, CityLayers.Props);
        // Stop cubes meet lane-car bumpers and nothing else.
        for (var layer = 0; layer < 32; layer++)
            if (layer != CarSensors) Physics.IgnoreLayerCollision(StopCubes, layer);
    }
}
