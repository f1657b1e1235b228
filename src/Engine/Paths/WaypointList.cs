namespace Korvane.Engine.Paths;

/// <summary>An ordered list of waypoints (the child transforms unless set), with next and nearest lookups.</summary>
public sealed class WaypointList : Behaviour
{
    public List<Transform> points = new();
    /// <summary>After the last point comes the first again.</summary>
    public bool loop = true;

    public override void Awake()
    {
        if (points.Count > 0) return;
        for (var i = 0; i < transform.childCount; i++) points.Add(transform.GetChild(i));
    }

    public int Count => points.Count;

    public Transform? GetPoint(int index) => index >= 0 && index < points.Count ? points[index] : null;

    /// <summary>Index after <paramref name="index"/>: wraps when looping, else stays on the last; -1 for an empty list.</summary>
    public int GetNext(int index)
    {
        if (points.Count == 0) return -1;
        var n = index + 1;
        return n < points.Count ? Math.Max(n, 0) : loop ? 0 : points.Count - 1;
    }

    public int GetPrevious(int index)
    {
        if (points.Count == 0) return -1;
        var p = index - 1;
        return p >= 0 ? Math.Min(p, points.Count - 1) : loop ? points.Count - 1 : 0;
    }

    public Transform? GetNextPoint(Transform current) => GetPoint(GetNext(points.IndexOf(current)));

    /// <summary>Index of the live waypoint nearest to <paramref name="position"/> (the first on ties), or -1.</summary>
    public int GetNearest(Vector3 position)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p == null) continue;
            var d = (p.position - position).sqrMagnitude;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public Transform? GetNearestPoint(Vector3 position) => GetPoint(GetNearest(position));
}
