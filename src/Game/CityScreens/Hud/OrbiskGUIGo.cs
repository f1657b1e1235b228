namespace Korvane.Game.CityScreens.Hud;

/// <summary>The go sign that flashes when a new destination is set.</summary>
public sealed class OrbiskGUIGo : Behaviour
{
    public float time = 2f;

    public override void Start() => Hide();

    public void Show()
    {
        gameObject.SetActive(true);
        Invoke(nameof(Hide), time);
    }

    public void Hide() => gameObject.SetActive(false);
}
