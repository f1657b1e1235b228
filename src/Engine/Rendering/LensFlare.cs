namespace Korvane.Engine.Rendering;

/// <summary>A glow drawn over the picture at the screen point of its object (or of the sun for a directional light).</summary>
public sealed class LensFlare : Behaviour, IDenseItem
{
    public float brightness { get; set; } = 1f;
    public Color color { get; set; } = Color.white;

    [NonCopied] int _slot = -1;
    int IDenseItem.DenseSlot { get => _slot; set => _slot = value; }

    internal override void OnEngineEnable() => RenderRegistry.flares.Add(this);
    internal override void OnEngineDisable() => RenderRegistry.flares.Remove(this);
    internal override void OnEngineDestroy() => RenderRegistry.flares.Remove(this);
}
