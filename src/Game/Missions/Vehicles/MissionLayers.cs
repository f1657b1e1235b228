namespace Korvane.Game.Missions.Vehicles;

/// <summary>Layers of the mission levels.</summary>
public static class MissionLayers
{
    /// <summary>Scripted volumes (checkpoints, detectors, goal, trigger zones): they never fail a level by touch.</summary>
    public const int Scripted = 12;
    /// <summary>What only the radar camera draws.</summary>
    public const int Radar = 13;
    /// <summary>The player's wake volume and the traffic's wake ranges: they meet only each other.</summary>
    public const int Wake = 18;
    /// <summary>The player car's collider the traffic looks for, and the traffic's detectors: they meet only each other.</summary>
    public const int Sensors = 19;

    /// <summary>Layers of volumes that run their own rules and never fail a level by touch.</summary>
    public static bool IsVolume(int layer) => layer is Scripted or Wake or Sensors;

    /// <summary>Keeps the wake and sensor volumes to themselves, so they never take a checkpoint or a stop.</summary>
    public static void Configure()
    {
        for (var layer = 0; layer < 32; layer++)
        {
            if (layer != Wake) Physics.IgnoreLayerCollision(Wake, layer);
            if (layer != Sensors) Physics.IgnoreLayerCollision(Sensors, layer);
        }
    }
}
