using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>Shared plain-colour materials, one per colour, so that objects of a colour batch together.</summary>
public static class ContentMaterials
{
    static readonly Dictionary<Color32, Material> ByColor = new();
    static readonly Dictionary<(float, float, float, bool), Mesh> Boxes = new();

    public static Material ForColor(Color color)
    {
        Color32 key = color;
        if (!ByColor.TryGetValue(key, out var m) || !m)
        {
            m = new Material(color, "Color " + key.r + "," + key.g + "," + key.b);
            if (color.a < 0.999f) m.transparent = true;
            ByColor[key] = m;
        }
        return m;
    }

    /// <summary>A shared box mesh (or rounded limb) of one size.</summary>
    internal static Mesh SharedShape(Vector3 size, bool rounded)
    {
        var key = (size.x, size.y, size.z, rounded);
        if (!Boxes.TryGetValue(key, out var mesh) || !mesh)
        {
            mesh = rounded ? ContentMeshes.Limb(size) : ContentMeshes.Box(size);
            Boxes[key] = mesh;
        }
        return mesh;
    }

    internal static void ResetStatics()
    {
        ByColor.Clear();
        Boxes.Clear();
    }
}
