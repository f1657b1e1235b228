namespace Korvane.Engine.Rendering;

/// <summary>
/// A terrain in the scene: its data, placed at the object's position (the terrain's corner).
/// Drawing the ground itself is up to the content; the terrain answers where its trees stand.
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? terrainData;

    /// <summary>The first active terrain in the scene, if any.</summary>
    public static Terrain? activeTerrain => FindObjectOfType<Terrain>();

    public Vector3 GetPosition() => transform.position;

    /// <summary>World position of a tree: its 0..1 position times the size, plus the terrain's position.</summary>
    public Vector3 TreeWorldPosition(in TreeInstance tree)
    {
        var size = terrainData?.size ?? Vector3.zero;
        return Vector3.Scale(tree.position, size) + GetPosition();
    }
}
