namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A pedestrian on a walking street: it keeps the speed it starts with.</summary>
public sealed class StreetNPC : StreetObjectBase
{
}
