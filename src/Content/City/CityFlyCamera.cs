/*
 * Moves its own transform around a closed polyline at constant speed. SetPath copies the points
 * and tabulates the distance at which each is reached; Update then advances the travelled
 * distance, and Place turns it into a position and a look target through Sample. With fewer than
 * two points the transform is left alone.
 */
using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Flies the camera along a path as a chase camera would ride behind a car in the right-hand lane.</summary>
public sealed class CityFlyCamera : Behaviour
{
    public float speed = 14f;
    public float height = 3.2f;
    public float laneOffset = 5.6f;
    public float lookAhead = 14f;

    Vector3[] _points = Array.Empty<Vector3>();
    float[] _at = Array.Empty<float>();
    float _s;

    /// <summary>Where along the path the flight begins, in metres.</summary>
    public float startDistance;

    public void SetPath(IReadOnlyList<Vector3> points)
    {
        _points = points.ToArray();
        _at = new float[_points.Length + 1];
        // The modulo adds the segment from the last point back to the first, so the last entry is
        // the length of the whole loop.
        for (var i = 0; i < _points.Length; i++)
            _at[i + 1] = _at[i] + (_points[(i + 1) % _points.Length] - _points[i]).magnitude;
        // The start distance is read only here, so it must be set before this call.
        _s = startDistance;
        Place();
    }

    public override void Update()
    {
        _s += speed * Time.deltaTime;
        Place();
    }

    void Place()
    {
        if (_points.Length < 2) return;
        var p = Sample(_s, out var dir);
        // A quarter turn of the heading in the ground plane: heading (0, 0, 1) gives right (1, 0,
        // 0).
        var right = new Vector3(dir.z, 0f, -dir.x);
        var ahead = Sample(_s + lookAhead, out var dirAhead);
        var rightAhead = new Vector3(dirAhead.z, 0f, -dirAhead.x);
        transform.position = p + right * laneOffset + Vector3.up * height;
        transform.LookAt(ahead + rightAhead * laneOffset + Vector3.up * 1.2f);
    }

    Vector3 Sample(float s, out Vector3 dir)
    {
        var total = _at[^1];
        s = Mathf.Repeat(s, total);
        var i = 0;
        while (i < _points.Length - 1 && _at[i + 1] < s) i++;
        var a = _points[i];
        var b = _points[(i + 1) % _points.Length];
        var seg = _at[i + 1] - _at[i];
        dir = seg > 1e-4f ? (b - a) / seg : Vector3.forward;
        return seg > 1e-4f ? Vector3.Lerp(a, b, (s - _at[i]) / seg) : a;
    }
}
