/*
 * Turns load and unload requests into queue entries, which ProcessQueue later carries out, unloads
 * before loads. A load runs the registered builder with _building pointing at the new scene, so
 * the roots it creates land there through AddNewRoot. The rest of the class keeps each scene's
 * root list in step with creation, reparenting and destruction. Besides the scenes in Loaded there
 * are two fixed ones: Persistent, whose roots outlive a Single load, and Loose, which takes roots
 * created while no scene is building or active.
 */
namespace Korvane.Engine;

/// <summary>
/// Scenes are built in code by builders registered by name and build index. A load runs at the
/// start of the next frame: the builder creates the objects, their Awakes run, then the loaded event.
/// </summary>
public static class SceneManager
{
    sealed record Entry(string Name, int Index, Action<Scene> Build);

    static readonly Dictionary<string, Entry> ByName = new();
    static readonly Dictionary<int, Entry> ByIndex = new();
    static readonly List<Scene> Loaded = new();
    static readonly Scene Persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };
    static readonly List<(Entry entry, LoadSceneMode mode, AsyncOperation op)> Queue = new();
    static readonly List<(Scene scene, AsyncOperation op)> UnloadQueue = new();
    static Scene? _active;
    /// <summary>
    /// Set while a builder runs. It outranks _active, so an additive scene's objects land in that
    /// scene and not in the active one.
    /// </summary>
    static Scene? _building;
    static readonly Scene Loose = new("Untitled", -1) { isLoaded = true };

    /// <summary>Raised after a loaded scene's Awakes and before its Starts.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    public static int sceneCount => Loaded.Count;
    public static int sceneCountInBuildSettings => ByIndex.Count;

    public static void RegisterScene(string name, int buildIndex, Action<Scene> build)
    {
        var e = new Entry(name, buildIndex, build);
        ByName[name] = e;
        // A negative index leaves the scene reachable by name alone.
        if (buildIndex >= 0) ByIndex[buildIndex] = e;
    }

    public static bool HasScene(string name) => ByName.ContainsKey(name);

    public static Scene GetActiveScene() => _active ?? Loose;

    public static bool SetActiveScene(Scene scene)
    {
        // A scene gets isLoaded after its builder and EndBatch are done, so a builder cannot make
        // its own scene active here; a sceneLoaded handler can.
        if (!scene.isLoaded) return false;
        _active = scene;
        return true;
    }

    public static Scene GetSceneAt(int index) => Loaded[index];

    public static Scene GetSceneByName(string name)
    {
        foreach (var s in Loaded) if (s.name == name) return s;
        return Scene.None;
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(buildIndex, mode);

    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!ByName.TryGetValue(name, out var e))
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not registered");
            return null;
        }
        return Enqueue(e, mode);
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var e))
        {
            Log.Error("Scene with build index " + buildIndex + " couldn't be loaded because it is not registered");
            return null;
        }
        return Enqueue(e, mode);
    }

    static AsyncOperation Enqueue(Entry e, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        // The entry itself is queued, so registering the name again before the next frame does not
        // change a load already asked for. Asking twice loads twice.
        Queue.Add((e, mode, op));
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        var s = GetSceneByName(name);
        // Covers both Scene.None, returned for an unknown name, and a scene still being built,
        // which is already in Loaded but not yet flagged.
        if (!s.isLoaded) { Log.Error("Scene '" + name + "' is not loaded"); return null; }
        var op = new AsyncOperation();
        UnloadQueue.Add((s, op));
        return op;
    }

    /// <summary>Carries out the loads asked for since the last frame, in the order asked.</summary>
    internal static void ProcessQueue()
    {
        if (UnloadQueue.Count > 0)
        {
            // Copied and cleared first, so an unload asked for while these run waits for the next
            // call. A load asked for here still runs in this call, because Queue is read
            // afterwards.
            var unloads = UnloadQueue.ToArray();
            UnloadQueue.Clear();
            foreach (var (s, op) in unloads) { Unload(s); op.Complete(); }
        }
        // Loads queued while loading (a builder or Awake asking for another scene) run next frame.
        if (Queue.Count == 0) return;
        var pending = Queue.ToArray();
        Queue.Clear();
        foreach (var (e, mode, op) in pending)
        {
            LoadNow(e, mode);
            op.Complete();
        }
    }

    static void LoadNow(Entry e, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Unload removes from Loaded, hence the copy. Loose is not in Loaded, so its roots are
            // destroyed separately and no unload event is raised for it. Persistent is left alone.
            foreach (var s in Loaded.ToArray()) Unload(s);
            foreach (var r in Loose.roots.ToArray()) World.DestroyNow(r);
            Loose.roots.Clear();
        }
        var scene = new Scene(e.Name, e.Index);
        // Listed before the build, so lookups by name find the scene while its isLoaded is still
        // false.
        Loaded.Add(scene);
        // Loading A as Single and then B as Additive leaves A active; B becomes active here only
        // if nothing else was.
        if (mode == LoadSceneMode.Single || _active == null) _active = scene;
        var prev = _building;
        _building = scene;
        World.BeginBatch();
        // A builder that throws is logged and the load goes on: the batch is closed, and the scene
        // counts as loaded with whatever roots it got so far.
        try { e.Build(scene); }
        catch (Exception ex) { Log.Exception(ex, "building scene " + e.Name); }
        finally
        {
            // Restored before EndBatch, so a root created during EndBatch no longer goes to this
            // scene by way of _building. After an additive load it can land in another, active
            // scene.
            _building = prev;
            World.EndBatch();
        }
        scene.isLoaded = true;
        var handler = sceneLoaded;
        if (handler != null)
        {
            // Handlers are called one by one so that a throwing one does not stop the rest. The
            // destroyed check is made just before each call, which also skips an object that an
            // earlier handler destroyed.
            foreach (var d in handler.GetInvocationList())
            {
                if (d.Target is EngineObject eo && eo.destroyed) continue;
                try { ((Action<Scene, LoadSceneMode>)d)(scene, mode); }
                catch (Exception ex) { Log.Exception(ex, "sceneLoaded handler"); }
            }
        }
    }

    static void Unload(Scene s)
    {
        // Walks a copy because destroying a root may take it out of the list through RemoveRoot.
        foreach (var r in s.roots.ToArray()) World.DestroyNow(r);
        s.roots.Clear();
        s.isLoaded = false;
        Loaded.Remove(s);
        // The longest loaded scene takes over: with A and B loaded, unloading an active A makes B
        // active. With none left, GetActiveScene falls back to Loose.
        if (_active == s) _active = Loaded.Count > 0 ? Loaded[0] : null;
        try { sceneUnloaded?.Invoke(s); }
        catch (Exception ex) { Log.Exception(ex, "sceneUnloaded handler"); }
    }

    // ---- root bookkeeping ----

    internal static void AddNewRoot(GameObject go)
    {
        if (go.isTemplate) return;
        var s = _building ?? _active ?? Loose;
        go.sceneRef = s;
        s.roots.Add(go);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.isTemplate) return;
        // A root that is already persistent is removed and added again, so it stays listed once,
        // now last.
        root.sceneRef?.roots.Remove(root);
        SetSceneRecursive(root, Persistent);
        Persistent.roots.Add(root);
    }

    static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.sceneRef = s;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, s);
    }

    /// <summary>
    /// Call after the parent has changed: wasRoot gives the old state, and the new one is read from
    /// the transform. A root that gains a parent takes over the parent's scene with its whole
    /// subtree; a child that loses its parent becomes a root of the scene it was in.
    /// </summary>
    internal static void OnParentChanged(GameObject go, bool wasRoot)
    {
        if (go.isTemplate) return;
        var nowRoot = go.transform.parent == null;
        if (wasRoot && !nowRoot)
        {
            go.sceneRef?.roots.Remove(go);
            var s = go.transform.parent!.gameObject.sceneRef;
            if (s != null) SetSceneRecursive(go, s);
        }
        else if (!wasRoot && nowRoot)
        {
            (go.sceneRef ?? Loose).roots.Add(go);
        }
    }

    internal static void RemoveRoot(GameObject go) => go.sceneRef?.roots.Remove(go);

    internal static int RootIndexOf(GameObject go) => go.sceneRef?.roots.IndexOf(go) ?? -1;

    /// <summary>Every root object of every loaded scene, persistent ones included.</summary>
    internal static IEnumerable<GameObject> AllRoots()
    {
        // Index loops let roots be added during the walk, where foreach over a List would throw.
        // Removing one shifts the later ones down, so a caller that does so should walk a copy.
        for (var i = 0; i < Persistent.roots.Count; i++) yield return Persistent.roots[i];
        for (var s = 0; s < Loaded.Count; s++)
        {
            var roots = Loaded[s].roots;
            for (var i = 0; i < roots.Count; i++) yield return roots[i];
        }
        for (var i = 0; i < Loose.roots.Count; i++) yield return Loose.roots[i];
    }

    /// <summary>
    /// Sets flags and nothing else, so a reset does not go through World.DestroyNow.
    /// </summary>
    static void MarkDestroyed(GameObject go)
    {
        foreach (var c in go.transform.children) MarkDestroyed(c.gameObject);
        foreach (var c in go.components) c.destroyed = true;
        go.destroyed = true;
    }

    /// <summary>Clears registrations too: content registers its scenes again after a reset.</summary>
    internal static void ResetStatics()
    {
        // Must come before the lists are cleared, since AllRoots reads them.
        foreach (var r in AllRoots().ToArray()) MarkDestroyed(r);
        foreach (var s in Loaded) { s.roots.Clear(); s.isLoaded = false; }
        Loaded.Clear();
        Persistent.roots.Clear();
        Loose.roots.Clear();
        Queue.Clear();
        UnloadQueue.Clear();
        ByName.Clear();
        ByIndex.Clear();
        _active = null;
        _building = null;
        sceneLoaded = null;
        sceneUnloaded = null;
    }
}
