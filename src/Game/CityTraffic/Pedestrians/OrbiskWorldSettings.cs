namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>World-wide street-life values.</summary>
public sealed class OrbiskWorldSettings : Behaviour
{
    /// <summary>Walking speed of every pavement pedestrian, in metres a second.</summary>
    public static float NPC_SPEED = 3f;

    internal static void ResetStatics() => NPC_SPEED = 3f;
}
