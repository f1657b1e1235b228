/*
 * Keeps the steering choice in one static field, so it outlasts scene changes and returns to Arrow
 * on a new start or through ResetStatics.
 */
namespace Korvane.Game.CityCore.Editions;

/// <summary>The steering chosen for this run; not persisted.</summary>
public static class OrbiskUserSettings
{
    public static OrbiskUserSteeringType STEERING_TYPE = OrbiskUserSteeringType.Arrow;

    public static void SetSterringType(OrbiskUserSteeringType type) => STEERING_TYPE = type;
    public static OrbiskUserSteeringType GetSterringType() => STEERING_TYPE;

    internal static void ResetStatics() => STEERING_TYPE = OrbiskUserSteeringType.Arrow;
}
