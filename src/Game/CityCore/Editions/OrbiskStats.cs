namespace Korvane.Game.CityCore.Editions;

/// <summary>Usage-event hooks. They report nowhere yet; callers still build their texts.</summary>
public sealed class OrbiskStats : Behaviour
{
    // Lets tests see the texts; the game never sets it.
    internal static Action<string>? observer;

    public static void SendNewEvent(string eventText) => observer?.Invoke(eventText);

    internal static void ResetStatics() => observer = null;
}
