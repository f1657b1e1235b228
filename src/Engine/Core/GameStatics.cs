using System.Reflection;

namespace Korvane.Engine;

/// <summary>
/// Puts every class with static state back to its initial values, so tests and a second boot
/// start clean. Each such class declares <c>internal static void ResetStatics()</c>.
/// </summary>
public static class GameStatics
{
    static List<MethodInfo>? _resetters;
    static readonly object Gate = new();
    static bool _watching;

    public static void ResetAll()
    {
        List<MethodInfo> list;
        lock (Gate) list = _resetters ??= Discover();
        foreach (var m in list)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, "ResetStatics of " + m.DeclaringType?.Name); }
        }
    }

    /// <summary>Assemblies loaded later (the game, content) are picked up on the next reset.</summary>
    static List<MethodInfo> Discover()
    {
        if (!_watching)
        {
            _watching = true;
            AppDomain.CurrentDomain.AssemblyLoad += (_, _) => { lock (Gate) _resetters = null; };
        }
        var list = new List<MethodInfo>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var n = asm.GetName().Name ?? "";
            if (!n.StartsWith("Korvane.", StringComparison.Ordinal) && n != "korvane") continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                var m = t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                if (m != null && m.DeclaringType == t) list.Add(m);
            }
        }
        // Scenes and objects go first so that their teardown sees the rest still in place.
        list.Sort((a, b) => Rank(a).CompareTo(Rank(b)));
        return list;
    }

    static int Rank(MethodInfo m) => m.DeclaringType == typeof(SceneManager) ? 0 : m.DeclaringType == typeof(World) ? 1 : 2;
}
