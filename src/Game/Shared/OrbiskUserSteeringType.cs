namespace Korvane.Game.Shared;

/// <summary>The steering the player chose for this run.</summary>
public enum OrbiskUserSteeringType
{
    Arrow = 0,
    Wheel = 1,
}
