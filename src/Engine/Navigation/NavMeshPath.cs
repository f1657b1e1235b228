namespace Korvane.Engine.Navigation;

/// <summary>The result of a path query: its status and corner points from start to end. Reused across queries.</summary>
public sealed class NavMeshPath
{
    Vector3[] _buffer = new Vector3[32];
    int _count;
    Vector3[]? _cornersCache;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => _count;

    /// <summary>The corners as an array (made once per result; prefer <see cref="GetCornersNonAlloc"/> each step).</summary>
    public Vector3[] corners
    {
        get
        {
            if (_cornersCache == null || _cornersCache.Length != _count)
            {
                _cornersCache = new Vector3[_count];
                Array.Copy(_buffer, _cornersCache, _count);
            }
            return _cornersCache;
        }
    }

    /// <summary>Copies as many corners as fit; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, _count);
        Array.Copy(_buffer, results, n);
        return n;
    }

    public Vector3 GetCorner(int index) => _buffer[index];

    /// <summary>Sum of the straight distances between consecutive corners; 0 with fewer than two.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _count; i++) sum += (_buffer[i] - _buffer[i - 1]).magnitude;
            return sum;
        }
    }

    public void ClearCorners()
    {
        _count = 0;
        _cornersCache = null;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (_count == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        _buffer[_count++] = p;
        _cornersCache = null;
    }

    internal Vector3 Last => _buffer[_count - 1];
}
