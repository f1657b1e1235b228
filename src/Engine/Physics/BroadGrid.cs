namespace Korvane.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z). Each collider sits in the cells its bounds cover;
/// colliders that would cover very many cells (the ground) are kept in a short separate list.
/// </summary>
internal sealed class BroadGrid
{
    public float cellSize = 8f;
    const int BigCells = 256;
    readonly Dictionary<long, List<Collider>> _cells = new();
    public readonly List<Collider> big = new();
    public int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    // The same cell lists by index over the filled area (plus a margin): looking each cell up in the
    // dictionary was most of a query's cost. Cells outside it are still found through the dictionary.
    const int DenseMargin = 16;
    const long MaxDenseCells = 1 << 22;
    List<Collider>?[] _dense = Array.Empty<List<Collider>?>();
    int _dx0, _dz0, _dw, _dh;
    bool _denseStale;

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public int Cell(float v) => (int)MathF.Floor(v / cellSize);

    public void Clear()
    {
        _cells.Clear();
        big.Clear();
        _dense = Array.Empty<List<Collider>?>();
        _dw = _dh = 0;
        _denseStale = false;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    public void Update(Collider c)
    {
        ref var s = ref c.shape;
        var x0 = Cell(s.min.x);
        var z0 = Cell(s.min.z);
        var x1 = Cell(s.max.x);
        var z1 = Cell(s.max.z);
        if (c.inGrid && x0 == c.gx0 && z0 == c.gz0 && x1 == c.gx1 && z1 == c.gz1) return;
        Remove(c);
        Insert(c, x0, z0, x1, z1);
    }

    void Insert(Collider c, int x0, int z0, int x1, int z1)
    {
        c.gx0 = x0; c.gz0 = z0; c.gx1 = x1; c.gz1 = z1;
        c.inGrid = true;
        var area = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (area > BigCells)
        {
            c.inBig = true;
            big.Add(c);
            return;
        }
        c.inBig = false;
        if (x0 < minX) minX = x0;
        if (z0 < minZ) minZ = z0;
        if (x1 > maxX) maxX = x1;
        if (z1 > maxZ) maxZ = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var list = Find(x, z);
                if (list is null)
                {
                    _cells[Key(x, z)] = list = new List<Collider>(4);
                    if (!PutDense(x, z, list)) _denseStale = true;
                }
                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.inBig)
        {
            SwapRemove(big, c);
            return;
        }
        for (var x = c.gx0; x <= c.gx1; x++)
            for (var z = c.gz0; z <= c.gz1; z++)
                if (Find(x, z) is { } list) SwapRemove(list, c);
    }

    static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>
    /// Adds each collider whose cells meet the box once (per stamp) to results, big ones included,
    /// leaving out those on layers outside <paramref name="layers"/> (large trigger volumes on
    /// layers that touch nothing would otherwise come up for every moving collider).
    /// </summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> results, uint layers = uint.MaxValue)
    {
        if (_denseStale) RebuildDense();
        for (var i = 0; i < big.Count; i++)
        {
            var c = big[i];
            if (c.queryStamp == stamp || (layers & (1u << c.layer)) == 0) continue;
            c.queryStamp = stamp;
            results.Add(c);
        }
        var x0 = Math.Max(Cell(min.x), minX);
        var z0 = Math.Max(Cell(min.z), minZ);
        var x1 = Math.Min(Cell(max.x), maxX);
        var z1 = Math.Min(Cell(max.z), maxZ);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                AddCell(x, z, stamp, results, layers);
    }

    /// <summary>Every collider of one cell, without de-duplication (the caller stamps).</summary>
    public void AddCellRaw(int x, int z, List<Collider> results)
    {
        if (_denseStale) RebuildDense();
        if (Find(x, z) is { } list) results.AddRange(list);
    }

    public void AddCell(int x, int z, int stamp, List<Collider> results, uint layers = uint.MaxValue)
    {
        var list = Find(x, z);
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.queryStamp == stamp || (layers & (1u << c.layer)) == 0) continue;
            c.queryStamp = stamp;
            results.Add(c);
        }
    }

    List<Collider>? Find(int x, int z)
    {
        var ix = x - _dx0;
        var iz = z - _dz0;
        if ((uint)ix < (uint)_dw && (uint)iz < (uint)_dh) return _dense[ix * _dh + iz];
        return _cells.TryGetValue(Key(x, z), out var list) ? list : null;
    }

    bool PutDense(int x, int z, List<Collider> list)
    {
        var ix = x - _dx0;
        var iz = z - _dz0;
        if ((uint)ix >= (uint)_dw || (uint)iz >= (uint)_dh) return false;
        _dense[ix * _dh + iz] = list;
        return true;
    }

    /// <summary>Covers the filled area again after cells were made outside the indexed one.</summary>
    void RebuildDense()
    {
        _denseStale = false;
        if (maxX < minX || maxZ < minZ) return;
        var w = (long)maxX - minX + 1 + 2 * DenseMargin;
        var h = (long)maxZ - minZ + 1 + 2 * DenseMargin;
        if (w * h > MaxDenseCells)
        {
            // Too spread out to index: the dictionary alone.
            _dense = Array.Empty<List<Collider>?>();
            _dw = _dh = 0;
            return;
        }
        _dx0 = minX - DenseMargin;
        _dz0 = minZ - DenseMargin;
        _dw = (int)w;
        _dh = (int)h;
        _dense = new List<Collider>?[w * h];
        foreach (var (k, list) in _cells) PutDense((int)(k >> 32), (int)(uint)k, list);
    }
}
