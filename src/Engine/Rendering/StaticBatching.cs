namespace Korvane.Engine.Rendering;

/// <summary>
/// Merges the static mesh renderers below a root into a few meshes per material, layer, detail size and grid cell,
/// each under 65,535 vertices (16-bit indices); a mesh larger than a cell is cut along the cells by triangle. The originals keep their objects and transforms
/// but stop drawing; the merged meshes are culled per chunk. Call it on each group that is switched
/// on and off as a whole: the merged chunks live under the root and follow its activation.
/// </summary>
public static class StaticBatching
{
    public const int MaxVertices = 65535;

    /// <summary>Side of the square grid cells (metres, XZ) that chunks are cut into.</summary>
    public static float cellSize { get; set; } = 100f;

    /// <summary>
    /// Returns the number of merged meshes made. Triangles that face straight down and lie at or below
    /// <paramref name="groundHeight"/> (the undersides of slabs and boxes standing on the ground) are left out:
    /// cameras stay above the ground, where such a triangle only ever shows its culled back.
    /// </summary>
    public static int Combine(GameObject root, float groundHeight = float.NegativeInfinity)
    {
        if (!root) { Log.Error("StaticBatching.Combine: no root"); return 0; }
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var groups = new Dictionary<(Material, int, int, int, float), List<Part>>();
        var order = new List<(Material, int, int, int, float)>();
        var cell = MathF.Max(1f, cellSize);
        foreach (var r in renderers)
        {
            if (r.batched || r.isBatchChunk || !r.enabled || !r.gameObject.isStatic) continue;
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            var mesh = r.drawMesh;
            var mat = r.drawMaterial;
            if (mesh is null || mat is null || mesh.destroyed || mat.destroyed || mesh.vertexCount == 0 || mesh.tris.Length == 0) continue;
            if (mesh.vertexCount > MaxVertices) continue;
            var b = r.bounds;
            var layer = r.gameObject.layer;
            // Fine detail keeps to chunks of its own, so that a camera can drop it where it is too thin to see.
            var fine = MathF.Max(0f, r.detailSize);
            if (b.size.x <= cell && b.size.z <= cell)
            {
                var c = b.center;
                AddPart(groups, order, (mat, layer, CellOf(c.x, cell), CellOf(c.z, cell), fine), new Part(r, null, 0));
                continue;
            }
            // A mesh larger than a cell (a whole street's facades, the ground) is cut up: each triangle goes
            // to the cell of its centre, so the chunks stay small enough for culling to drop.
            var cells = TriangleCells(mesh, r.transform.localToWorldMatrix, cell);
            var seen = new HashSet<long>();
            foreach (var k in cells)
                if (seen.Add(k)) AddPart(groups, order, (mat, layer, (int)(k >> 32), (int)k, fine), new Part(r, cells, k));
        }

        var rootInv = root.transform.worldToLocalMatrix;
        var made = 0;
        var chunk = new ChunkBuilder();
        foreach (var key in order)
        {
            var list = groups[key];
            chunk.Reset();
            foreach (var part in list)
            {
                var r = part.renderer;
                var mesh = r.drawMesh!;
                var m = rootInv * r.transform.localToWorldMatrix;
                if (chunk.vertexCount + chunk.VerticesNeeded(mesh, part.cells, part.cell) > MaxVertices)
                {
                    Emit(root, key, list[0].renderer, chunk, made++);
                    chunk.Reset();
                }
                chunk.Add(mesh, m, part.cells, part.cell, r.drawMaterial!.doubleSided ? null : Undersides(mesh, r.transform.localToWorldMatrix, groundHeight));
                r.batched = true;
            }
            if (chunk.vertexCount > 0) Emit(root, key, list[0].renderer, chunk, made++);
        }
        return made;
    }

    readonly record struct Part(MeshRenderer renderer, long[]? cells, long cell);

    static void AddPart(Dictionary<(Material, int, int, int, float), List<Part>> groups, List<(Material, int, int, int, float)> order,
        (Material, int, int, int, float) key, Part part)
    {
        if (!groups.TryGetValue(key, out var list))
        {
            groups[key] = list = new List<Part>();
            order.Add(key);
        }
        list.Add(part);
    }

    static int CellOf(float v, float cell) => (int)MathF.Floor(v / cell);

    static long CellKey(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    /// <summary>The grid cell of each triangle's centre, in world space.</summary>
    internal static long[] TriangleCells(Mesh mesh, Matrix4x4 localToWorld, float cell)
    {
        var tris = mesh.tris;
        var verts = mesh.verts;
        var cells = new long[tris.Length / 3];
        for (var t = 0; t < cells.Length; t++)
        {
            var c = localToWorld.MultiplyPoint3x4((verts[tris[t * 3]] + verts[tris[t * 3 + 1]] + verts[tris[t * 3 + 2]]) / 3f);
            cells[t] = CellKey(CellOf(c.x, cell), CellOf(c.z, cell));
        }
        return cells;
    }

    /// <summary>Which triangles face straight down at or below the ground in world space; null when none does.</summary>
    internal static bool[]? Undersides(Mesh mesh, Matrix4x4 localToWorld, float groundHeight)
    {
        if (float.IsNegativeInfinity(groundHeight)) return null;
        var tris = mesh.tris;
        var verts = mesh.verts;
        bool[]? hidden = null;
        for (var t = 0; t < tris.Length / 3; t++)
        {
            var a = localToWorld.MultiplyPoint3x4(verts[tris[t * 3]]);
            var b = localToWorld.MultiplyPoint3x4(verts[tris[t * 3 + 1]]);
            var c = localToWorld.MultiplyPoint3x4(verts[tris[t * 3 + 2]]);
            if (a.y > groundHeight || b.y > groundHeight || c.y > groundHeight) continue;
            // Left-handed: the front side is where Cross(b - a, c - a) points, flipped with a mirroring matrix.
            var n = Vector3.Cross(b - a, c - a);
            if (localToWorld.determinant < 0f) n = -n;
            var len = n.magnitude;
            if (len <= 1e-12f || n.y > -0.999f * len) continue;
            hidden ??= new bool[tris.Length / 3];
            hidden[t] = true;
        }
        return hidden;
    }

    static void Emit(GameObject root, (Material mat, int layer, int cx, int cz, float detail) key, MeshRenderer first, ChunkBuilder chunk, int index)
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
        mr.detailSize = key.detail;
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

        int[] _remap = Array.Empty<int>();

        /// <summary>Vertices that adding the mesh (or only its triangles in <paramref name="cell"/>) would take.</summary>
        public int VerticesNeeded(Mesh mesh, long[]? cells, long cell)
        {
            if (cells is null) return mesh.vertexCount;
            Mark(mesh, cells, cell, out var need);
            return need;
        }

        /// <summary>Marks in the remap table the vertices of the chosen triangles (-2), the rest -1.</summary>
        void Mark(Mesh mesh, long[]? cells, long cell, out int need, bool[]? skip = null)
        {
            var n = mesh.verts.Length;
            if (_remap.Length < n) _remap = new int[n];
            Array.Fill(_remap, -1, 0, n);
            need = 0;
            var tris = mesh.tris;
            for (var t = 0; t < tris.Length / 3; t++)
            {
                if (cells is not null && cells[t] != cell) continue;
                if (skip is not null && skip[t]) continue;
                for (var k = 0; k < 3; k++)
                    if (_remap[tris[t * 3 + k]] == -1) { _remap[tris[t * 3 + k]] = -2; need++; }
            }
        }

        public void Add(Mesh mesh, Matrix4x4 m, long[]? cells = null, long cell = 0, bool[]? skip = null)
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
            var filtered = cells is not null || skip is not null;
            if (filtered) Mark(mesh, cells, cell, out _, skip);
            for (var i = 0; i < n; i++)
            {
                if (filtered)
                {
                    if (_remap[i] != -2) continue;
                    _remap[i] = _v.Count;
                }
                _v.Add(m.MultiplyPoint3x4(mesh.verts[i]));
                _n.Add(hasN ? normalM.MultiplyVector(mesh.norms[i]).normalized : Vector3.up);
                _t.Add(hasT ? mesh.uvs[i] : Vector2.zero);
                if (_anyColors) _c.Add(hasC ? mesh.cols[i] : new Color32(255, 255, 255, 255));
            }
            var tris = mesh.tris;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a, b, c;
                if (!filtered) { a = baseIndex + tris[i]; b = baseIndex + tris[i + 1]; c = baseIndex + tris[i + 2]; }
                else
                {
                    if (cells is not null && cells[i / 3] != cell) continue;
                    if (skip is not null && skip[i / 3]) continue;
                    a = _remap[tris[i]]; b = _remap[tris[i + 1]]; c = _remap[tris[i + 2]];
                }
                _tri.Add(a);
                if (flip) { _tri.Add(c); _tri.Add(b); }
                else { _tri.Add(b); _tri.Add(c); }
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
