namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The countdown rate of the call-centre rides.</summary>
public sealed class OrbiskTaxiV1GameplaySettings : Behaviour
{
    /// <summary>Seconds of countdown per unit of route length.</summary>
    public static float TIME_DISTANCE = 0.15f;

    internal static void ResetStatics() => TIME_DISTANCE = 0.15f;
}
