namespace Korvane.Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot, anchored position and size delta.
/// Under a canvas, world space is screen pixels with y up. The anchored position is kept when the parent
/// resizes or the anchors change; a direct write to <see cref="Transform.localPosition"/> re-bases it.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchored;
    // Anchor reference point (parent local space) and the local position last written from it.
    Vector2 _ref;
    Vector3 _written = new(float.NaN, float.NaN, float.NaN);

    [NonCopied] int _sizeStamp = -1;
    [NonCopied] int _sizeVersion = -1;
    [NonCopied] Vector2 _size;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Changed(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Changed(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Changed(); }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y)) { Log.Error("Non-finite size delta ignored on " + name); return; }
            Sync(); _sizeDelta = value; Changed();
        }
    }

    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchored; }
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y)) { Log.Error("Non-finite anchored position ignored on " + name); return; }
            Sync();
            _anchored = value;
            Place();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set
        {
            var lp = localPosition;
            if (lp.z != value.z) { localPosition = new Vector3(lp.x, lp.y, value.z); }
            anchoredPosition = new Vector2(value.x, value.y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var d = value - offsetMin;
            sizeDelta = _sizeDelta - d;
            anchoredPosition = _anchored + Vector2.Scale(d, Vector2.one - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta = _sizeDelta + d;
            anchoredPosition = _anchored + Vector2.Scale(d, _pivot);
        }
    }

    /// <summary>The rectangle in local space; its origin is at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = Size();
            return new Rect(-_pivot.x * s.x, -_pivot.y * s.y, s.x, s.y);
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = ParentSize();
        var d = _sizeDelta;
        var i = (int)axis;
        if (i == 0) d.x = size - ps.x * (_anchorMax.x - _anchorMin.x);
        else d.y = size - ps.y * (_anchorMax.y - _anchorMin.y);
        sizeDelta = d;
    }

    /// <summary>Corners in world space (screen pixels, y up, under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Error("GetWorldCorners needs an array of 4"); return; }
        SyncChain();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Error("GetLocalCorners needs an array of 4"); return; }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    // ---- layout ----

    void Changed()
    {
        UiLayout.stamp++;
        Place();
    }

    /// <summary>Size from the parent's size and the anchors, cached until any rect changes.</summary>
    internal Vector2 Size()
    {
        // A reparent bumps the version, any rect edit bumps the stamp.
        if (_sizeStamp == UiLayout.stamp && _sizeVersion == version) return _size;
        var ps = ParentSize();
        _size = new Vector2(ps.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x, ps.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        _sizeStamp = UiLayout.stamp;
        _sizeVersion = version;
        return _size;
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.zero;

    Vector2 ComputeRef()
    {
        if (parent is not RectTransform p) return Vector2.zero;
        var ps = p.Size();
        var pp = p._pivot;
        var ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        var ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vector2((ax - pp.x) * ps.x, (ay - pp.y) * ps.y);
    }

    /// <summary>Brings the local position in line with the anchors, or the anchored position in line with a direct local move.</summary>
    internal void Sync()
    {
        var lp = localPosition;
        if (lp != _written)
        {
            // First use keeps the position the object had; later, someone moved it directly.
            var first = float.IsNaN(_written.x);
            _ref = ComputeRef();
            _anchored = first ? new Vector2(lp.x, lp.y) : new Vector2(lp.x - _ref.x, lp.y - _ref.y);
            if (first) { Place(); return; }
            _written = lp;
            return;
        }
        var r = ComputeRef();
        if (r != _ref)
        {
            _ref = r;
            Write(lp.z);
        }
    }

    void Place()
    {
        _ref = ComputeRef();
        Write(localPosition.z);
    }

    void Write(float z)
    {
        var lp = new Vector3(_ref.x + _anchored.x, _ref.y + _anchored.y, z);
        _written = lp;
        if (localPosition != lp) localPosition = lp;
    }

    internal void SyncChain()
    {
        if (parent is RectTransform p) p.SyncChain();
        Sync();
    }

    /// <summary>Canvases drive their root rect to cover the screen.</summary>
    internal void Drive(Vector2 size, Vector3 position, float scale)
    {
        if (_sizeDelta != size || _anchorMin != new Vector2(0.5f, 0.5f) || _anchorMax != new Vector2(0.5f, 0.5f) || _pivot != new Vector2(0.5f, 0.5f))
        {
            _sizeDelta = size;
            _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
            UiLayout.stamp++;
        }
        var s = new Vector3(scale, scale, 1f);
        if (localScale != s) localScale = s;
        _anchored = new Vector2(position.x, position.y);
        _ref = Vector2.zero;
        _written = position;
        if (localPosition != position) localPosition = position;
    }
}
