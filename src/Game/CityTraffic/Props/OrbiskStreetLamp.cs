namespace Korvane.Game.CityTraffic.Props;

/// <summary>Placeholder until the street lamps exist.</summary>
public sealed class OrbiskStreetLamp : Behaviour
{
}
