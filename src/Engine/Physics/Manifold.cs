namespace Korvane.Engine.Physics;

/// <summary>Contact points between two shapes; the normal points from the first shape to the second.</summary>
internal sealed class Manifold
{
    public const int Max = 4;
    public Vector3 normal;
    public int count;
    public readonly Vector3[] points = new Vector3[Max];
    public readonly float[] depths = new float[Max];

    public void Clear() { count = 0; normal = Vector3.zero; }

    public void Add(Vector3 p, float depth)
    {
        if (count < Max) { points[count] = p; depths[count] = depth; count++; return; }
        // Keep the deepest points: replace the shallowest when the new one is deeper.
        var worst = 0;
        for (var i = 1; i < Max; i++) if (depths[i] < depths[worst]) worst = i;
        if (depth > depths[worst]) { points[worst] = p; depths[worst] = depth; }
    }

    public void CopyFrom(Manifold m)
    {
        normal = m.normal;
        count = m.count;
        for (var i = 0; i < count; i++) { points[i] = m.points[i]; depths[i] = m.depths[i]; }
    }
}
