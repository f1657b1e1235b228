/*
 * Names three engine states with explicit numbers, so reordering them changes no value.
 */
namespace Korvane.Game.CityCore.Car;

public enum CarEngineStatus
{
    On = 0,
    Off = 1,
    Broken = 2,
}
