namespace Korvane.Game.Shared;

/// <summary>What the HUD's corner bonus offers for an advert.</summary>
public enum BonusType
{
    Fuel = 0,
    Cash = 1,
    Health = 2,
}
