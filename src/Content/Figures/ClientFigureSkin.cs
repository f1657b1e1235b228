using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>Gives a copied figure one material of its own for all its limbs, so its outfit offset is its own.</summary>
public sealed class ClientFigureSkin : Behaviour
{
    public override void Awake()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0 || renderers[0].sharedMaterial is not { } shared) return;
        var own = new Material(shared);
        foreach (var r in renderers) r.sharedMaterial = own;
    }
}
