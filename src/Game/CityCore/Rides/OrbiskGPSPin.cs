namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until the GPS pins exist.</summary>
public sealed class OrbiskGPSPin : Behaviour
{
}
