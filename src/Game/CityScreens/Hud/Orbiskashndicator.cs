namespace Korvane.Game.CityScreens.Hud;

/// <summary>A scene marker of the cash indicator; it has no state and does nothing.</summary>
public sealed class Orbiskashndicator : Behaviour
{
}
