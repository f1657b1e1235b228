namespace Korvane.Game.Shared;

/// <summary>The client's mood during a ride.</summary>
public enum ClientStatus
{
    Happy = 0,
    Normal = 1,
    Angry = 2,
}
