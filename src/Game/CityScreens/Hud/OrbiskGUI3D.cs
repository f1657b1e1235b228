namespace Korvane.Game.CityScreens.Hud;

/// <summary>Placeholder until the 3D phone and clocks exist: remembers what is shown.</summary>
public sealed class OrbiskGUI3D : Behaviour
{
    public bool phoneShown;
    public bool clocksShown;

    public void ShowPhone(float delay) => phoneShown = true;
    public void HidePhone(float delay) => phoneShown = false;
    public void ShowClocks(float delay) => clocksShown = true;
    public void HideClocks(float delay) => clocksShown = false;

    public void ShowGUI()
    {
        ShowClocks(0f);
        ShowPhone(0f);
    }
}
