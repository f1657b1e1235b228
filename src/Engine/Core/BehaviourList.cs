namespace Korvane.Engine;

/// <summary>Behaviours in creation order; removals are compacted at the end of the frame.</summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items = new Behaviour?[64];
    public int Count { get; private set; }

    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = b;
    }

    public void Compact()
    {
        // Most frames remove nothing: read up to the first gap before writing anything.
        var w = 0;
        while (w < Count && _items[w] is { destroyed: false }) w++;
        for (var r = w; r < Count; r++)
        {
            var b = _items[r];
            if (b is null || b.destroyed) continue;
            _items[w++] = b;
        }
        for (var i = w; i < Count; i++) _items[i] = null;
        Count = w;
    }

    /// <summary>Clears the places of the given behaviours (the loop skips empty places; the next compaction drops them).</summary>
    public void Forget(HashSet<EngineObject> members)
    {
        for (var i = 0; i < Count; i++)
            if (_items[i] is { } b && members.Contains(b)) _items[i] = null;
    }

    public void Clear()
    {
        Array.Clear(_items);
        Count = 0;
    }
}
