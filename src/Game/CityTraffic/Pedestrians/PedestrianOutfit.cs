namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>
/// Dresses a copied figure by the main-texture offset of its material. Figures with the same offset
/// share one material, so people in the same clothes are drawn together.
/// </summary>
public static class PedestrianOutfit
{
    static readonly Dictionary<(Material, Vector2), Material> Materials = new();

    public static void Apply(GameObject figure, Vector2 offset)
    {
        var renderers = figure.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0 || renderers[0].sharedMaterial is not { } first) return;
        var baseMaterial = BaseOf(first);
        var key = (baseMaterial, offset);
        if (!Materials.TryGetValue(key, out var dressed) || !dressed)
        {
            dressed = new Material(baseMaterial) { name = baseMaterial.name + " " + offset };
            dressed.SetTextureOffset(Material.MainTexProperty, offset);
            Materials[key] = dressed;
            Bases[dressed] = baseMaterial;
        }
        foreach (var r in renderers)
            if (r.sharedMaterial is { } m && ReferenceEquals(BaseOf(m), baseMaterial)) r.sharedMaterial = dressed;
    }

    static readonly Dictionary<Material, Material> Bases = new();

    static Material BaseOf(Material m) => Bases.TryGetValue(m, out var b) && b ? b : m;

    internal static void ResetStatics()
    {
        Materials.Clear();
        Bases.Clear();
    }
}
