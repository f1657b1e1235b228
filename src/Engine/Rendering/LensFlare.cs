using Korvane.Engine.Physics;

namespace Korvane.Engine.Rendering;

/// <summary>A glow drawn over the picture at the screen point of its object (or of the sun for a directional light).</summary>
public sealed class LensFlare : Behaviour, IDenseItem
{
    public float brightness { get; set; } = 1f;
    public Color color { get; set; } = Color.white;

    /// <summary>Hidden while a solid collider of these layers stands between the camera and the flare.</summary>
    public bool occludedBySolids { get; set; } = true;
    public int occlusionMask { get; set; } = Physics.Physics.DefaultRaycastLayers;

    [NonCopied] int _slot = -1;
    int IDenseItem.DenseSlot { get => _slot; set => _slot = value; }

    /// <summary>
    /// Whether a solid collider lies between <paramref name="cameraPosition"/> and the flare. Triggers and the
    /// colliders of the flare's own object and its parents (the lamp's housing, the car it sits on) never hide it.
    /// </summary>
    public bool IsOccludedFrom(Vector3 cameraPosition)
    {
        if (!occludedBySolids) return false;
        var light = GetComponent<Light>();
        if (light != null && light.type == LightType.Directional) return false;
        var target = transform.position;
        if (!Physics.Physics.Linecast(cameraPosition, target, out var hit, occlusionMask, QueryTriggerInteraction.Ignore)) return false;
        var other = hit.collider != null ? hit.collider.transform : null;
        return other == null || !transform.IsChildOf(other);
    }

    internal override void OnEngineEnable() => RenderRegistry.flares.Add(this);
    internal override void OnEngineDisable() => RenderRegistry.flares.Remove(this);
    internal override void OnEngineDestroy() => RenderRegistry.flares.Remove(this);
}
