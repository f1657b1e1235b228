namespace Korvane.Game.CityCore.Car;

/// <summary>Switches how the models below it cast shadows (inactive ones too); a renderer on its own object keeps its mode.</summary>
public sealed class CastShadowManager : Behaviour
{
    public void CastShadowsOn() => Set(ShadowCastingMode.On);
    public void CastShadowsOff() => Set(ShadowCastingMode.Off);
    public void CastShadowsTwoSided() => Set(ShadowCastingMode.TwoSided);
    public void CastShadowsOnly() => Set(ShadowCastingMode.ShadowsOnly);

    void Set(ShadowCastingMode mode)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject != gameObject) r.shadowCastingMode = mode;
    }
}
