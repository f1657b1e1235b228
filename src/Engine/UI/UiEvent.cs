namespace Korvane.Engine.UI;

/// <summary>
/// A list of no-argument listeners. Listeners of destroyed components are skipped; a throwing one
/// is logged and the rest still run. Instantiated copies start with no listeners.
/// </summary>
public class UiEvent : IInstantiateCopy
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _dirty;

    public void AddListener(Action call)
    {
        if (call == null) { Log.Error("AddListener: null listener ignored"); return; }
        _listeners.Add(call);
        _dirty = true;
    }

    public void RemoveListener(Action call)
    {
        if (call != null && _listeners.Remove(call)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    public int listenerCount => _listeners.Count;

    public void Invoke()
    {
        // A snapshot, so listeners may add or remove listeners while being called.
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var calls = _snapshot;
        for (var i = 0; i < calls.Length; i++)
        {
            var d = calls[i];
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { d(); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener " + d.Method.Name); }
        }
    }

    public virtual object CopyForInstantiate(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
