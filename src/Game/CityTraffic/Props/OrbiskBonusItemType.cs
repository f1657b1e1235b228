namespace Korvane.Game.CityTraffic.Props;

/// <summary>The kind of a road pick-up.</summary>
public enum OrbiskBonusItemType
{
    Money = 0,
    Fuel = 1,
    Healt = 2,
}
