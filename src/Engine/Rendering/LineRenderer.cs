/*
 * Stores the points and look of a line and works out its world box. The points live in an array
 * that can be longer than the count in use, so only indexes below the count are valid. Each edit
 * of the points raises pointsVersion, and bounds compares that and the transform's version with
 * the values it last saw to decide whether to measure again.
 */
namespace Korvane.Engine.Rendering;

public enum LineTextureMode { Stretch, Tile }
public enum LineAlignment { View, TransformZ }

/// <summary>A ribbon through a list of points, facing the camera (or the object's Z axis).</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = new Vector3[2];
    int _count;
    [NonCopied] internal int pointsVersion;
    /// <summary>
    /// Starts at -1 while pointsVersion starts at 0, so the first read of bounds measures.
    /// </summary>
    [NonCopied] int _boundsVersion = -1;
    [NonCopied] int _boundsTransformVersion = -1;
    [NonCopied] Bounds _bounds;

    public LineRenderer()
    {
        _count = 0;
    }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // At least doubles, so adding points one by one rarely reallocates: going from 2 slots
            // to 3 points makes 4 slots. Shrinking keeps the array.
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            // Slots left over from an earlier, larger count are cleared so that old points don't
            // reappear.
            for (var i = _count; i < value; i++) _points[i] = Vector3.zero;
            _count = value;
            pointsVersion++;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison catches both ends.
        // Raise positionCount before setting a new point.
        if ((uint)index >= (uint)_count) { Log.Error("LineRenderer.SetPosition: index " + index + " out of range (" + _count + ") on " + name); return; }
        _points[index] = position;
        pointsVersion++;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) { Log.Error("LineRenderer.GetPosition: index " + index + " out of range (" + _count + ") on " + name); return Vector3.zero; }
        return _points[index];
    }

    /// <summary>Sets the points; the count becomes the array's length unless positionCount was set larger.</summary>
    public void SetPositions(Vector3[] positions)
    {
        if (positions is null) { positionCount = 0; return; }
        // Also makes room for the copy below; the count becomes exactly the array's length.
        positionCount = positions.Length;
        Array.Copy(positions, _points, positions.Length);
        pointsVersion++;
    }

    /// <summary>Copies the points into <paramref name="positions"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] positions)
    {
        var n = Math.Min(positions?.Length ?? 0, _count);
        if (n > 0) Array.Copy(_points, positions!, n);
        return n;
    }

    /// <summary>
    /// Can be longer than positionCount, and growing replaces the array, so don't hold on to it.
    /// </summary>
    internal Vector3[] rawPoints => _points;

    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Texture repeats along (x) and across (y) the line.</summary>
    public Vector2 textureScale { get; set; } = Vector2.one;
    public LineTextureMode textureMode { get; set; } = LineTextureMode.Stretch;
    public LineAlignment alignment { get; set; } = LineAlignment.View;
    /// <summary>Points are world positions; otherwise they are local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int i) => useWorldSpace ? _points[i] : transform.TransformPoint(_points[i]);

    public override Bounds bounds
    {
        get
        {
            // World points don't depend on the transform, so a fixed -2 keeps the cached box when
            // the object moves.
            var tv = useWorldSpace ? -2 : transform.version;
            if (_boundsVersion == pointsVersion && _boundsTransformVersion == tv) return _bounds;
            _boundsVersion = pointsVersion;
            _boundsTransformVersion = tv;
            if (_count == 0) { _bounds = new Bounds(transform.position, Vector3.zero); return _bounds; }
            // Seeded with a point, not zero, so the origin isn't pulled into the box.
            Vector3 min = WorldPoint(0), max = min;
            for (var i = 1; i < _count; i++)
            {
                var p = WorldPoint(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            _bounds = b;
            return _bounds;
        }
    }

    private protected override void Register() => RenderRegistry.lineRenderers.Add(this);
    private protected override void Unregister() => RenderRegistry.lineRenderers.Remove(this);
}
