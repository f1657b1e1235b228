namespace Korvane.Game.CityCore.Car;

/// <summary>Kept on the player car; it has nothing to play.</summary>
public sealed class OrbiskCarExtraSounds : Behaviour
{
}
