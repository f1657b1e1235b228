/*
 * Keeps one scene node's state (component list, transform, active flag, tag, layer) and passes
 * scene-wide work to World and message delivery to Messages. Construction attaches and lists the
 * transform, then registers the object. AddComponent ends in AttachNew for ordinary components and
 * in ReplaceTransform for transform types. Component lookups scan the same list in order and skip
 * destroyed entries; the child and parent variants repeat that scan along the transform tree,
 * starting at this object. SetActive changes only the object's own flag and relies on
 * World.RefreshActive for what follows from it.
 */
using System.Runtime.CompilerServices;

namespace Korvane.Engine;

/// <summary>A named node of a scene with a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform in slot 0 and ReplaceTransform writes into the slot it
    /// finds, so the list order survives a swap. Lookups that return one component give the
    /// earliest match.
    /// </summary>
    internal readonly List<Component> components = new(4);
    Transform _transform;
    bool _activeSelf = true;
    internal bool activeInHierarchyCached = true;
    internal Scene? sceneRef;
    int _layer;
    string _tag = "Untagged";

    /// <summary>Objects that belong to a template: copied by Instantiate, never updated themselves.</summary>
    internal bool isTemplate;

    /// <summary>Set on the root of a copy taken from a pool: destroying the root hands the copy back.</summary>
    internal PooledCopy? pooled;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        this.name = name;
        // Anything constructed while the template depth is above zero becomes part of a template.
        // The flag is set before World.Register, so World already sees it there.
        isTemplate = World.templateDepth > 0;
        _transform = new Transform();
        components.Add(_transform);
        _transform.Attach(this, World.NextOrder());
        World.Register(this);
        activeInHierarchyCached = true;
        World.activationEpoch++;
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        // Types are added in array order, and a transform type among them swaps the transform
        // instead of adding a second one.
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform transform => _transform;

    public string tag
    {
        get => _tag;
        // Null and empty both become "Untagged", so the stored tag is never empty and
        // CompareTag("") is false.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => _layer;
        set
        {
            // An out-of-range layer is logged and dropped, leaving the old layer on the object and
            // its colliders.
            if (value < 0 || value > 31) { Log.Error("Layer " + value + " out of range 0..31 on " + name); return; }
            _layer = value;
            // Colliders keep a copy: the broad phase reads it for every candidate.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Physics.Collider c) c.layer = value;
        }
    }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// The destroyed test makes a destroyed object inactive even while its cached flag is still
    /// true.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;
    public bool isStatic { get; set; }
    public Scene scene => sceneRef ?? Scene.None;

    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        // Setting the value it already has stops here, so World refreshes only on a real change of
        // the object's own flag.
        if (destroyed || _activeSelf == value) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("Not a component type: " + type.Name);
        // An object has one transform. Asking for the exact type it already has returns the
        // present one; another transform type replaces it, and the caller gets the replacement.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (_transform.GetType() == type) return _transform;
            var nt = (Transform)Activator.CreateInstance(type)!;
            ReplaceTransform(nt);
            return nt;
        }
        // The type needs a public parameterless constructor, because Activator creates it without
        // arguments.
        var c = (Component)Activator.CreateInstance(type)!;
        AttachNew(c);
        return c;
    }

    /// <summary>
    /// The order matters: the component gets its owner and creation order first, then joins the
    /// list, and World hears of it last, when GetComponent can already find it.
    /// </summary>
    internal void AttachNew(Component c)
    {
        c.Attach(this, World.NextOrder());
        components.Add(c);
        World.OnComponentAdded(c);
    }

    /// <summary>Swaps the plain transform for a specialised one (a UI rect), keeping pose and hierarchy.</summary>
    internal void ReplaceTransform(Transform nt)
    {
        var old = _transform;
        // The new transform takes over the old creation order, so the swap does not move it behind
        // components added since.
        nt.Attach(this, old.creationOrder);
        nt.CopyPoseAndHierarchyFrom(old);
        components[components.IndexOf(old)] = nt;
        _transform = nt;
        // Only the flag is set, without a World.Destroy call: stale references to the old
        // transform now compare equal to null, while the object and its children live on.
        old.destroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        if (ExactType<T>.Only)
        {
            // A sealed type matches its own type alone: a type compare instead of a cast test per component.
            var type = typeof(T);
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // The unchecked cast relies on the type compare just before it; loosening that
                // compare would let a wrong type through.
                if (ReferenceEquals(c.GetType(), type) && !c.destroyed) return Unsafe.As<T>(c);
            }
            return null;
        }
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    /// <summary>
    /// The static field is worked out once per T, so GetComponent pays for the reflection test only
    /// on the first call for that type.
    /// </summary>
    static class ExactType<T>
    {
        public static readonly bool Only = typeof(T).IsSealed && !typeof(T).IsInterface;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when the method returns false, despite the non-nullable out type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) result.Add(t);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>
    /// Searches depth first: own components, then each child's whole subtree in child order. With
    /// includeInactive false, an inactive object ends the search for its entire branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) instead of making an array.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>
    /// The recursion shares a single list, so results come parent before child. Callers clear or
    /// create the list beforehand, as nothing is cleared here.
    /// </summary>
    static void CollectInChildren<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go.components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in go._transform.children) CollectInChildren(child.gameObject, list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t != null; t = t.parent)
        {
            // An inactive level is skipped, not the end of the walk, because an ancestor can be
            // active above it. From an inactive child under an active parent, the parent's
            // component is still found.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (var c in t.gameObject.components)
                if (!c.destroyed && c is T x) list.Add(x);
        }
        return list.ToArray();
    }

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Messages.Send(this, methodName, value, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var any = false;
        // Each level is sent with DontRequireReceiver so that a level without a handler stays
        // quiet; the missing receiver is reported once, after the walk. The |= does not
        // short-circuit, so a handler lower down does not keep the message from the ancestors.
        for (var t = _transform; t != null; t = t.parent)
            any |= Messages.Send(t.gameObject, methodName, value, SendMessageOptions.DontRequireReceiver);
        if (!any && options == SendMessageOptions.RequireReceiver) Messages.ReportNoReceiver(this, methodName);
    }

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var any = Broadcast(this, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver) Messages.ReportNoReceiver(this, methodName);
    }

    static bool Broadcast(GameObject go, string methodName, object? value)
    {
        // An inactive object cuts off its whole branch. Broadcasting from an inactive object
        // therefore reaches nobody and, with RequireReceiver, is reported as having no receiver.
        if (!go.activeInHierarchy) return false;
        var any = Messages.Send(go, methodName, value, SendMessageOptions.DontRequireReceiver);
        // The index loop reads the child count anew at each step, so a handler may change the
        // children without breaking an enumerator.
        for (var i = 0; i < go._transform.children.Count; i++)
            any |= Broadcast(go._transform.children[i].gameObject, methodName, value);
        return any;
    }

    /// <summary>Finds an active object by name, or by a path such as "/Root/Child" or "Root/Child".</summary>
    public static GameObject? Find(string nameOrPath) => World.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => World.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllWithTag(tag);

    /// <summary>
    /// Writes the flag without World.RefreshActive, so activeInHierarchyCached keeps its old value
    /// until the caller brings it up to date.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
