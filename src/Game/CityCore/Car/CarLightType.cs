namespace Korvane.Game.CityCore.Car;

/// <summary>The six breakable rear lamps.</summary>
public enum CarLightType
{
    TailLightBrakeL = 0,
    TailLightBrakeR = 1,
    TrunkLightBrakeL = 2,
    TrunkLightBrakeR = 3,
    TrunkLightRevL = 4,
    TrunkLightRevR = 5,
}
