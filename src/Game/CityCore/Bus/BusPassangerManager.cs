namespace Korvane.Game.CityCore.Bus;

/// <summary>A marker of the bus edition's scene; it has no behaviour.</summary>
public sealed class BusPassangerManager : Behaviour
{
}
