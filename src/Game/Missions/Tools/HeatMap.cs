/*
 * Builds a vertex density map from cubes parented under this object. Generate clears the old
 * cells, collects the city's mesh filters into sceneObjects and calls CreateMatrix, which makes a
 * cube per cell, asks GetObjectCount for its vertices and keeps it only if there are some.
 * MaterialFor then picks the colour. GetObjectCount reads sceneObjects, so the list must be filled
 * before the matrix is made.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>A grid of cubes over a town, coloured by how many mesh vertices stand in each cell.</summary>
public class HeatMap : Behaviour
{
    public int xCount = 100;
    public int zCount = 100;
    public float resolution = 10f;
    public GameObject? city;
    public MeshFilter[] sceneObjects = Array.Empty<MeshFilter>();
    public Material?[] materials = Array.Empty<Material?>();
    bool _loggedMaterials;

    public void Generate()
    {
        DestroyAllChild();
        // The merged copies the engine makes of static parts would count every vertex twice.
        sceneObjects = city != null
            ? city.GetComponentsInChildren<MeshFilter>(true).Where(f => f.GetComponent<MeshRenderer>() is not { isBatchChunk: true }).ToArray()
            : Array.Empty<MeshFilter>();
        Log.Info("City Count: " + sceneObjects.Length);
        CreateMatrix();
    }

    public void DestroyAllChild()
    {
        // The search also returns this object's own transform, which must be skipped or the map
        // would destroy itself.
        foreach (var t in GetComponentsInChildren<Transform>())
            if (t != transform && t.gameObject.activeInHierarchy) DestroyImmediate(t.gameObject);
    }

    public void CreateMatrix()
    {
        // Each cell scans the whole of sceneObjects, so the default 100 by 100 grid means 10,000
        // passes over the list.
        for (var i = 0; i < xCount; i++)
        for (var j = 0; j < zCount; j++)
        {
            var cube = Primitives.Create(PrimitiveType.Cube);
            cube.name = "Heat " + i + " " + j;
            var counter = cube.AddComponent<HeatCounter>();
            cube.transform.SetParent(transform, false);
            cube.transform.localPosition = new Vector3(resolution * i + resolution * 0.5f, 0f, resolution * j + resolution * 0.5f);
            cube.transform.localScale = new Vector3(resolution, resolution, resolution);
            var p = cube.transform.position;
            var n = GetObjectCount(p.x, p.z, resolution, resolution);
            counter.objectCount = n;
            if (n == 0)
            {
                // Removed at once, not at the end of the frame, because MissionToolsResults counts
                // the remaining cells straight after Generate.
                DestroyImmediate(cube);
                continue;
            }
            var m = MaterialFor(n);
            var r = cube.GetComponent<MeshRenderer>();
            if (r != null && m != null) r.sharedMaterial = m;
        }
    }

    /// <summary>The colour of a count: one step per 200 vertices up to the fifth; short tables use their last colour.</summary>
    public Material? MaterialFor(int vertices)
    {
        if (materials.Length == 0) return null;
        // Integer division: 450 vertices give step 2, and 1000 would give 5 but is held at 4.
        var index = Math.Min(vertices / 200, 4);
        if (index >= materials.Length)
        {
            if (!_loggedMaterials)
            {
                _loggedMaterials = true;
                Log.Warning("HeatMap: " + materials.Length + " materials for 5 steps; the busier cells take the last one");
            }
            // With three materials, step 4 falls back to index 2.
            index = materials.Length - 1;
        }
        return materials[index];
    }

    public int GetObjectCount(float x, float z, float width, float depth)
    {
        var sum = 0;
        foreach (var f in sceneObjects)
        {
            if (f == null || f.sharedMesh == null) continue;
            var p = f.transform.position;
            // A mesh counts whole where its origin stands, however far it reaches. The upper edges
            // are excluded, so an origin on the border of two adjoining boxes is not counted in
            // both.
            if (x <= p.x && p.x < x + width && z <= p.z && p.z < z + depth) sum += f.sharedMesh.vertexCount;
        }
        return sum;
    }
}
