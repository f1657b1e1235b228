namespace Korvane.Engine.Rendering;

/// <summary>
/// Merges the static mesh renderers below a root into a few meshes per material, layer and grid cell,
/// each under 65,535 vertices (16-bit indices). The originals keep their objects and transforms
/// but stop drawing; the merged meshes are culled per chunk. Call it on each group that is switched
/// on and off as a whole: the merged chunks live under the root and follow its activation.
/// </summary>
public static class StaticBatching
{
    public const int MaxVertices = 65535;

    /// <summary>Side of the square grid cells (metres, XZ) that chunks are cut into.</summary>
    public static float cellSize { get; set; } = 100f;

    /// <summary>Returns the number of merged meshes made.</summary>
    public static int Combine(GameObject root)
    {
        if (!root) { Log.Error("StaticBatching.Combine: no root"); return 0; }
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var groups = new Dictionary<(Material, int, int, int), List<MeshRenderer>>();
        var order = new List<(Material, int, int, int)>();
        var cell = MathF.Max(1f, cellSize);
        foreach (var r in renderers)
        {
            if (r.batched || r.isBatchChunk || !r.enabled || !r.gameObject.isStatic) continue;
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            var mesh = r.drawMesh;
            var mat = r.drawMaterial;
            if (mesh is null || mat is null || mesh.destroyed || mat.destroyed || mesh.vertexCount == 0 || mesh.tris.Length == 0) continue;
            if (mesh.vertexCount > MaxVertices) continue;
            var c = r.bounds.center;
            var key = (mat, r.gameObject.layer, (int)MathF.Floor(c.x / cell), (int)MathF.Floor(c.z / cell));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        var rootInv = root.transform.worldToLocalMatrix;
        var made = 0;
        var chunk = new ChunkBuilder();
        foreach (var key in order)
        {
            var list = groups[key];
            chunk.Reset();
            foreach (var r in list)
            {
                var mesh = r.drawMesh!;
                if (chunk.vertexCount + mesh.vertexCount > MaxVertices)
                {
                    Emit(root, key, list[0], chunk, made++);
                    chunk.Reset();
                }
                chunk.Add(mesh, rootInv * r.transform.localToWorldMatrix);
                r.batched = true;
            }
            if (chunk.vertexCount > 0) Emit(root, key, list[0], chunk, made++);
        }
        return made;
    }

    static void Emit(GameObject root, (Material mat, int layer, int cx, int cz) key, MeshRenderer first, ChunkBuilder chunk, int index)
    {
        var go = new GameObject("Static Batch " + key.mat.name + " [" + key.cx + "," + key.cz + "] " + index)
        {
            layer = key.layer,
            isStatic = true,
        };
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = chunk.Build(go.name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = key.mat;
        mr.isBatchChunk = true;
        mr.shadowCastingMode = first.shadowCastingMode;
        mr.receiveShadows = first.receiveShadows;
    }

    sealed class ChunkBuilder
    {
        readonly List<Vector3> _v = new();
        readonly List<Vector3> _n = new();
        readonly List<Vector2> _t = new();
        readonly List<Color32> _c = new();
        readonly List<int> _tri = new();
        bool _anyColors;

        public int vertexCount => _v.Count;

        public void Reset()
        {
            _v.Clear(); _n.Clear(); _t.Clear(); _c.Clear(); _tri.Clear();
            _anyColors = false;
        }

        public void Add(Mesh mesh, Matrix4x4 m)
        {
            var normalM = m.inverse.transpose;
            var flip = m.determinant < 0f;
            var baseIndex = _v.Count;
            var n = mesh.verts.Length;
            var hasN = mesh.norms.Length == n;
            var hasT = mesh.uvs.Length == n;
            var hasC = mesh.cols.Length == n;
            if (hasC && !_anyColors)
            {
                // Earlier meshes of this chunk had no colours: they were white.
                for (var i = 0; i < _v.Count; i++) _c.Add(new Color32(255, 255, 255, 255));
                _anyColors = true;
            }
            for (var i = 0; i < n; i++)
            {
                _v.Add(m.MultiplyPoint3x4(mesh.verts[i]));
                _n.Add(hasN ? normalM.MultiplyVector(mesh.norms[i]).normalized : Vector3.up);
                _t.Add(hasT ? mesh.uvs[i] : Vector2.zero);
                if (_anyColors) _c.Add(hasC ? mesh.cols[i] : new Color32(255, 255, 255, 255));
            }
            var tris = mesh.tris;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                _tri.Add(baseIndex + tris[i]);
                if (flip) { _tri.Add(baseIndex + tris[i + 2]); _tri.Add(baseIndex + tris[i + 1]); }
                else { _tri.Add(baseIndex + tris[i + 1]); _tri.Add(baseIndex + tris[i + 2]); }
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.SetRaw(_v.ToArray(), _n.ToArray(), _t.ToArray(), _anyColors ? _c.ToArray() : null, _tri.ToArray());
            return mesh;
        }
    }
}
