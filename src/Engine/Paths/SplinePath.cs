/*
 * Turns a list of points into a table of curve samples and running lengths, and answers distance
 * queries from it. Public readers call Ensure first, which builds the table only while the built
 * flag is clear; SetPoints, BuildFromChildren and Rebuild clear it. A distance query goes through
 * Locate, which uses the table to find a segment and parameter, and then evaluates the cubic
 * there, so positions lie on the curve and not on the chords between samples. The curve reads the
 * live points and closed flag, so a direct edit needs Rebuild to keep the table in step.
 */
namespace Korvane.Engine.Paths;

/// <summary>
/// A Catmull-Rom curve through world-space points, open or closed, measured by arc length.
/// Points come from <see cref="SetPoints"/> or, when none were given, from the child transforms.
/// Each segment is sampled <see cref="detail"/> × 10 times for the length table.
/// </summary>
public sealed class SplinePath : Component
{
    public bool closed;
    /// <summary>Samples per segment divided by 10.</summary>
    public int detail = 1;
    public List<Vector3> points = new();

    [NonCopied] bool _built;
    [NonCopied] Vector3[] _samples = Array.Empty<Vector3>();
    /// <summary>
    /// Entry i is the summed chord length from sample 0 to sample i. It never decreases, which the
    /// binary search in Locate relies on.
    /// </summary>
    [NonCopied] float[] _cumulative = Array.Empty<float>();
    /// <summary>
    /// Samples per segment as of the last build, kept apart from detail so that index arithmetic
    /// matches the existing table.
    /// </summary>
    [NonCopied] int _perSegment = 10;

    public void SetPoints(IList<Vector3> worldPoints, bool closedLoop)
    {
        // Copied, so later edits to the caller's list do not reach the path.
        points = new List<Vector3>(worldPoints);
        closed = closedLoop;
        _built = false;
    }

    /// <summary>Takes the world positions of the child transforms, in order.</summary>
    public void BuildFromChildren()
    {
        points = new List<Vector3>(transform.childCount);
        for (var i = 0; i < transform.childCount; i++) points.Add(transform.GetChild(i).position);
        _built = false;
    }

    /// <summary>Call after changing <see cref="points"/>, <see cref="closed"/> or <see cref="detail"/> directly.</summary>
    public void Rebuild() => _built = false;

    public int pointCount { get { Ensure(); return points.Count; } }

    public Vector3 GetPoint(int index)
    {
        Ensure();
        if (points.Count == 0) return transform.position;
        return points[Wrap(index)];
    }

    public float length { get { Ensure(); return _cumulative.Length == 0 ? 0f : _cumulative[^1]; } }

    /// <summary>Samples along the curve (detail × 10 per segment), for spawn spacing and drawing.</summary>
    public int sampleCount { get { Ensure(); return _samples.Length; } }
    public Vector3 GetSample(int index) { Ensure(); return _samples[Math.Clamp(index, 0, _samples.Length - 1)]; }

    /// <summary>
    /// A closed path has one more segment, from the last point to the first: 4 points give 4
    /// segments closed and 3 open.
    /// </summary>
    int SegmentCount => points.Count < 2 ? 0 : closed ? points.Count : points.Count - 1;

    /// <summary>Arc length from the start to point <paramref name="index"/>.</summary>
    public float GetDistanceAtIndex(int index)
    {
        Ensure();
        if (SegmentCount == 0) return 0f;
        var i = Wrap(index);
        // Point i lies at sample i × _perSegment: with 10 per segment, point 2 is sample 20.
        var k = Math.Min(i * _perSegment, _cumulative.Length - 1);
        return _cumulative[k];
    }

    public Vector3 GetPointAtDistance(float distance)
    {
        Ensure();
        if (points.Count == 0) return transform.position;
        if (SegmentCount == 0) return points[0];
        Locate(distance, out var seg, out var t);
        return Evaluate(seg, t);
    }

    /// <summary>Unit direction of travel at a distance.</summary>
    public Vector3 GetTangentAtDistance(float distance)
    {
        Ensure();
        if (SegmentCount == 0) return transform.forward;
        Locate(distance, out var seg, out var t);
        var d = Derivative(seg, t);
        // The derivative can vanish where points coincide, so a short chord around t gives the
        // direction instead; if that is also near zero, the object's forward is used.
        if (d.sqrMagnitude < 1e-10f) d = Evaluate(seg, Math.Min(1f, t + 0.01f)) - Evaluate(seg, Math.Max(0f, t - 0.01f));
        return d.sqrMagnitude < 1e-12f ? transform.forward : d.normalized;
    }

    /// <summary>Distance brought into the path: wrapped for closed paths, clamped for open ones.</summary>
    public float ClampDistance(float distance)
    {
        var len = length;
        if (len <= 0f || !float.IsFinite(distance)) return 0f;
        return closed ? Mathf.Repeat(distance, len) : Math.Clamp(distance, 0f, len);
    }

    int Wrap(int i)
    {
        var n = points.Count;
        if (n == 0) return 0;
        // % keeps the sign of its left operand, hence the second step: with 4 points, -1 gives -1,
        // then 3.
        return closed ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
    }

    void Ensure()
    {
        if (_built) return;
        _built = true;
        // Children are read only while the list is empty. The positions then stay in points, so a
        // later Rebuild does not pick up moved children; BuildFromChildren does.
        if (points.Count == 0 && transform.childCount > 0)
            for (var i = 0; i < transform.childCount; i++) points.Add(transform.GetChild(i).position);
        _perSegment = Math.Max(1, detail) * 10;
        var segs = SegmentCount;
        if (segs == 0)
        {
            _samples = points.Count == 1 ? new[] { points[0] } : Array.Empty<Vector3>();
            _cumulative = points.Count == 1 ? new[] { 0f } : Array.Empty<float>();
            return;
        }
        // One extra sample holds the end of the last segment: 3 segments of 10 give 31.
        var n = segs * _perSegment + 1;
        _samples = new Vector3[n];
        _cumulative = new float[n];
        for (var i = 0; i < n; i++)
        {
            // The final sample would fall into a segment past the end. With 3 segments, i = 30 is
            // held to segment 2, giving t = 1.
            var seg = Math.Min(i / _perSegment, segs - 1);
            var t = (i - seg * _perSegment) / (float)_perSegment;
            _samples[i] = Evaluate(seg, t);
            if (i > 0) _cumulative[i] = _cumulative[i - 1] + (_samples[i] - _samples[i - 1]).magnitude;
        }
    }

    void Locate(float distance, out int seg, out float t)
    {
        var d = ClampDistance(distance);
        var lo = 0;
        var hi = _cumulative.Length - 1;
        // Narrows to two neighbouring samples around d. At the full length lo stops one before the
        // last entry, so frac becomes 1.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= d) lo = mid; else hi = mid;
        }
        var span = _cumulative[hi] - _cumulative[lo];
        // Coincident samples have no span to divide by.
        var frac = span > 1e-9f ? (d - _cumulative[lo]) / span : 0f;
        // A fractional sample index: 14.5 with 10 per segment means segment 1, t = 0.45.
        var u = lo + frac;
        seg = Math.Min((int)(u / _perSegment), SegmentCount - 1);
        t = Math.Clamp((u - seg * _perSegment) / _perSegment, 0f, 1f);
    }

    void Controls(int seg, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = points[Wrap(seg)];
        p2 = points[Wrap(seg + 1)];
        // An open path has no neighbour beyond its ends, so one is mirrored: p1 = 0 and p2 = 4
        // give p0 = -4.
        p0 = !closed && seg == 0 ? p1 * 2f - p2 : points[Wrap(seg - 1)];
        p3 = !closed && seg + 2 > points.Count - 1 ? p2 * 2f - p1 : points[Wrap(seg + 2)];
    }

    Vector3 Evaluate(int seg, float t)
    {
        Controls(seg, out var p0, out var p1, out var p2, out var p3);
        var t2 = t * t;
        var t3 = t2 * t;
        // Yields p1 at t = 0 and p2 at t = 1, so the curve passes through its points.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    Vector3 Derivative(int seg, float t)
    {
        Controls(seg, out var p0, out var p1, out var p2, out var p3);
        var t2 = t * t;
        // Rate of change per unit of t, not per metre; GetTangentAtDistance normalizes it.
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
    }
}
