namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>A marker scenes may carry; it does nothing.</summary>
public sealed class OrbiskTrafficCarKiller : Behaviour
{
}
