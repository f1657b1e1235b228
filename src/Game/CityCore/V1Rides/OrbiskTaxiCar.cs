namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Marks a call-centre traffic car.</summary>
public sealed class OrbiskTaxiCar : Behaviour
{
}
