namespace Korvane.Engine;

/// <summary>
/// Raises a plain delegate so that a handler whose component is destroyed is skipped and a
/// throwing handler does not stop the ones after it.
/// </summary>
public static class SafeEvent
{
    public static void Raise(Action? handlers, string context)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, context); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string context)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { ((Action<T>)d)(arg); }
            catch (Exception ex) { Log.Exception(ex, context); }
        }
    }

    /// <summary>For game-defined delegate types with no arguments.</summary>
    public static void RaiseAny(Delegate? handlers, string context)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            if (d.Target is EngineObject eo && eo.destroyed) continue;
            try { d.DynamicInvoke(); }
            catch (System.Reflection.TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, context); }
            catch (Exception ex) { Log.Exception(ex, context); }
        }
    }
}
