namespace Korvane.Engine.Animation;

/// <summary>
/// A keyframed pose sequence: one <see cref="BoneCurve"/> per animated bone path, a length, a
/// loop flag and animation events. When <see cref="rootBonePath"/> names a bone, that bone's
/// horizontal travel and heading are root motion: the animator takes them out of the pose and,
/// with root motion on, moves the object by them.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public bool loop;
    public float frameRate = 30f;
    /// <summary>Path of the bone whose horizontal movement and heading drive root motion; null for none.</summary>
    public string? rootBonePath;
    /// <summary>Events in time order (<see cref="AddEvent(AnimationEvent)"/> keeps the order).</summary>
    public readonly List<AnimationEvent> events = new();

    readonly List<BoneCurve> _curves = new();
    float _length = -1f;
    internal int version;

    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        this.name = name;
        _length = length;
        this.loop = loop;
    }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            var l = 0f;
            foreach (var c in _curves) l = MathF.Max(l, c.LastKeyTime);
            return l;
        }
        set { _length = value; version++; }
    }

    public bool isLooping => loop;
    public IReadOnlyList<BoneCurve> curves => _curves;

    public BoneCurve? FindCurve(string path)
    {
        foreach (var c in _curves) if (c.path == path) return c;
        return null;
    }

    public BoneCurve GetOrAddCurve(string path)
    {
        var c = FindCurve(path);
        if (c != null) return c;
        c = new BoneCurve(path) { owner = this };
        _curves.Add(c);
        version++;
        return c;
    }

    public void AddPositionKey(string path, float time, Vector3 value) => GetOrAddCurve(path).AddPositionKey(time, value);
    public void AddRotationKey(string path, float time, Quaternion value) => GetOrAddCurve(path).AddRotationKey(time, value);

    public void AddEvent(AnimationEvent e)
    {
        var i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
    }

    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        AddEvent(e);
        return e;
    }

    public override string ToString() => name;
}
