/*
 * Keeps the GPU side of engine meshes in step with their CPU data. Get is the way in for drawing:
 * it compares versions and, when they differ, frees the old parts and calls Upload, which builds
 * one part or cuts the triangles into several through FlushPart and Build. The entry hangs on the
 * mesh itself, while a list of uploaded meshes lets Sweep find those that have been destroyed. The
 * remap table and part lists are static scratch space, so uploads must not overlap.
 */
using RL = Raylib_cs.Raylib;
using EngineMesh = Korvane.Engine.Rendering.Mesh;

namespace Korvane.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again when a mesh's version changes.
/// Raylib indexes with 16 bits, so bigger meshes are cut into parts of at most 65,535 vertices.
/// Triangles are re-wound here: the engine's fronts are clockwise, OpenGL's counter-clockwise.
/// </summary>
internal static class RaylibMeshCache
{
    internal sealed class Entry
    {
        public Raylib_cs.Mesh[] parts = Array.Empty<Raylib_cs.Mesh>();
        /// <summary>
        /// Starts at -1 so that a new entry does not match a mesh counting its versions from 0.
        /// </summary>
        public int version = -1;
    }

    const int MaxPartVertices = 65535;
    static readonly List<EngineMesh> Uploaded = new();
    static int[] _remap = Array.Empty<int>();
    static readonly List<int> PartVerts = new();
    static readonly List<int> PartTris = new();

    internal static Entry? Get(EngineMesh mesh)
    {
        var e = mesh.gpu as Entry;
        if (e != null && e.version == mesh.version) return e;
        if (e == null)
        {
            e = new Entry();
            mesh.gpu = e;
            Uploaded.Add(mesh);
        }
        Free(e);
        try { Upload(mesh, e); }
        catch (Exception ex) { Log.Exception(ex, "mesh upload " + mesh.name); }
        // Set even when the upload failed, so a broken mesh is logged once per version and not on
        // each draw; its parts stay empty. Reading the version after Upload also covers a change
        // made while normals were recalculated.
        e.version = mesh.version;
        return e;
    }

    static unsafe void Upload(EngineMesh mesh, Entry e)
    {
        var verts = mesh.verts;
        var tris = mesh.tris;
        if (verts.Length == 0 || tris.Length < 3) { e.parts = Array.Empty<Raylib_cs.Mesh>(); return; }
        if (mesh.norms.Length != verts.Length) mesh.RecalculateNormals();
        if (verts.Length <= MaxPartVertices)
        {
            e.parts = new[] { Build(mesh, null, tris, 0, tris.Length) };
            return;
        }
        // Cut into parts: walk the triangles, remapping vertices into the current part.
        var parts = new List<Raylib_cs.Mesh>();
        if (_remap.Length < verts.Length) _remap = new int[verts.Length];
        // -1 means the vertex is not in the current part. The table may be longer than this mesh,
        // so only the range in use is reset.
        Array.Fill(_remap, -1, 0, verts.Length);
        PartVerts.Clear();
        PartTris.Clear();
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var need = 0;
            for (var k = 0; k < 3; k++) if (_remap[tris[i + k]] < 0) need++;
            // With 65,533 vertices in the part, a triangle bringing 3 new ones would make 65,536,
            // so the part is closed first. The loop below then finds all three unmapped and adds
            // them to the new part; vertices used on both sides of a cut are stored twice.
            if (PartVerts.Count + need > MaxPartVertices) FlushPart(mesh, parts);
            for (var k = 0; k < 3; k++)
            {
                var v = tris[i + k];
                if (_remap[v] < 0) { _remap[v] = PartVerts.Count; PartVerts.Add(v); }
                PartTris.Add(_remap[v]);
            }
        }
        FlushPart(mesh, parts);
        e.parts = parts.ToArray();
    }

    static void FlushPart(EngineMesh mesh, List<Raylib_cs.Mesh> parts)
    {
        if (PartTris.Count == 0) return;
        var map = PartVerts.ToArray();
        parts.Add(Build(mesh, map, PartTris.ToArray(), 0, PartTris.Count));
        // Resets just the entries this part used, which is cheaper than refilling the table for
        // each part.
        foreach (var v in map) _remap[v] = -1;
        PartVerts.Clear();
        PartTris.Clear();
    }

    /// <summary>One Raylib mesh from the vertices listed in <paramref name="map"/> (all of them when null).</summary>
    static unsafe Raylib_cs.Mesh Build(EngineMesh src, int[]? map, int[] tris, int start, int count)
    {
        var vc = map?.Length ?? src.verts.Length;
        var m = new Raylib_cs.Mesh(vc, count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        var hasUv = src.uvs.Length == src.verts.Length;
        var hasCol = src.cols.Length == src.verts.Length;
        if (hasCol) m.AllocColors();
        m.AllocIndices();
        float* pv = m.Vertices, pn = m.Normals, pt = m.TexCoords;
        byte* pc = m.Colors;
        for (var i = 0; i < vc; i++)
        {
            var s = map is null ? i : map[i];
            var v = src.verts[s];
            pv[i * 3] = v.x; pv[i * 3 + 1] = v.y; pv[i * 3 + 2] = v.z;
            var n = src.norms[s];
            pn[i * 3] = n.x; pn[i * 3 + 1] = n.y; pn[i * 3 + 2] = n.z;
            var t = hasUv ? src.uvs[s] : default;
            pt[i * 2] = t.x; pt[i * 2 + 1] = t.y;
            if (hasCol)
            {
                var c = src.cols[s];
                pc[i * 4] = c.r; pc[i * 4 + 1] = c.g; pc[i * 4 + 2] = c.b; pc[i * 4 + 3] = c.a;
            }
        }
        ushort* pi = m.Indices;
        for (var i = 0; i + 2 < count; i += 3)
        {
            // The second and third corners swap places: 0, 1, 2 is stored as 0, 2, 1.
            pi[i] = (ushort)tris[start + i];
            pi[i + 1] = (ushort)tris[start + i + 2];
            pi[i + 2] = (ushort)tris[start + i + 1];
        }
        RL.UploadMesh(ref m, false);
        // The GPU has the data; keep only the indices, which drawing checks for.
        RL.MemFree(m.Vertices); m.Vertices = null;
        // Nulling each pointer after freeing matters, because UnloadMesh frees these arrays again
        // later and skips null ones.
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { RL.MemFree(m.Colors); m.Colors = null; }
        return m;
    }

    static void Free(Entry e)
    {
        foreach (var p in e.parts) RL.UnloadMesh(p);
        e.parts = Array.Empty<Raylib_cs.Mesh>();
    }

    /// <summary>Frees GPU copies of meshes that were destroyed.</summary>
    internal static void Sweep()
    {
        // Walking backwards makes the swap removal work: the entry moved into slot i comes from
        // the end and has already been checked.
        for (var i = Uploaded.Count - 1; i >= 0; i--)
        {
            var m = Uploaded[i];
            if (m) continue;
            if (m.gpu is Entry e) Free(e);
            m.gpu = null;
            Uploaded[i] = Uploaded[^1];
            Uploaded.RemoveAt(Uploaded.Count - 1);
        }
    }

    internal static void ResetStatics()
    {
        // Makes no GL call; a mesh that is drawn again afterwards gets a new entry and a fresh
        // upload.
        foreach (var m in Uploaded) m.gpu = null;
        Uploaded.Clear();
    }
}
