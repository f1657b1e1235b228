/*
 * Holds the slide durations and delays that the start scene's panels read through the getters. The
 * panels repeat these defaults for when they have no settings object, so a changed default must be
 * changed there too.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Slide timings of the start scene's panels.</summary>
public sealed class TaxiStartSceneUISettings : Behaviour
{
    public float _panelShowDuration = 0.5f;
    public float _panelHideDuration = 0.5f;
    public float _genderPanelFirstShowDelay = 1f;
    /// <summary>
    /// This delay and the skin panel's start at 0, so those panels begin to slide without waiting.
    /// </summary>
    public float _genderPanelShowDelay;
    public float _skinPanelShowDelay;
    public float _carSelectPanelShowDelay = 3f;

    public float PanelShowDuration => _panelShowDuration;
    public float PanelHideDuration => _panelHideDuration;
    public float GenderPanelFirstShowDelay => _genderPanelFirstShowDelay;
    public float GenderPanelShowDelay => _genderPanelShowDelay;
    public float SkinPanelShowDelay => _skinPanelShowDelay;
    public float CarSelectPanelShowDelay => _carSelectPanelShowDelay;
}
