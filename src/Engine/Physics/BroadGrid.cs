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

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public int Cell(float v) => (int)MathF.Floor(v / cellSize);

    public void Clear()
    {
        _cells.Clear();
        big.Clear();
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
                var k = Key(x, z);
                if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = new List<Collider>(4);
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
                if (_cells.TryGetValue(Key(x, z), out var list)) SwapRemove(list, c);
    }

    static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>Adds each collider whose cells meet the box once (per stamp) to results, big ones included.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        for (var i = 0; i < big.Count; i++)
        {
            var c = big[i];
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            results.Add(c);
        }
        var x0 = Math.Max(Cell(min.x), minX);
        var z0 = Math.Max(Cell(min.z), minZ);
        var x1 = Math.Min(Cell(max.x), maxX);
        var z1 = Math.Min(Cell(max.z), maxZ);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                AddCell(x, z, stamp, results);
    }

    /// <summary>Every collider of one cell, without de-duplication (the caller stamps).</summary>
    public void AddCellRaw(int x, int z, List<Collider> results)
    {
        if (_cells.TryGetValue(Key(x, z), out var list)) results.AddRange(list);
    }

    public void AddCell(int x, int z, int stamp, List<Collider> results)
    {
        if (!_cells.TryGetValue(Key(x, z), out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            results.Add(c);
        }
    }
}
