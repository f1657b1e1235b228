namespace Korvane.Engine;

/// <summary>
/// Packaged assets by path. Content registers a provider per path; templates are built on first
/// load in template mode (no callbacks) and kept.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> Providers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    public static void Register(string path, Func<object> provider)
    {
        Providers[Normalize(path)] = provider;
        Loaded.Remove(Normalize(path));
    }

    /// <summary>Registers an object template; the builder runs once, in template mode.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) =>
        Register(path, () => BuildTemplate(build));

    /// <summary>Builds an object that is never updated itself and serves only to be instantiated.</summary>
    public static GameObject BuildTemplate(Func<GameObject> build)
    {
        World.templateDepth++;
        try { return build(); }
        finally { World.templateDepth--; }
    }

    public static bool Exists(string path) => Providers.ContainsKey(Normalize(path));

    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (!Loaded.TryGetValue(key, out var obj))
        {
            if (!Providers.TryGetValue(key, out var provider))
            {
                Log.Warning("Resources.Load: nothing at '" + path + "'");
                return null;
            }
            try { obj = provider(); }
            catch (Exception ex)
            {
                Log.Exception(ex, "loading resource " + path);
                return null;
            }
            Loaded[key] = obj;
        }
        if (obj is T t) return t;
        if (obj is GameObject go && typeof(Component).IsAssignableFrom(typeof(T))) return go.GetComponent<T>();
        Log.Warning("Resources.Load: '" + path + "' is a " + obj.GetType().Name + ", not a " + typeof(T).Name);
        return null;
    }

    /// <summary>Starts a load that a sequence can wait for; it finishes on a later frame.</summary>
    public static ResourceRequest LoadAsync(string path) => new(path);

    public static IEnumerable<string> PathsUnder(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        return Providers.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal);
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    internal static void ResetStatics()
    {
        Providers.Clear();
        Loaded.Clear();
    }
}
