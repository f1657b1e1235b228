/*
 * Passes calls between the start-scene panels, the scene and the shared counter, so panels need to
 * know only this hub. A call whose target is not set does nothing, and a few methods have empty
 * bodies.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The hub of the start-scene panels.</summary>
public sealed class StartSceneUI : Behaviour
{
    public TaxiStartSceneUISettings? _settings;
    public StartScene? _scene;
    public TaxiStartSceneUIGender? _gender;
    public StartSceneUISkin? _skin;
    public StartSceneUIOutfit? _outfit;
    public StartSceneUIOutfit3d? _outfit3d;
    public StartSceneUICarSelect? _car;
    public TaxiStartSceneUICarSelect? _carSelect;
    public TaxiStartSceneUICounter? _counter;

    public override void Start()
    {
        // The counter stays out of sight until a panel asks for it through ShowCounter.
        if (_counter != null) _counter.Hide(0f);
    }

    public void Show() => ShowGenderPanel();
    public void ShowGenderPanel() { if (_gender != null) _gender.ShowPanel(); }
    public void ShowMale() { if (_scene != null) _scene.ShowMale(); }
    public void ShowFamale() { if (_scene != null) _scene.ShowFamale(); }
    public void ShowSkinPanel() { if (_skin != null) _skin.ShowPanel(); }
    public void ShowOutfitPanel() { if (_outfit != null) _outfit.ShowPanel(); }
    public void ShowOutfit3dPanel() { if (_outfit3d != null) _outfit3d.ShowPanel(); }
    /// <summary>
    /// Opens the panel held in _car, while HideCarSelect acts on the separate _carSelect object.
    /// </summary>
    public void ShowCarSelectPanel() { if (_car != null) _car.ShowPanel(); }
    public void GoToCar() { if (_scene != null) _scene.GoToCar(); }
    public void HideCarSelect() { if (_carSelect != null) _carSelect.Hide(null); }
    public void ShowCounter(float delay) { if (_counter != null) _counter.Show(delay); }
    public void HideCounter() { if (_counter != null) _counter.Hide(0f); }
    /// <summary>
    /// Panels pass a one-based id, so the first of five elements arrives as 1 and 5.
    /// </summary>
    public void SetCounterId(int id, int count) { if (_counter != null) _counter.SetId(id, count); }
    public void GoToCarSelect() { }
    public void ShowNextCar() { }
    public void ShowPreviousCar() { }
    public void TurnOnCar() { }
}
