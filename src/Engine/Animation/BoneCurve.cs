/*
 * Keeps two independent tracks of keys in parallel lists sorted by time, and interpolates between
 * neighbouring keys on request. Adding a key finds its slot with InsertIndex, then calls Touch,
 * which marks the derived headings stale and bumps the owning clip's version. The samplers return
 * a neutral value for an empty track and otherwise rely on Segment for a key index and a fraction.
 * Headings are rebuilt only when SampleYaw next needs them.
 */
namespace Korvane.Engine.Animation;

/// <summary>
/// Keyframes of one bone, addressed by its path below the animated object: local position keys
/// (linear) and local rotation keys (slerp). Either list may be empty.
/// </summary>
public sealed class BoneCurve
{
    public readonly string path;
    internal readonly List<float> positionTimes = new();
    internal readonly List<Vector3> positions = new();
    internal readonly List<float> rotationTimes = new();
    internal readonly List<Quaternion> rotations = new();
    // Heading of each rotation key in degrees, unwrapped so turns past 180 stay continuous.
    readonly List<float> _yaw = new();
    bool _yawDirty = true;
    internal AnimationClip? owner;

    public BoneCurve(string path) => this.path = path;

    public bool hasPosition => positions.Count > 0;
    public bool hasRotation => rotations.Count > 0;
    public int positionKeyCount => positions.Count;
    public int rotationKeyCount => rotations.Count;

    public void AddPositionKey(float time, Vector3 value)
    {
        var i = InsertIndex(positionTimes, time);
        // InsertIndex lands after an equal time, so a key to replace sits at i - 1; overwriting it
        // keeps the times unique.
        if (i > 0 && positionTimes[i - 1] == time) { positions[i - 1] = value; Touch(); return; }
        positionTimes.Insert(i, time);
        positions.Insert(i, value);
        Touch();
    }

    public void AddRotationKey(float time, Quaternion value)
    {
        value = Quaternion.Normalize(value);
        var i = InsertIndex(rotationTimes, time);
        if (i > 0 && rotationTimes[i - 1] == time) { rotations[i - 1] = value; Touch(); return; }
        rotationTimes.Insert(i, time);
        rotations.Insert(i, value);
        Touch();
    }

    public Vector3 SamplePosition(float time)
    {
        var n = positions.Count;
        if (n == 0) return Vector3.zero;
        var i = Segment(positionTimes, time, out var t);
        // Index n - 1 means the time is at or past the last key, so its value is held.
        return i + 1 >= n ? positions[n - 1] : Vector3.LerpUnclamped(positions[i], positions[i + 1], t);
    }

    public Quaternion SampleRotation(float time)
    {
        var n = rotations.Count;
        if (n == 0) return Quaternion.identity;
        var i = Segment(rotationTimes, time, out var t);
        return i + 1 >= n ? rotations[n - 1] : Quaternion.SlerpUnclamped(rotations[i], rotations[i + 1], t);
    }

    /// <summary>Heading about the up axis in degrees, continuous over the clip.</summary>
    internal float SampleYaw(float time)
    {
        var n = rotations.Count;
        if (n == 0) return 0f;
        if (_yawDirty) BuildYaw();
        var i = Segment(rotationTimes, time, out var t);
        return i + 1 >= n ? _yaw[n - 1] : _yaw[i] + (_yaw[i + 1] - _yaw[i]) * t;
    }

    void BuildYaw()
    {
        _yaw.Clear();
        var prev = 0f;
        for (var i = 0; i < rotations.Count; i++)
        {
            var f = rotations[i] * Vector3.forward;
            var y = MathF.Atan2(f.x, f.z) * Mathf.Rad2Deg;
            // Atan2 jumps at ±180, so the shortest turn is added to the previous heading: 170
            // followed by -170 gives 190, not a 340 degree spin back.
            if (i > 0) y = prev + Mathf.DeltaAngle(prev, y);
            _yaw.Add(y);
            prev = y;
        }
        _yawDirty = false;
    }

    void Touch()
    {
        _yawDirty = true;
        if (owner != null) owner.version++;
    }

    internal float LastKeyTime =>
        MathF.Max(positionTimes.Count > 0 ? positionTimes[^1] : 0f, rotationTimes.Count > 0 ? rotationTimes[^1] : 0f);

    static int InsertIndex(List<float> times, float time)
    {
        // Scans from the end, so keys added in time order need no steps.
        var i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        return i;
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction to the next key.</summary>
    static int Segment(List<float> times, float time, out float t)
    {
        t = 0f;
        var n = times.Count;
        // Callers have ruled out an empty list, so times[0] exists; times outside the keys clamp
        // to the first or last index with t at 0.
        if (n == 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        // Binary search that keeps times[lo] <= time < times[hi]: with keys at 0, 1, 3 and time 2
        // it ends at lo 1, hi 2, and t is 0.5.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        var span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
