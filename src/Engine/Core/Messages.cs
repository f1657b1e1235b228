/*
 * Calls a method by its name on the components of one object. Send goes through a snapshot of the
 * component list, gets each type's method from Find, fits the argument to it and invokes it by
 * reflection. Find keeps its answers per type and name, misses included, so repeated sends skip
 * the reflection search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine;

/// <summary>By-name messages: every component of an object that has the method gets the call.</summary>
internal static class Messages
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    static MethodInfo? Find(Type t, string name) => Cache.GetOrAdd((t, name), static key =>
    {
        // Goes from the most derived type upwards and stops before Component, so a subclass's
        // method wins over its base's, and private methods of base classes are found too.
        for (var cur = key.Item1; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1) return m;
        }
        return null;
    });

    /// <summary>Returns whether any component received the message.</summary>
    internal static bool Send(GameObject go, string methodName, object? value, SendMessageOptions options)
    {
        if (go.destroyed) return false;
        var any = false;
        // Copy: a receiver may add or remove components.
        var comps = go.components.ToArray();
        foreach (var c in comps)
        {
            if (c.destroyed || c is Transform) continue;
            var m = Find(c.GetType(), methodName);
            if (m == null) continue;
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                // A null value passes this check and becomes the parameter's default, such as 0
                // for an int. A mismatch does not count as received.
                if (value != null && !ps[0].ParameterType.IsInstanceOfType(value))
                {
                    Log.Error("SendMessage " + methodName + " on " + go.name + ": argument type does not fit");
                    continue;
                }
                args = new[] { value ?? (ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null) };
            }
            // Set before the call, so a receiver that throws still counts.
            any = true;
            try
            {
                // A receiver that returns a timed sequence has it run, as a direct call would start it.
                if (m.Invoke(c, args) is System.Collections.IEnumerator routine && c is Behaviour b) b.StartCoroutine(routine);
            }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, World.ObjectLabel(c) + "." + methodName); }
        }
        if (!any && options == SendMessageOptions.RequireReceiver) ReportNoReceiver(go, methodName);
        return any;
    }

    internal static void ReportNoReceiver(GameObject go, string methodName) =>
        Log.Warning("SendMessage " + methodName + " has no receiver on " + go.name + "!");
}
