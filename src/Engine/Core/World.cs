/*
 * Drives the life of components from creation to destruction and searches the live scene tree. New
 * components enter through OnComponentAdded and are woken at once, at the end of a batch, or when
 * their object becomes active; RunPendingStarts later gives awoken behaviours their Start.
 * RefreshActive pushes activity changes down the tree and wakes or sleeps components on the way.
 * Destroy requests are collected and carried out by FlushDestroys at the end of the frame, which
 * also compacts the behaviour lists. User callbacks can re-enter this class, so state flags are
 * set before the callbacks run and lists are walked by index.
 */
namespace Korvane.Engine;

/// <summary>
/// The registry of live objects and the lifecycle rules: Awake/OnEnable on creation,
/// Start before the first update, deferred destroy, activation changes.
/// </summary>
internal static class World
{
    /// <summary>
    /// NextOrder increments before returning, so the first number handed out is 1.
    /// </summary>
    static long _order;
    internal static int templateDepth;
    /// <summary>
    /// Number of open batches; components wait in BatchPending while it is above zero.
    /// </summary>
    static int _batchDepth;
    static readonly List<Component> BatchPending = new();

    /// <summary>
    /// Behaviours are put in these lists once, when added, and stay there while disabled or
    /// inactive. Whoever walks a list has to check that an entry is active and not destroyed.
    /// </summary>
    internal static readonly BehaviourList UpdateList = new();
    internal static readonly BehaviourList FixedUpdateList = new();
    internal static readonly BehaviourList LateUpdateList = new();
    internal static readonly BehaviourList GuiList = new();
    internal static readonly BehaviourList PauseQuitList = new();
    /// <summary>
    /// Behaviours that are awake but not started. Disabled or inactive ones stay until they can
    /// start; slots may be null until the next pass removes them.
    /// </summary>
    static readonly List<Behaviour> PendingStart = new();

    /// <summary>Bumped whenever a behaviour may have become active and enabled (an object or a behaviour switched on).</summary>
    internal static int activationEpoch;
    // After a pass, every entry below this count was inactive at this epoch: with nothing switched on since, they still are.
    static int _startsCheckedCount;
    /// <summary>
    /// Starts at -1, which no epoch equals, so the first pass looks at the whole list.
    /// </summary>
    static int _startsCheckedEpoch = -1;

    /// <summary>
    /// Due times are in game time, so a time scale of zero holds delayed destroys back and a slower
    /// scale stretches them.
    /// </summary>
    static readonly List<(EngineObject obj, double due)> DelayedDestroys = new();
    static readonly List<EngineObject> FrameDestroys = new();

    internal static long NextOrder() => ++_order;

    internal static void Register(GameObject go) => SceneManager.AddNewRoot(go);

    // ---- creation batches: a scene build or an Instantiate wakes its components together ----

    internal static void BeginBatch() => _batchDepth++;

    internal static void EndBatch()
    {
        // With nested batches only the outermost end wakes anything: closing the inner of two
        // takes the depth from 2 to 1 and returns.
        if (--_batchDepth > 0) return;
        // Awake and OnEnable run in creation order once the whole batch exists.
        for (var i = 0; i < BatchPending.Count; i++)
        {
            var c = BatchPending[i];
            // ForgetStale blanks entries rather than removing them.
            if (c is null) continue;
            // Cleared even when the object is inactive, because Propagate skips components with
            // this flag and could not wake them on a later activation.
            c.pendingWake = false;
            if (c.destroyed || !c.gameObject.activeInHierarchy) continue;
            Wake(c);
        }
        BatchPending.Clear();
    }

    internal static void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            // Set for template components too, although they are neither tracked nor woken.
            b.callbacks = CallbackTable.For(b.GetType());
            if (c.gameObject.isTemplate) return;
            Track(b);
        }
        if (c.gameObject.isTemplate) return;
        if (_batchDepth > 0) { c.pendingWake = true; BatchPending.Add(c); return; }
        // A component added to an inactive object is not recorded anywhere for waking; Propagate
        // finds it through the object's component list once that becomes active.
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    static void Track(Behaviour b)
    {
        var m = b.callbacks;
        if ((m & CallbackMask.Update) != 0) UpdateList.Add(b);
        if ((m & CallbackMask.FixedUpdate) != 0) FixedUpdateList.Add(b);
        if ((m & CallbackMask.LateUpdate) != 0) LateUpdateList.Add(b);
        if ((m & CallbackMask.OnGUI) != 0) GuiList.Add(b);
        // Both callbacks share one list, and the combined test adds a behaviour with both only
        // once.
        if ((m & (CallbackMask.OnApplicationPause | CallbackMask.OnApplicationQuit)) != 0) PauseQuitList.Add(b);
    }

    /// <summary>First activation of a component: Awake, then OnEnable if enabled, then queue Start.</summary>
    static void Wake(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.awoken)
            {
                // Set before Awake runs, so an Awake that toggles enabled or activity comes back
                // here without being called a second time.
                b.awoken = true;
                if ((b.callbacks & CallbackMask.Awake) != 0) Call(b, "Awake", static x => x.Awake());
                // Awake may destroy its own component, which must then receive neither OnEnable
                // nor a place in the Start queue.
                if (b.destroyed) return;
                if (!b.gameObject.activeInHierarchy) return;
                PendingStart.Add(b);
            }
            // enableNotified pairs each OnEnable with one OnDisable: Wake raises only when it is
            // false, Sleep only when it is true. Enabled and active are read after Awake, which
            // may have changed them.
            if (b.enabled && !b.enableNotified && b.gameObject.activeInHierarchy)
            {
                b.enableNotified = true;
                b.OnEngineEnable();
                if ((b.callbacks & CallbackMask.OnEnable) != 0) Call(b, "OnEnable", static x => x.OnEnable());
            }
        }
        else
        {
            c.OnEngineEnable();
        }
    }

    static void Sleep(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.enableNotified) return;
            b.enableNotified = false;
            // The reverse of the order in Wake: the user's OnDisable runs while the engine side is
            // still enabled, and OnEngineDisable follows.
            if ((b.callbacks & CallbackMask.OnDisable) != 0) Call(b, "OnDisable", static x => x.OnDisable());
            b.OnEngineDisable();
        }
        else
        {
            c.OnEngineDisable();
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object the switch needs no callback now, as Wake reads enabled when the
        // object is activated.
        if (b.destroyed || b.gameObject.isTemplate || !b.gameObject.activeInHierarchy) return;
        if (b.enabled)
        {
            // A behaviour enabled before its Awake, for instance while waiting in a batch, gets
            // its full first activation here. When EndBatch reaches it later, the flags make the
            // second Wake do nothing.
            if (!b.awoken) { Wake(b); return; }
            if (!b.enableNotified)
            {
                b.enableNotified = true;
                b.OnEngineEnable();
                if ((b.callbacks & CallbackMask.OnEnable) != 0) Call(b, "OnEnable", static x => x.OnEnable());
                // The behaviour may still be queued from its Awake, having been disabled before
                // Start could run.
                if (!b.started && !PendingStart.Contains(b)) PendingStart.Add(b);
            }
        }
        else Sleep(b);
    }

    /// <summary>Recomputes activeInHierarchy below an object and raises enable/disable where it changed.</summary>
    internal static void RefreshActive(GameObject go)
    {
        // Trusts the parent's cached state, so changes have to be propagated from the topmost
        // changed object downwards.
        var parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchyCached;
        Propagate(go, parentActive);
    }

    static void Propagate(GameObject go, bool parentActive)
    {
        // An object is active only when it and all its ancestors are: with the parent off, a child
        // whose activeSelf is true still comes out false.
        var now = parentActive && go.activeSelf;
        var was = go.activeInHierarchyCached;
        // Stored before any callback, so handlers that ask for the object's state see the new one.
        go.activeInHierarchyCached = now;
        if (now) activationEpoch++;
        if (now != was && !go.isTemplate && !go.destroyed)
        {
            if (now)
            {
                // Components added while inactive wake now, in creation order.
                for (var i = 0; i < go.components.Count; i++)
                {
                    var c = go.components[i];
                    if (c.destroyed) continue;
                    // Still waiting in a batch: EndBatch wakes it in creation order with the rest.
                    if (c.pendingWake) continue;
                    Wake(c);
                }
            }
            else
            {
                for (var i = 0; i < go.components.Count; i++)
                {
                    var c = go.components[i];
                    if (c.destroyed) continue;
                    Sleep(c);
                    // Deactivating the object stops the behaviour's scheduled work. Disabling only
                    // the behaviour goes through Sleep alone and leaves that work running.
                    if (c is Behaviour b) Scheduler.StopAll(b);
                }
            }
        }
        var ch = go.transform.children;
        for (var i = 0; i < ch.Count; i++) Propagate(ch[i].gameObject, now);
    }

    internal static void RunPendingStarts()
    {
        if (PendingStart.Count == 0) return;
        // Taken before the loop and stored afterwards, so an activation made by a Start during the
        // pass does not count as already checked.
        var epoch = activationEpoch;
        var from = 0;
        if (epoch == _startsCheckedEpoch)
        {
            // With an unchanged epoch the checked entries cannot have become ready. If 5 were left
            // waiting, a call that finds 5 returns at once, and one that finds 7 looks only at
            // indexes 5 and 6. This depends on activationEpoch being bumped at each switch-on.
            if (PendingStart.Count == _startsCheckedCount) return;
            from = _startsCheckedCount;
        }
        var cleared = false;
        // Index loop: a Start may create components whose Start also runs in this pass.
        for (var i = from; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            // A behaviour can be queued twice, so one that has started is dropped here. Slots are
            // blanked and not removed, which keeps the indexes steady while Start callbacks
            // append.
            if (b is null || b.destroyed || b.started) { PendingStart[i] = null!; cleared = true; continue; }
            if (!b.isActiveAndEnabled) continue;
            // Marked before the call, so a Start that throws is logged once and not tried again.
            b.started = true;
            PendingStart[i] = null!;
            cleared = true;
            if ((b.callbacks & CallbackMask.Start) != 0) Call(b, "Start", static x => x.Start());
        }
        if (cleared) PendingStart.RemoveAll(static x => x is null);
        // Something switched on during the pass (a Start did it) leaves the epoch changed: the next pass looks at all.
        _startsCheckedEpoch = epoch;
        _startsCheckedCount = PendingStart.Count;
    }

    /// <summary>
    /// Keeps an exception in one user callback from stopping the loop or state change around it.
    /// The text in what serves only the log label.
    /// </summary>
    internal static void Call(Behaviour b, string what, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception ex) { Log.Exception(ex, ObjectLabel(b) + "." + what); }
    }

    /// <summary>
    /// Gives labels such as "Door (Hinge)", with "?" when there is no object or name.
    /// </summary>
    internal static string ObjectLabel(Component c) => (c.gameObject?.name ?? "?") + " (" + c.GetType().Name + ")";

    // ---- destruction ----

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        // Zero, negative and NaN delays all fail this test and mean the end of the current frame.
        if (delay > 0f) DelayedDestroys.Add((obj, Time.timeD + delay));
        else if (!FrameDestroys.Contains(obj)) FrameDestroys.Add(obj);
    }

    /// <summary>End of frame: carry out the destroys asked for this frame and the delayed ones now due.</summary>
    internal static void FlushDestroys()
    {
        // Walks backwards so RemoveAt does not skip an entry. Delayed requests are not checked for
        // duplicates when added; they are merged here or end at DestroyNow's destroyed check.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].due <= Time.timeD)
            {
                var o = DelayedDestroys[i].obj;
                DelayedDestroys.RemoveAt(i);
                if (!FrameDestroys.Contains(o)) FrameDestroys.Add(o);
            }
        }
        // Destroys asked by OnDestroy handlers are carried out in the same flush.
        for (var i = 0; i < FrameDestroys.Count; i++) DestroyNow(FrameDestroys[i]);
        // Cleared only after the loop, since handlers append to this list while it runs.
        FrameDestroys.Clear();
        UpdateList.Compact();
        FixedUpdateList.Compact();
        LateUpdateList.Compact();
        GuiList.Compact();
        PauseQuitList.Compact();
        // Counted after compaction, so ForgetStale can tell whether the lists have been cleaned
        // since an object was handed back.
        flushCount++;
    }

    /// <summary>End-of-frame flushes so far: the behaviour lists hold no destroyed entry from before the last one.</summary>
    internal static int flushCount;

    /// <summary>Stands in for a forgotten destroy request, so that a flush under way keeps its places.</summary>
    sealed class Forgotten : EngineObject
    {
        /// <summary>
        /// Born destroyed, so DestroyNow returns at once when it meets this entry.
        /// </summary>
        public Forgotten() => destroyed = true;
    }

    static readonly Forgotten ForgottenDestroy = new();

    /// <summary>
    /// A kept copy comes back to life: destroy requests still pending for its parts are dropped, and entries its
    /// components left in the lists (when no flush has compacted them since it was handed back) are cleared.
    /// </summary>
    internal static void ForgetStale(HashSet<EngineObject> members, int returnedAtFlush)
    {
        // Must run before the members are used again: an old request left here would destroy the
        // revived object when it came due.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
            if (members.Contains(DelayedDestroys[i].obj)) DelayedDestroys.RemoveAt(i);
        for (var i = 0; i < FrameDestroys.Count; i++)
            if (members.Contains(FrameDestroys[i])) FrameDestroys[i] = ForgottenDestroy;
        // Blanked in place, because a pass over the list may be under way and removal would shift
        // its indexes.
        for (var i = 0; i < PendingStart.Count; i++)
            if (PendingStart[i] is { } b && members.Contains(b)) PendingStart[i] = null!;
        for (var i = 0; i < BatchPending.Count; i++)
            if (BatchPending[i] is { } c && members.Contains(c)) BatchPending[i] = null!;
        // If flushCount was 12 at the return and is now 13, a compaction has already dropped the
        // old entries, and the search through five lists can be skipped.
        if (returnedAtFlush != flushCount) return;
        UpdateList.Forget(members);
        FixedUpdateList.Forget(members);
        LateUpdateList.Forget(members);
        GuiList.Forget(members);
        PauseQuitList.Forget(members);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        // Makes repeated requests harmless, for example for a child whose parent was destroyed
        // earlier in the same flush.
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // The whole tree gets its callbacks while still linked; the object is unhooked
                // from its parent and the roots afterwards. Return to the pool comes last, once
                // nothing here needs the object any more.
                DestroyTree(go);
                go.transform.parent?.children.Remove(go.transform);
                SceneManager.RemoveRoot(go);
                go.pooled?.Return();
                break;
            // Transform is itself a Component, so this case has to stand before the general one.
            case Transform t:
                Log.Error("Destroying a transform is not allowed; destroy its game object (" + t.name + ")");
                break;
            case Component c:
                DestroyComponent(c);
                // Removed only after its callbacks, so the component is still in the object's list
                // while OnDestroy runs.
                c.gameObject.components.Remove(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    static void DestroyTree(GameObject go)
    {
        var ch = go.transform.children;
        // Children go before their parent, and both children and components go last to first. Only
        // the top object is unlinked, by DestroyNow; links inside the tree stay.
        for (var i = ch.Count - 1; i >= 0; i--) DestroyTree(ch[i].gameObject);
        // Read once before the callbacks, so a handler that changes activity does not alter how
        // the remaining components are treated.
        var wasActive = go.activeInHierarchyCached;
        for (var i = go.components.Count - 1; i >= 0; i--)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            if (wasActive && !go.isTemplate) Sleep(c);
            FinishComponent(c);
        }
        go.destroyed = true;
    }

    static void DestroyComponent(Component c)
    {
        // A component on an inactive object was put to sleep when that object went inactive, so it
        // needs no second OnDisable.
        if (c.gameObject.activeInHierarchy && !c.gameObject.isTemplate) Sleep(c);
        FinishComponent(c);
    }

    static void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Scheduler.StopAll(b);
            Scheduler.CancelInvoke(b, null);
            // A behaviour that never woke gets no OnDestroy, which keeps Awake and OnDestroy
            // paired.
            if (b.awoken && (b.callbacks & CallbackMask.OnDestroy) != 0) Call(b, "OnDestroy", static x => x.OnDestroy());
        }
        try { c.OnEngineDestroy(); }
        catch (Exception ex) { Log.Exception(ex, ObjectLabel(c) + ".OnEngineDestroy"); }
        // Set last, so OnDestroy still sees a live component; the catch above makes sure an
        // exception does not prevent it.
        c.destroyed = true;
    }

    // ---- finding ----

    internal static GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // "/A/B" matches only from a root. "A/B" is tried from the roots first and then from
            // any active object named A further down.
            var absolute = nameOrPath.StartsWith('/');
            var parts = nameOrPath.Trim('/').Split('/');
            foreach (var root in SceneManager.AllRoots())
            {
                if (root.name != parts[0] || !root.activeInHierarchy) continue;
                // A root with the right name but no matching path does not end the search, since
                // another root may share the name.
                var hit = WalkPath(root.transform, parts);
                if (hit != null) return hit;
            }
            if (absolute) return null;
            // A relative path may start below the roots.
            GameObject? found = null;
            foreach (var root in SceneManager.AllRoots())
            {
                found = FindRelative(root, parts);
                if (found != null) break;
            }
            return found;
        }
        foreach (var root in SceneManager.AllRoots())
        {
            var f = FindByName(root, nameOrPath);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Follows parts[1..] down from <paramref name="start"/> through active children only.</summary>
    static GameObject? WalkPath(Transform start, string[] parts)
    {
        // The caller has already matched parts[0], so a single-part path returns the start object
        // itself.
        var t = start;
        for (var i = 1; i < parts.Length; i++)
        {
            var next = t.Find(parts[i]);
            if (next == null || !next.gameObject.activeInHierarchy) return null;
            t = next;
        }
        return t.gameObject;
    }

    static GameObject? FindRelative(GameObject go, string[] parts)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == parts[0])
        {
            // If the path fails from here the search goes on below: for "A/B" with an outer A
            // holding an inner A that holds B, the outer A has no direct child B and the inner one
            // supplies the hit.
            var hit = WalkPath(go.transform, parts);
            if (hit != null) return hit;
        }
        foreach (var c in go.transform.children)
        {
            var f = FindRelative(c.gameObject, parts);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object rules out its whole subtree, as nothing below it can be active.
        if (!go.activeInHierarchy) return null;
        // Depth first, parent before children: a match deep under the first root wins over one at
        // the top of the second.
        if (go.name == name) return go;
        var ch = go.transform.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var f = FindByName(ch[i].gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        // Roots are searched in order and the first hit in FindTag's depth-first walk is returned,
        // so with several tagged objects the result depends on hierarchy order.
        foreach (var root in SceneManager.AllRoots())
        {
            var f = FindTag(root, tag);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindTag(c.gameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in SceneManager.AllRoots()) CollectTag(root, tag, list);
        // A new array on each call, empty and not null when nothing carries the tag.
        return list.ToArray();
    }

    static void CollectTag(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.CompareTag(tag)) list.Add(go);
        foreach (var c in go.transform.children) CollectTag(c.gameObject, tag, list);
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        // Returns the first match in root order. The cost grows with the scene when nothing
        // matches, so callers do well to keep the result.
        foreach (var root in SceneManager.AllRoots())
        {
            var f = root.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in SceneManager.AllRoots()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    /// <summary>
    /// Drops all records without destroying anything: no OnDisable or OnDestroy is raised for
    /// objects still registered.
    /// </summary>
    internal static void ResetStatics()
    {
        _order = 0;
        templateDepth = 0;
        _batchDepth = 0;
        BatchPending.Clear();
        UpdateList.Clear();
        FixedUpdateList.Clear();
        LateUpdateList.Clear();
        GuiList.Clear();
        PauseQuitList.Clear();
        PendingStart.Clear();
        activationEpoch = 0;
        _startsCheckedCount = 0;
        // Has to go back to -1 along with the epoch's return to 0, or an old value could match a
        // new epoch and make RunPendingStarts skip entries.
        _startsCheckedEpoch = -1;
        DelayedDestroys.Clear();
        FrameDestroys.Clear();
        flushCount = 0;
    }
}
