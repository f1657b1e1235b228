using Korvane.Engine.Rendering;
using EngineMesh = Korvane.Engine.Rendering.Mesh;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The merged static chunks a camera sees of one material, gathered into one GPU mesh that is kept
/// from frame to frame: while the same chunks stay in view it is drawn again as it is, and only
/// rebuilt (nearest first, as they come) when a chunk enters or leaves the view.
/// </summary>
internal sealed class RaylibStaticGroups
{
    struct Member
    {
        public int id;
        public int meshVersion;
        public Matrix4x4 matrix;
    }

    sealed class Group
    {
        public RaylibDynamicBatch? batch;
        public Member[] members = new Member[64];
        public int count;
        public int lastUsed;
    }

    readonly Dictionary<(int cam, int mat, int ordinal), Group> _groups = new();
    readonly List<(int cam, int mat, int ordinal)> _stale = new();
    EngineMesh[] _meshes = new EngineMesh[64];
    Member[] _pending = new Member[64];
    Member[] _sorted = new Member[64];
    int _count;
    int _pendingVerts;
    int _cam;
    int _lastMat = -1;
    int _ordinal;
    int _frame;

    /// <summary>Builds and redraws since the counters were last read (for tests and benches).</summary>
    internal int rebuilds, reuses;

    internal int groupCount => _groups.Count;
    public bool isEmpty => _count == 0;

    public void BeginCamera(int camId, int frame)
    {
        _cam = camId;
        _frame = frame;
        _lastMat = -1;
        _ordinal = 0;
        _count = 0;
        _pendingVerts = 0;
    }

    /// <summary>False when the group is full: flush it and add again.</summary>
    public bool TryAdd(MeshRenderer renderer, EngineMesh mesh, in Matrix4x4 m)
    {
        if (_count > 0 && _pendingVerts + mesh.verts.Length > RaylibDynamicBatch.MaxCapacity) return false;
        // Normals first: working them out later would change the version just recorded.
        if (mesh.norms.Length != mesh.verts.Length) mesh.RecalculateNormals();
        if (_count == _pending.Length)
        {
            Array.Resize(ref _pending, _count * 2);
            Array.Resize(ref _meshes, _count * 2);
        }
        _meshes[_count] = mesh;
        _pending[_count++] = new Member { id = renderer.instanceId, meshVersion = mesh.version, matrix = m };
        _pendingVerts += mesh.verts.Length;
        return true;
    }

    /// <summary>Draws what was gathered with the material as it is set now, from the kept mesh when nothing changed.</summary>
    public void Flush(int matId, Raylib_cs.Material material, ref int drawCalls)
    {
        if (_count == 0) return;
        _ordinal = matId == _lastMat ? _ordinal + 1 : 0;
        _lastMat = matId;
        var key = (_cam, matId, _ordinal);
        if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group();
        g.lastUsed = _frame;

        if (_sorted.Length < _count) _sorted = new Member[_pending.Length];
        Array.Copy(_pending, _sorted, _count);
        _sorted.AsSpan(0, _count).Sort(ById);
        if (g.batch is null || !Same(g, _sorted, _count)) Rebuild(g);
        else reuses++;
        g.batch!.Draw(material, ref drawCalls);
        Array.Clear(_meshes, 0, _count);
        _count = 0;
        _pendingVerts = 0;
    }

    void Rebuild(Group g)
    {
        rebuilds++;
        if (g.batch is not null && g.batch.capacity < _pendingVerts) { g.batch.Dispose(); g.batch = null; }
        g.batch ??= new RaylibDynamicBatch((int)Math.Min(RaylibDynamicBatch.MaxCapacity, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(_pendingVerts, 1))));
        g.batch.Clear();
        for (var i = 0; i < _count; i++) g.batch.TryAdd(_meshes[i], _pending[i].matrix);
        g.batch.Upload();
        if (g.members.Length < _count) g.members = new Member[_sorted.Length];
        Array.Copy(_sorted, g.members, _count);
        g.count = _count;
    }

    static bool Same(Group g, Member[] now, int n)
    {
        if (g.count != n) return false;
        return System.Runtime.InteropServices.MemoryMarshal.AsBytes(g.members.AsSpan(0, n))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(now.AsSpan(0, n)));
    }

    static readonly Comparison<Member> ById = static (a, b) => a.id.CompareTo(b.id);

    /// <summary>Frees groups no camera drew for a while (a camera gone, a material no longer seen).</summary>
    public void Sweep(int frame, int maxIdle)
    {
        _stale.Clear();
        foreach (var kv in _groups)
            if (frame - kv.Value.lastUsed > maxIdle) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            _groups[k].batch?.Dispose();
            _groups.Remove(k);
        }
    }
}
