namespace Korvane.Engine.Rendering;

/// <summary>A kind of tree a terrain places; the template is optional (placers may bring their own objects).</summary>
public sealed class TreePrototype
{
    public GameObject? prefab;
}
