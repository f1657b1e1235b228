/*
 * Calls methods named by animation events through reflection. Send walks a copy of the object's
 * components, asks Find for the method and the kind of argument it takes, builds that argument
 * from the event and invokes it. Find's answers are kept in a shared cache per component type and
 * name, so the reflection search is not repeated for each event. Components without the method are
 * passed over silently, while an unusable parameter type or a throwing receiver is logged and the
 * next component still gets the event.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine.Animation;

/// <summary>
/// Delivers an animation event by name to every component of the animated object that has the
/// method, like a message without a required receiver. The argument follows the receiver's
/// parameter: string, float, int or the event itself.
/// </summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// None also goes with a null method, so test the method first. Unfit marks a method that was
    /// found but cannot be called.
    /// </summary>
    enum Arg { None, String, Float, Int, Event, Unfit }

    /// <summary>
    /// Misses are stored too, as a null method, which keeps components without a receiver cheap.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), (MethodInfo? method, Arg arg)> Cache = new();

    internal static void Send(GameObject go, AnimationEvent e)
    {
        if (go.destroyed) return;
        // Copy: a receiver may add or remove components.
        var comps = go.components.ToArray();
        foreach (var c in comps)
        {
            // An earlier receiver may have destroyed this component during the same send, and the
            // copy still lists it.
            if (c.destroyed || c is Transform) continue;
            var (m, arg) = Find(c.GetType(), e.functionName);
            if (m == null) continue;
            if (arg == Arg.Unfit)
            {
                Log.Error("AnimationEvent " + e.functionName + " on " + go.name + ": " + c.GetType().Name + " takes an argument of a type events cannot give");
                continue;
            }
            // A method without parameters is invoked with null arguments.
            object?[]? args = arg switch
            {
                Arg.String => new object?[] { e.stringParameter },
                Arg.Float => new object?[] { e.floatParameter },
                Arg.Int => new object?[] { e.intParameter },
                Arg.Event => new object?[] { e },
                _ => null,
            };
            // Invoke wraps what the receiver throws, so the inner exception is logged to show the
            // real cause.
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, World.ObjectLabel(c) + "." + e.functionName); }
        }
    }

    static (MethodInfo?, Arg) Find(Type t, string name) => Cache.GetOrAdd((t, name), static key =>
    {
        // Goes from the most derived type up and stops before Component. Each level is searched by
        // itself because reflection on a derived type does not return the private methods of its
        // bases.
        for (var cur = key.Item1; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return (m, Arg.None);
                // Overloads with several parameters are skipped and the search goes on, so
                // Hit(int, int) does not hide a Hit(float) in a base class.
                if (ps.Length > 1) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(string)) return (m, Arg.String);
                if (pt == typeof(float)) return (m, Arg.Float);
                if (pt == typeof(int)) return (m, Arg.Int);
                if (pt == typeof(AnimationEvent)) return (m, Arg.Event);
                // A single parameter of another type, such as bool, ends the search here, even if
                // a base class has a fitting overload.
                return (m, Arg.Unfit);
            }
        }
        return (null, Arg.None);
    });

    internal static void ResetStatics() => Cache.Clear();
}
