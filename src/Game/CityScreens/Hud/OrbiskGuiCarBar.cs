namespace Korvane.Game.CityScreens.Hud;

/// <summary>A scene marker of the car bar; it has no state and does nothing.</summary>
public sealed class OrbiskGuiCarBar : Behaviour
{
}
