namespace Korvane.Game.CityScreens.Hud;

/// <summary>Placeholder until the driving HUD exists: the HUD object itself is switched by the ride controller.</summary>
public sealed class OrbiskGUIHUD : Behaviour
{
    public void Show(OrbiskUserSteeringType steering) => gameObject.SetActive(true);
    public void ShowButtons() { }
    public void HideButtons() { }
    public void ShowTicket(float price, string text) => Log.Info("ShowTicket " + price + " " + text);
}
