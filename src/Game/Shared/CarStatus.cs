namespace Korvane.Game.Shared;

/// <summary>The player car's state.</summary>
public enum CarStatus
{
    Run = 0,
    Pause = 1,
    NoFuel = 2,
    Broken = 3,
    Water = 4,
}
