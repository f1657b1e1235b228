namespace Korvane.Game.CityCore.V1Rides;

/// <summary>How long a break between calls and a ringing phone last.</summary>
public sealed class OrbiskTaxi1ClientGeneratorSettings : Behaviour
{
    public float breakeTime = 10f;
    public float callTime = 15f;
}
