namespace Korvane.Game.CityTraffic.CrossingGraph;

/// <summary>A node of the crossing graph with the nodes a car may drive on to.</summary>
public sealed class QuarnelTrafficCrossPoint : Behaviour
{
    public List<QuarnelTrafficCrossPoint?> nextPoints = new();
    public bool isBlock;
    public bool isCollisionFree;
    public bool isLeft;
    public List<QuarnelTrafficCrossPoint?> tempNextPoints = new();

    public override void Start()
    {
        if (nextPoints.Count == 0) return;
        tempNextPoints.Clear();
        foreach (var p in nextPoints)
            if (p != null) tempNextPoints.Add(p);
        nextPoints = new List<QuarnelTrafficCrossPoint?>(tempNextPoints);
    }

    public int GetNextPointCount() => nextPoints.Count;

    /// <summary>With a reserved successor, the first collision-free one; otherwise any at random.</summary>
    public QuarnelTrafficCrossPoint? GetNextPoint()
    {
        if (nextPoints.Count == 0) return null;
        var anyBlocked = false;
        foreach (var p in nextPoints)
            if (p != null && p.isBlock) { anyBlocked = true; break; }
        if (anyBlocked)
            foreach (var p in nextPoints)
                if (p != null && p.isCollisionFree) return p;
        return nextPoints[Rand.Range(0, nextPoints.Count)];
    }

    /// <summary>Whether a car standing here may drive on.</summary>
    public bool CheckAllNextPoint()
    {
        if (nextPoints.Count == 0) return true;
        var blocked = false;
        var free = false;
        foreach (var p in nextPoints)
        {
            if (p == null)
            {
                Log.Info("Test " + (transform.parent != null ? transform.parent.name : "") + "  " + name);
                continue;
            }
            if (p.isBlock) blocked = true;
            if (p.isCollisionFree) free = true;
        }
        if (!blocked || free) return true;
        return nextPoints.Count == 1 && nextPoints[0] != null && !CheckIsCourve(this, nextPoints[0]!);
    }

    /// <summary>Reserves every present successor that is not collision-free; returns those it reserved.</summary>
    public void BlockAllPoint(List<QuarnelTrafficCrossPoint>? reserved = null)
    {
        foreach (var p in nextPoints)
        {
            if (p == null || p.isCollisionFree) continue;
            p.isBlock = true;
            reserved?.Add(p);
        }
    }

    public void UnlockAllPoint()
    {
        foreach (var p in nextPoints)
            if (p != null) p.isBlock = false;
    }

    public void UnlockCourve()
    {
        foreach (var p in nextPoints)
            if (p != null && CheckIsCourve(this, p)) p.isBlock = false;
    }

    /// <summary>A step is a curve when its two nodes are not lined up with a world axis.</summary>
    public static bool CheckIsCourve(QuarnelTrafficCrossPoint from, QuarnelTrafficCrossPoint to) =>
        IsCurve(from.transform.position, to.transform.position);

    public static bool IsCurve(Vector3 from, Vector3 to)
    {
        var d = from - to;
        d.y = 0f;
        var n = d.magnitude < 0.00001f ? Vector3.zero : d / d.magnitude;
        var angle = MathF.Atan2(n.z, n.x) * Mathf.Rad2Deg + 180f;
        // Within a hair of an axis counts as on it: positions carry float noise.
        var rest = angle - 90f * MathF.Floor(angle / 90f);
        return rest > 0.01f && rest < 89.99f;
    }

    public static Vector3 GetCourveProgress(QuarnelTrafficCrossPoint from, QuarnelTrafficCrossPoint to, float prop, bool left) =>
        ArcPoint(from.transform.position, to.transform.position, prop, left);

    /// <summary>The point at progress <paramref name="prop"/> of the quarter circle from one node to the other.</summary>
    public static Vector3 ArcPoint(Vector3 from, Vector3 to, float prop, bool left)
    {
        var a = left ? to : from;
        var b = left ? from : to;
        var phi = MathF.Atan2(b.z - a.z, b.x - a.x);
        var r = MathF.Sqrt((b.x - a.x) * (b.x - a.x) + (b.z - a.z) * (b.z - a.z));
        var h = r * 0.5f;
        var ox = a.x + h * MathF.Cos(phi) + h * MathF.Cos(phi - MathF.PI * 0.5f);
        var oz = a.z + h * MathF.Sin(phi) + h * MathF.Sin(phi - MathF.PI * 0.5f);
        var radius = MathF.Sqrt((ox - a.x) * (ox - a.x) + (oz - a.z) * (oz - a.z));
        var s = left ? 1f - prop : prop;
        var theta = phi + (135f - 90f * s) * Mathf.Deg2Rad;
        return new Vector3(ox + radius * MathF.Cos(theta), a.y, oz + radius * MathF.Sin(theta));
    }
}
