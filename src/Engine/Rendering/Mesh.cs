namespace Korvane.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, uv and colour. Front faces wind clockwise seen from
/// the front (left-handed). The drawing backend uploads a mesh again when its version changes.
/// </summary>
public sealed class Mesh : EngineObject
{
    internal Vector3[] verts = Array.Empty<Vector3>();
    internal Vector3[] norms = Array.Empty<Vector3>();
    internal Vector2[] uvs = Array.Empty<Vector2>();
    internal Color32[] cols = Array.Empty<Color32>();
    internal int[] tris = Array.Empty<int>();
    Bounds _bounds;

    /// <summary>Bumped by every change; the backend compares it to its uploaded copy.</summary>
    internal int version;
    /// <summary>Bumped when the bounds change, so renderers recompute their world bounds.</summary>
    internal int boundsVersion;
    /// <summary>Backend-owned GPU copy.</summary>
    internal object? gpu;

    public Mesh() { name = "Mesh"; }

    public int vertexCount => verts.Length;

    /// <summary>A copy; assign back to change.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])verts.Clone();
        set { verts = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); version++; }
    }

    public Vector3[] normals
    {
        get => (Vector3[])norms.Clone();
        set { norms = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); version++; }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvs.Clone();
        set { uvs = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); version++; }
    }

    public Color[] colors
    {
        get
        {
            var r = new Color[cols.Length];
            for (var i = 0; i < r.Length; i++) r[i] = cols[i];
            return r;
        }
        set
        {
            var c = new Color32[value?.Length ?? 0];
            for (var i = 0; i < c.Length; i++) c[i] = value![i];
            cols = c;
            version++;
        }
    }

    public Color32[] colors32
    {
        get => (Color32[])cols.Clone();
        set { cols = value is null ? Array.Empty<Color32>() : (Color32[])value.Clone(); version++; }
    }

    /// <summary>Three vertex indices per triangle. Indices outside the vertices are refused.</summary>
    public int[] triangles
    {
        get => (int[])tris.Clone();
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) { Log.Error("Mesh " + name + ": triangle list length " + value.Length + " is not a multiple of 3"); return; }
            for (var i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)verts.Length)
                {
                    Log.Error("Mesh " + name + ": triangle index " + value[i] + " out of range (" + verts.Length + " vertices)");
                    return;
                }
            }
            tris = (int[])value.Clone();
            version++;
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        set { _bounds = value; boundsVersion++; }
    }

    public void Clear()
    {
        verts = Array.Empty<Vector3>();
        norms = Array.Empty<Vector3>();
        uvs = Array.Empty<Vector2>();
        cols = Array.Empty<Color32>();
        tris = Array.Empty<int>();
        _bounds = default;
        version++;
    }

    /// <summary>Takes the arrays without copying: for builders that hand over fresh arrays.</summary>
    internal void SetRaw(Vector3[] v, Vector3[]? n, Vector2[]? t, Color32[]? c, int[] triangles)
    {
        verts = v;
        norms = n ?? Array.Empty<Vector3>();
        uvs = t ?? Array.Empty<Vector2>();
        cols = c ?? Array.Empty<Color32>();
        tris = triangles;
        version++;
        if (norms.Length != verts.Length) RecalculateNormals();
        RecalculateBounds();
    }

    /// <summary>Smooth normals from the triangles (area weighted); unused vertices point up.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var fn = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var m = n[i].magnitude;
            n[i] = m > 1e-12f ? n[i] / m : Vector3.up;
        }
        norms = n;
        version++;
    }

    public void RecalculateBounds()
    {
        boundsVersion++;
        if (verts.Length == 0) { _bounds = default; return; }
        Vector3 min = verts[0], max = verts[0];
        for (var i = 1; i < verts.Length; i++)
        {
            min = Vector3.Min(min, verts[i]);
            max = Vector3.Max(max, verts[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
    }

    /// <summary>A deep copy (for per-object instances of shared meshes).</summary>
    public Mesh Clone()
    {
        var m = new Mesh { name = name };
        m.verts = (Vector3[])verts.Clone();
        m.norms = (Vector3[])norms.Clone();
        m.uvs = (Vector2[])uvs.Clone();
        m.cols = (Color32[])cols.Clone();
        m.tris = (int[])tris.Clone();
        m._bounds = _bounds;
        return m;
    }

    // ---- shared primitives (do not modify them; clone first) ----

    static Mesh? _box, _sphere, _cylinder, _capsule, _plane, _quad;

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Box => _box ??= MeshShapes.Box(Vector3.one, "Cube");
    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere => _sphere ??= MeshShapes.Sphere(0.5f, 16, 12, "Sphere");
    /// <summary>Height 2, diameter 1.</summary>
    public static Mesh Cylinder => _cylinder ??= MeshShapes.Cylinder(0.5f, 2f, 20, "Cylinder");
    /// <summary>Height 2, diameter 1.</summary>
    public static Mesh Capsule => _capsule ??= MeshShapes.Capsule(0.5f, 2f, 16, 6, "Capsule");
    /// <summary>10 x 10 in the XZ plane, facing up.</summary>
    public static Mesh Plane => _plane ??= MeshShapes.Plane(10f, 10f, 10, "Plane");
    /// <summary>1 x 1 in the XY plane, facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad => _quad ??= MeshShapes.Quad("Quad");

    internal static new void ResetStatics() => _box = _sphere = _cylinder = _capsule = _plane = _quad = null;
}
