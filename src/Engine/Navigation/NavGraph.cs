namespace Korvane.Engine.Navigation;

/// <summary>
/// A graph of points on the roads and pavements that content builds from its tiles: nodes with
/// positions and area bits, edges with costs (by default their length). A grid over x and z finds
/// the node nearest to a point; searches reuse their buffers.
/// </summary>
public sealed class NavGraph
{
    readonly List<Vector3> _positions = new();
    readonly List<int> _areas = new();
    readonly List<(int a, int b, float cost)> _edges = new();
    bool _dirty = true;

    /// <summary>Changes with every edit, so remembered search results of an older graph are not reused.</summary>
    internal int stamp;

    // Adjacency in compressed rows, built on the first query after a change.
    int[] _adjStart = Array.Empty<int>();
    int[] _adjTo = Array.Empty<int>();
    float[] _adjCost = Array.Empty<float>();

    // Node grid for nearest-node lookups.
    readonly Dictionary<long, (int start, int count)> _cells = new();
    int[] _cellNodes = Array.Empty<int>();
    public float cellSize { get; }

    // Search state, reused.
    internal float[] g = Array.Empty<float>();
    internal int[] parent = Array.Empty<int>();
    internal int[] seen = Array.Empty<int>();
    internal int[] closed = Array.Empty<int>();
    internal int search;
    internal float[] heapF = new float[256];
    internal int[] heapN = new int[256];

    public NavGraph(float cellSize = 20f)
    {
        this.cellSize = cellSize > 0f ? cellSize : 20f;
    }

    public int nodeCount => _positions.Count;
    public int edgeCount => _edges.Count;

    /// <summary>Adds a node; returns its index, or -1 for a non-finite position.</summary>
    public int AddNode(Vector3 position, int areaMask)
    {
        if (!float.IsFinite(position.x) || !float.IsFinite(position.y) || !float.IsFinite(position.z))
        {
            Log.Error("NavGraph: node position must be finite, got " + position);
            return -1;
        }
        _positions.Add(position);
        _areas.Add(areaMask);
        _dirty = true;
        stamp++;
        return _positions.Count - 1;
    }

    /// <summary>Links two nodes; cost below 0 means the straight distance. Both ways unless told otherwise.</summary>
    public void AddEdge(int a, int b, float cost = -1f, bool bidirectional = true)
    {
        if ((uint)a >= (uint)_positions.Count || (uint)b >= (uint)_positions.Count || a == b)
        {
            Log.Error("NavGraph: edge " + a + " - " + b + " does not join two nodes of " + _positions.Count);
            return;
        }
        if (!float.IsFinite(cost)) { Log.Error("NavGraph: edge cost must be finite"); return; }
        if (cost < 0f) cost = (_positions[a] - _positions[b]).magnitude;
        _edges.Add((a, b, cost));
        if (bidirectional) _edges.Add((b, a, cost));
        _dirty = true;
        stamp++;
    }

    public Vector3 GetPosition(int node) => _positions[node];
    public int GetArea(int node) => _areas[node];

    public void Clear()
    {
        _positions.Clear();
        _areas.Clear();
        _edges.Clear();
        _dirty = true;
        stamp++;
    }

    long CellKey(int x, int z) => ((long)x << 32) ^ (uint)z;
    int Cell(float v) => (int)MathF.Floor(v / cellSize);

    internal void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        var n = _positions.Count;
        _adjStart = new int[n + 1];
        foreach (var e in _edges) _adjStart[e.a + 1]++;
        for (var i = 0; i < n; i++) _adjStart[i + 1] += _adjStart[i];
        _adjTo = new int[_edges.Count];
        _adjCost = new float[_edges.Count];
        var fill = new int[n];
        foreach (var e in _edges)
        {
            var k = _adjStart[e.a] + fill[e.a]++;
            _adjTo[k] = e.b;
            _adjCost[k] = e.cost;
        }

        _cells.Clear();
        var keys = new long[n];
        var order = new int[n];
        for (var i = 0; i < n; i++)
        {
            keys[i] = CellKey(Cell(_positions[i].x), Cell(_positions[i].z));
            order[i] = i;
        }
        Array.Sort(keys, order);
        _cellNodes = order;
        for (var i = 0; i < n;)
        {
            var j = i;
            while (j < n && keys[j] == keys[i]) j++;
            _cells[keys[i]] = (i, j - i);
            i = j;
        }

        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        search = 0;
    }

    /// <summary>The node of an allowed area nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int FindNearest(Vector3 p, float maxDistance, int areaMask)
    {
        EnsureBuilt();
        if (_positions.Count == 0 || !(maxDistance >= 0f)) return -1;
        var best = -1;
        var bestD2 = maxDistance * maxDistance;
        var cx = Cell(p.x);
        var cz = Cell(p.z);
        var rings = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e6f) / cellSize);
        for (var r = 0; r <= rings; r++)
        {
            // Nodes in ring r are at least (r - 1) cells away: stop once that is beyond the best.
            var minDist = (r - 1) * cellSize;
            if (r > 1 && minDist * minDist > bestD2) break;
            for (var x = cx - r; x <= cx + r; x++)
            {
                for (var z = cz - r; z <= cz + r; z++)
                {
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue;
                    if (!_cells.TryGetValue(CellKey(x, z), out var span)) continue;
                    for (var k = span.start; k < span.start + span.count; k++)
                    {
                        var i = _cellNodes[k];
                        if ((_areas[i] & areaMask) == 0) continue;
                        var d2 = (_positions[i] - p).sqrMagnitude;
                        if (d2 <= bestD2) { bestD2 = d2; best = i; }
                    }
                }
            }
        }
        return best;
    }

    internal int AdjStart(int node) => _adjStart[node];
    internal int AdjEnd(int node) => _adjStart[node + 1];
    internal int AdjTo(int k) => _adjTo[k];
    internal float AdjCost(int k) => _adjCost[k];
    internal Vector3 Pos(int node) => _positions[node];
    internal int Area(int node) => _areas[node];
}
