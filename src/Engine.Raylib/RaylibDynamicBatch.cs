using RL = Raylib_cs.Raylib;
using EngineMesh = Korvane.Engine.Rendering.Mesh;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Small moving meshes that share a material (figure limbs, car parts) are transformed to world
/// space on the CPU and drawn as one mesh: on the software renderer each draw call costs far
/// more than transforming a few hundred vertices.
/// </summary>
internal sealed unsafe class RaylibDynamicBatch
{
    public const int MaxMeshVertices = 1024;
    public const int MaxCapacity = 32768;

    readonly int VertexCapacity;
    readonly int IndexCapacity;
    Raylib_cs.Mesh _mesh;
    bool _ready;
    int _verts;
    int _indices;

    public RaylibDynamicBatch(int vertexCapacity = MaxCapacity)
    {
        VertexCapacity = Math.Clamp(vertexCapacity, MaxMeshVertices, MaxCapacity);
        IndexCapacity = VertexCapacity * 3;
    }

    public int vertexCount => _verts;
    public int capacity => VertexCapacity;
    public bool isEmpty => _verts == 0;

    void Ensure()
    {
        if (_ready) return;
        _mesh = new Raylib_cs.Mesh(VertexCapacity, IndexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        RL.UploadMesh(ref _mesh, true);
        _ready = true;
    }

    public static bool Fits(EngineMesh mesh) => mesh.verts.Length <= MaxMeshVertices && mesh.tris.Length >= 3;

    /// <summary>False when the batch is full; flush it and add again.</summary>
    public bool TryAdd(EngineMesh mesh, in Matrix4x4 m)
    {
        Ensure();
        var src = mesh.verts;
        var tris = mesh.tris;
        if (_verts + src.Length > VertexCapacity || _indices + tris.Length > IndexCapacity) return false;
        if (mesh.norms.Length != src.Length) mesh.RecalculateNormals();
        var norms = mesh.norms;
        var uvs = mesh.uvs.Length == src.Length ? mesh.uvs : null;
        var cols = mesh.cols.Length == src.Length ? mesh.cols : null;
        float* pv = _mesh.Vertices, pn = _mesh.Normals, pt = _mesh.TexCoords;
        byte* pc = _mesh.Colors;
        var b = _verts;
        for (var i = 0; i < src.Length; i++)
        {
            var v = src[i];
            var k = (b + i) * 3;
            pv[k] = m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03;
            pv[k + 1] = m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13;
            pv[k + 2] = m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23;
            var n = norms[i];
            var nx = m.m00 * n.x + m.m01 * n.y + m.m02 * n.z;
            var ny = m.m10 * n.x + m.m11 * n.y + m.m12 * n.z;
            var nz = m.m20 * n.x + m.m21 * n.y + m.m22 * n.z;
            var len = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
            if (len > 1e-8f) { nx /= len; ny /= len; nz /= len; }
            pn[k] = nx; pn[k + 1] = ny; pn[k + 2] = nz;
            var t = uvs != null ? uvs[i] : default;
            pt[(b + i) * 2] = t.x;
            pt[(b + i) * 2 + 1] = t.y;
            var c = cols != null ? cols[i] : new Color32(255, 255, 255, 255);
            var ci = (b + i) * 4;
            pc[ci] = c.r; pc[ci + 1] = c.g; pc[ci + 2] = c.b; pc[ci + 3] = c.a;
        }
        // Re-wound like uploaded meshes: the engine's fronts are clockwise, OpenGL's counter-clockwise.
        ushort* pi = _mesh.Indices;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            pi[_indices + i] = (ushort)(b + tris[i]);
            pi[_indices + i + 1] = (ushort)(b + tris[i + 2]);
            pi[_indices + i + 2] = (ushort)(b + tris[i + 1]);
        }
        _verts += src.Length;
        _indices += tris.Length - tris.Length % 3;
        return true;
    }

    /// <summary>Uploads what was gathered and draws it with the material as it is set now.</summary>
    public void Flush(Raylib_cs.Material material, ref int drawCalls)
    {
        if (_verts == 0) return;
        Upload();
        Draw(material, ref drawCalls);
        Clear();
    }

    public void Clear()
    {
        _verts = 0;
        _indices = 0;
    }

    /// <summary>Sends what was gathered to the GPU, where it stays until the next upload.</summary>
    public void Upload()
    {
        if (_verts == 0) return;
        RL.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _verts * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _verts * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _verts * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _verts * 4, 0);
        RL.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indices * sizeof(ushort), 0);
    }

    /// <summary>Draws the last upload again.</summary>
    public void Draw(Raylib_cs.Material material, ref int drawCalls)
    {
        if (_verts == 0) return;
        var draw = _mesh;
        draw.VertexCount = _verts;
        draw.TriangleCount = _indices / 3;
        RL.DrawMesh(draw, material, System.Numerics.Matrix4x4.Identity);
        GlSubmit.Submitted(draw.TriangleCount);
        drawCalls++;
    }

    public void Dispose()
    {
        if (!_ready) return;
        RL.UnloadMesh(_mesh);
        _ready = false;
        Clear();
    }
}
