namespace Korvane.Game.CityCore.V1Rides;

/// <summary>A second screen that only drives a back panel.</summary>
public sealed class OrbiskGUIProgress : Behaviour
{
    public OrbiskGUIKeyBackground? back;
    public float backHideDelay = 1f;

    public override void Start() => Reset();
    public void Reset() => back?.Reset();
    public void Show() => back?.Show();
    public void Hide() { if (back != null) back.Invoke("Hide", backHideDelay); }
}
