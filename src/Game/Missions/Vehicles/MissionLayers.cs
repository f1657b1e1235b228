namespace Korvane.Game.Missions.Vehicles;

/// <summary>Layers of the mission levels.</summary>
public static class MissionLayers
{
    /// <summary>Scripted volumes (checkpoints, detectors, goal, trigger zones): they never fail a level by touch.</summary>
    public const int Scripted = 12;
    /// <summary>What only the radar camera draws.</summary>
    public const int Radar = 13;
}
