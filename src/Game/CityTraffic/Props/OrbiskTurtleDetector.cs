namespace Korvane.Game.CityTraffic.Props;

/// <summary>Scene marker.</summary>
public sealed class OrbiskTurtleDetector : Behaviour
{
}
