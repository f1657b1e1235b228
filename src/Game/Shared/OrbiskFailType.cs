namespace Korvane.Game.Shared;

/// <summary>Why a ride failed.</summary>
public enum OrbiskFailType
{
    Damaged = 0,
    Gas = 1,
    Time = 2,
}
