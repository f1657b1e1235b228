/*
 * Holds the settings of one light and keeps it listed in RenderRegistry.lights from enable until
 * disable or destroy; the setters store what they are given without checking ranges.
 */
namespace Korvane.Engine.Rendering;

public enum LightType { Spot, Directional, Point }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light. Drawing lights the scene with the strongest directional light plus ambient.</summary>
public sealed class Light : Behaviour, IDenseItem
{
    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;
    public LightShadows shadows { get; set; } = LightShadows.None;

    [NonCopied] int _slot = -1;
    int IDenseItem.DenseSlot { get => _slot; set => _slot = value; }

    internal override void OnEngineEnable() => RenderRegistry.lights.Add(this);
    internal override void OnEngineDisable() => RenderRegistry.lights.Remove(this);
    /// <summary>
    /// A light that was disabled before it is destroyed asks for removal a second time here.
    /// </summary>
    internal override void OnEngineDestroy() => RenderRegistry.lights.Remove(this);
}
