namespace Korvane.Engine;

/// <summary>
/// Copies of templates kept for reuse, so that making one in play allocates nothing. <see cref="Take"/> gives what
/// <c>Instantiate(template)</c> would; destroying the copy's root (as for any copy) hands it back at the end of the
/// frame. A kept copy is destroyed to everyone else: its OnDisable and OnDestroy ran and it compares equal to null.
/// Taken again it starts over: Awake, OnEnable and Start run as for a new copy, and a reference someone kept from
/// before sees that new car, so nothing may hold on to a copy that went back. A copy some of whose objects were
/// moved out of its tree is not kept.
/// </summary>
public sealed class ObjectPool
{
    readonly Dictionary<GameObject, List<PooledCopy>> _free = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Type, Component> _pristine = new();

    /// <summary>Makes <paramref name="count"/> copies of the template now (no callback runs) and keeps them.</summary>
    public void Prefill(GameObject template, int count)
    {
        Check(template);
        var list = FreeOf(template);
        if (list.Capacity < list.Count + count) list.Capacity = list.Count + count;
        for (var i = 0; i < count; i++)
        {
            var copy = new PooledCopy(this, template, inactive: true);
            copy.root.pooled = copy;
            World.DestroyNow(copy.root);
        }
    }

    /// <summary>A copy of the template as <c>Instantiate(template)</c> makes it: a kept one when there is one, otherwise a new one.</summary>
    public GameObject Take(GameObject template)
    {
        Check(template);
        if (_free.TryGetValue(template, out var list))
        {
            while (list.Count > 0)
            {
                var kept = list[^1];
                list.RemoveAt(list.Count - 1);
                var go = kept.Revive();
                if (go is not null) return go;
            }
        }
        var copy = new PooledCopy(this, template, inactive: false);
        copy.root.pooled = copy;
        return copy.root;
    }

    /// <summary>Copies of the template kept now.</summary>
    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>Lets every kept copy go; copies in use are destroyed as usual and come back to the pool when they are.</summary>
    public void Clear() => _free.Clear();

    internal void Keep(PooledCopy copy)
    {
        var list = FreeOf(copy.template);
        list.Add(copy);
    }

    internal Component PristineOf(Type type)
    {
        if (!_pristine.TryGetValue(type, out var c))
        {
            c = (Component)Activator.CreateInstance(type)!;
            _pristine[type] = c;
        }
        return c;
    }

    List<PooledCopy> FreeOf(GameObject template)
    {
        if (!_free.TryGetValue(template, out var list))
        {
            list = new List<PooledCopy>();
            _free[template] = list;
        }
        return list;
    }

    static void Check(GameObject? template)
    {
        if (template is null || template.destroyed) throw new ArgumentException("The template to copy is null or destroyed");
    }
}
