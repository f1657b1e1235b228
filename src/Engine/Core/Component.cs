/*
 * Ties an engine object to the game object that carries it. Attach sets that link, and the name,
 * tag, lookup and message members then forward to the game object, so they act on the whole object
 * and not on this component alone. Subclasses take part in activation by overriding the OnEngine
 * hooks, and Behaviour narrows IsLive with its enabled flag. Attach has to come first: until then
 * gameObject is null and the forwarding members, except name, throw.
 */
namespace Korvane.Engine;

/// <summary>Something attached to a game object. Components keep a parameterless constructor so templates can be copied.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    /// <summary>
    /// Supplied by the caller of Attach; this class stores the number and does not compute it.
    /// </summary>
    internal long creationOrder;
    internal bool pendingWake;
    /// <summary>The callbacks a behaviour's type overrides; always none on other components, so loops can skip them without a type test.</summary>
    internal CallbackMask callbacks;

    /// <summary>
    /// The "!" only silences the compiler: before Attach this returns null despite its non-nullable
    /// type.
    /// </summary>
    public GameObject gameObject => _gameObject!;
    public Transform transform => _gameObject!.transform;

    /// <summary>
    /// The name belongs to the game object, so renaming a component renames the object for its
    /// other components too. Before Attach, reading gives an empty string and a written name is
    /// dropped.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    /// <summary>
    /// Has no null check, unlike name, so reading or writing it before Attach throws.
    /// </summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go, long order)
    {
        _gameObject = go;
        creationOrder = order;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Forwards to the game object, with RequireReceiver as the default option; pass
    /// DontRequireReceiver where a missing receiver is acceptable.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);

    /// <summary>Engine components (renderers, colliders...) hear about activation through these.</summary>
    internal virtual void OnEngineEnable() { }
    /// <summary>
    /// Empty here, so a component type that needs no engine-side work can leave the hooks alone.
    /// </summary>
    internal virtual void OnEngineDisable() { }
    internal virtual void OnEngineDestroy() { }

    /// <summary>Whether this component currently takes part (enabled and on an active object).</summary>
    internal virtual bool IsLive => _gameObject != null && !destroyed && _gameObject.activeInHierarchy;
}

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
