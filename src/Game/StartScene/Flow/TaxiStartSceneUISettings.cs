namespace Korvane.Game.StartScene.Flow;

/// <summary>Slide timings of the start scene's panels.</summary>
public sealed class TaxiStartSceneUISettings : Behaviour
{
    public float panelShowDuration = 0.5f;
    public float panelHideDuration = 0.5f;

    public float PanelShowDuration => panelShowDuration;
    public float PanelHideDuration => panelHideDuration;
}
