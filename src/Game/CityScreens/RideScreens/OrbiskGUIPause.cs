namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>Placeholder until the pause screen exists: shows and hides its own object.</summary>
public sealed class OrbiskGUIPause : Behaviour
{
    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
}
