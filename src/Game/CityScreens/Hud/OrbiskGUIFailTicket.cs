namespace Korvane.Game.CityScreens.Hud;

/// <summary>Placeholder until the tickets exist: logs the failure it was asked to show.</summary>
public sealed class OrbiskGUIFailTicket : Behaviour
{
    public void ShowTicket(OrbiskFailType type) => Log.Info("ShowFailTicket " + type);
}
