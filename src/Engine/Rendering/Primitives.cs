/*
 * Builds a ready-to-draw game object by giving it a mesh filter with the mesh MeshOf picks for the
 * shape, and a mesh renderer with the default material.
 */
namespace Korvane.Engine.Rendering;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }

/// <summary>Game objects with a primitive mesh and the default material (no collider: physics adds its own).</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, string name = "")
    {
        // An empty name falls back to the shape's own, such as "Sphere".
        var go = new GameObject(name.Length > 0 ? name : type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = MeshOf(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.defaultMaterial;
        return go;
    }

    /// <summary>
    /// Cube, like any undefined value, takes the last arm.
    /// </summary>
    public static Mesh MeshOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Mesh.Sphere,
        PrimitiveType.Capsule => Mesh.Capsule,
        PrimitiveType.Cylinder => Mesh.Cylinder,
        PrimitiveType.Plane => Mesh.Plane,
        PrimitiveType.Quad => Mesh.Quad,
        _ => Mesh.Box,
    };
}
