namespace Korvane.Game.CityCore.Car;

/// <summary>Stand-in for a dealer's covered car until the dealer is built: only the flag the spots read.</summary>
public sealed class OrbiskCarCovered : Behaviour
{
    public bool isOld;
}
