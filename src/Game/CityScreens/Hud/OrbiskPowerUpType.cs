namespace Korvane.Game.CityScreens.Hud;

/// <summary>The kind of a phone pop-up; same members and order as the road pick-up kinds.</summary>
public enum OrbiskPowerUpType
{
    Money = 0,
    Fuel = 1,
    Healt = 2,
}
