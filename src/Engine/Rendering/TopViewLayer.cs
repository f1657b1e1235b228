namespace Korvane.Engine.Rendering;

/// <summary>
/// A cheap copy of static scenery for a camera that looks straight down (a map): only the faces that
/// point up (ground, roads, roofs) of the static mesh renderers below a root, merged per material and
/// grid cell into meshes on a layer of their own. Walls and undersides, which such a camera never sees,
/// are left out. The originals are untouched and go on drawing for every other camera.
/// </summary>
public static class TopViewLayer
{
    /// <summary>A face is kept when its normal leans up by more than this (cosine to straight up).</summary>
    public const float MinUp = 0.2f;

    /// <summary>Builds the layer under <paramref name="root"/> from its renderers on the layers in <paramref name="sourceLayers"/>; returns the meshes made.</summary>
    public static int Build(GameObject root, int sourceLayers, int targetLayer, float cellSize = 100f)
    {
        if (!root) { Log.Error("TopViewLayer.Build: no root"); return 0; }
        var cell = MathF.Max(1f, cellSize);
        var groups = new Dictionary<(Material, long), Piece>();
        var order = new List<(Material, long)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.isBatchChunk || !r.enabled || !r.gameObject.isStatic || (sourceLayers & (1 << r.gameObject.layer)) == 0) continue;
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            var mesh = r.drawMesh;
            var mat = r.drawMaterial;
            if (mesh is null || mat is null || mesh.destroyed || mat.destroyed || mesh.tris.Length == 0) continue;
            // Cut by triangle along the cells, as the static chunks are.
            var cells = StaticBatching.TriangleCells(mesh, r.transform.localToWorldMatrix, cell);
            var seen = new HashSet<long>();
            foreach (var k in cells)
            {
                if (!seen.Add(k)) continue;
                var key = (mat, k);
                if (!groups.TryGetValue(key, out var piece))
                {
                    groups[key] = piece = new Piece();
                    order.Add(key);
                }
                piece.parts.Add((r, cells));
            }
        }

        var holder = new GameObject("Top View") { layer = targetLayer, isStatic = true };
        holder.transform.SetParent(root.transform, false);
        var rootInv = holder.transform.worldToLocalMatrix;
        var made = 0;
        var builder = new FaceBuilder();
        foreach (var key in order)
        {
            builder.Reset();
            foreach (var (r, cells) in groups[key].parts)
            {
                var m = rootInv * r.transform.localToWorldMatrix;
                if (builder.Add(r.drawMesh!, m, cells, key.Item2)) continue;
                made += Emit(holder, key, builder, made);
                builder.Reset();
                builder.Add(r.drawMesh!, m, cells, key.Item2);
            }
            made += Emit(holder, key, builder, made);
        }
        return made;
    }

    static int Emit(GameObject holder, (Material mat, long cell) key, FaceBuilder b, int index)
    {
        if (b.vertexCount == 0) return 0;
        var go = new GameObject("Top View " + key.mat.name + " [" + (int)(key.cell >> 32) + "," + (int)key.cell + "] " + index)
        {
            layer = holder.layer,
            isStatic = true,
        };
        go.transform.SetParent(holder.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.Build(go.name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = key.mat;
        mr.isBatchChunk = true;
        mr.shadowCastingMode = ShadowCastingMode.Off;
        return 1;
    }

    sealed class Piece
    {
        public readonly List<(MeshRenderer renderer, long[] cells)> parts = new();
    }

    /// <summary>Collects the upward faces of meshes, with only the vertices those faces use.</summary>
    sealed class FaceBuilder
    {
        readonly List<Vector3> _v = new();
        readonly List<Vector3> _n = new();
        readonly List<Vector2> _t = new();
        readonly List<Color32> _c = new();
        readonly List<int> _tri = new();
        int[] _remap = Array.Empty<int>();
        bool _anyColors;

        public int vertexCount => _v.Count;

        public void Reset()
        {
            _v.Clear(); _n.Clear(); _t.Clear(); _c.Clear(); _tri.Clear();
            _anyColors = false;
        }

        /// <summary>False (and nothing added) when the faces would not fit under the vertex limit.</summary>
        public bool Add(Mesh mesh, Matrix4x4 m, long[] cells, long cell)
        {
            var n = mesh.verts.Length;
            if (mesh.norms.Length != n) mesh.RecalculateNormals();
            var normalM = m.inverse.transpose;
            var flip = m.determinant < 0f;
            if (_remap.Length < n) _remap = new int[n];
            Array.Fill(_remap, -1, 0, n);
            var tris = mesh.tris;
            var need = 0;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                if (cells[i / 3] != cell || !FacesUp(mesh, normalM, tris[i], tris[i + 1], tris[i + 2])) continue;
                for (var k = 0; k < 3; k++)
                    if (_remap[tris[i + k]] == -1) { _remap[tris[i + k]] = -2; need++; }
            }
            if (need == 0) return true;
            if (_v.Count + need > StaticBatching.MaxVertices) return _v.Count == 0 && AddAnyway();
            var hasT = mesh.uvs.Length == n;
            var hasC = mesh.cols.Length == n;
            if (hasC && !_anyColors)
            {
                for (var i = 0; i < _v.Count; i++) _c.Add(new Color32(255, 255, 255, 255));
                _anyColors = true;
            }
            for (var i = 0; i < n; i++)
            {
                if (_remap[i] != -2) continue;
                _remap[i] = _v.Count;
                _v.Add(m.MultiplyPoint3x4(mesh.verts[i]));
                _n.Add(normalM.MultiplyVector(mesh.norms[i]).normalized);
                _t.Add(hasT ? mesh.uvs[i] : Vector2.zero);
                if (_anyColors) _c.Add(hasC ? mesh.cols[i] : new Color32(255, 255, 255, 255));
            }
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (cells[i / 3] != cell || _remap[a] < 0 || _remap[b] < 0 || _remap[c] < 0 || !FacesUp(mesh, normalM, a, b, c)) continue;
                _tri.Add(_remap[a]);
                if (flip) { _tri.Add(_remap[c]); _tri.Add(_remap[b]); }
                else { _tri.Add(_remap[b]); _tri.Add(_remap[c]); }
            }
            return true;
        }

        // A single mesh larger than a chunk: its faces are dropped rather than split (no city piece is that big).
        static bool AddAnyway()
        {
            Log.Warning("TopViewLayer: a mesh has more upward faces than one chunk holds; left out");
            return true;
        }

        static bool FacesUp(Mesh mesh, Matrix4x4 normalM, int a, int b, int c)
        {
            var s = mesh.norms[a] + mesh.norms[b] + mesh.norms[c];
            var w = normalM.MultiplyVector(s);
            var len = w.magnitude;
            return len > 1e-6f && w.y / len > MinUp;
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.SetRaw(_v.ToArray(), _n.ToArray(), _t.ToArray(), _anyColors ? _c.ToArray() : null, _tri.ToArray());
            return mesh;
        }
    }
}
