namespace Korvane.Engine.Rendering;

/// <summary>
/// Live cameras, renderers, lights, flares and particle emitters, in dense arrays that the drawing
/// backend walks without allocating. Removal swaps the last entry into the hole.
/// </summary>
internal static class RenderRegistry
{
    internal static readonly DenseList<MeshRenderer> meshRenderers = new();
    internal static readonly DenseList<LineRenderer> lineRenderers = new();
    internal static readonly DenseList<ParticleEmitter> particles = new();
    internal static readonly DenseList<Camera> cameras = new();
    internal static readonly DenseList<Light> lights = new();
    internal static readonly DenseList<LensFlare> flares = new();

    /// <summary>Counts drawn frames; renderers seen in the latest one report isVisible.</summary>
    internal static int drawnFrame;

    internal static void ResetStatics()
    {
        meshRenderers.Clear();
        lineRenderers.Clear();
        particles.Clear();
        cameras.Clear();
        lights.Clear();
        flares.Clear();
        drawnFrame = 0;
    }

    /// <summary>The strongest enabled directional light, or null.</summary>
    internal static Light? Sun()
    {
        Light? best = null;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Directional) continue;
            if (best is null || l.intensity > best.intensity) best = l;
        }
        return best;
    }
}

/// <summary>Something kept in a <see cref="DenseList{T}"/>; it stores its own slot (-1 when out).</summary>
internal interface IDenseItem
{
    int DenseSlot { get; set; }
}

/// <summary>An unordered array list whose items remember their slot, so removal is O(1).</summary>
internal sealed class DenseList<T> where T : class, IDenseItem
{
    T?[] _items = new T?[64];
    public int Count { get; private set; }
    /// <summary>Goes up with every change of membership.</summary>
    public int version { get; private set; }

    public T this[int i] => _items[i]!;

    public void Add(T item)
    {
        if (item.DenseSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.DenseSlot = Count;
        _items[Count++] = item;
        version++;
    }

    public void Remove(T item)
    {
        var slot = item.DenseSlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) { item.DenseSlot = -1; return; }
        var last = Count - 1;
        if (slot != last)
        {
            var moved = _items[last]!;
            _items[slot] = moved;
            moved.DenseSlot = slot;
        }
        _items[last] = null;
        Count = last;
        item.DenseSlot = -1;
        version++;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++) _items[i]!.DenseSlot = -1;
        Array.Clear(_items);
        Count = 0;
        version++;
    }
}
