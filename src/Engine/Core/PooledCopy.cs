namespace Korvane.Engine;

/// <summary>
/// One copy of a template that a pool hands out again. While kept it is destroyed as far as the world can tell
/// (its OnDisable and OnDestroy ran, it compares equal to null); taken again, every object and component is
/// brought back to the state, order and lifecycle a new copy would start with.
/// </summary>
internal sealed class PooledCopy
{
    readonly ObjectPool _pool;
    internal readonly GameObject template;
    internal readonly GameObject root;
    readonly ReuseMap _map;
    readonly HashSet<EngineObject> _members;
    readonly Part[] _parts;
    /// <summary>False when a part of the template cannot be reset; such a copy is never kept.</summary>
    readonly bool _reusable;
    int _returnedAtFlush = -1;
    string _rootName = "";
    string _rootNameOf = "";

    readonly struct Part(Component src, Component dst, Instantiator.ResetPlan plan, Component pristine, object?[] owned)
    {
        public readonly Component src = src;
        public readonly Component dst = dst;
        public readonly Instantiator.ResetPlan plan = plan;
        public readonly Component pristine = pristine;
        public readonly object?[] owned = owned;
    }

    internal PooledCopy(ObjectPool pool, GameObject template, bool inactive)
    {
        _pool = pool;
        this.template = template;
        var map = new Dictionary<EngineObject, EngineObject>(Instantiator.CountEntries(template), ReferenceEqualityComparer.Instance);
        root = Instantiator.CopyWithMap(template, map, null, null, null, false, inactive);
        _map = new ReuseMap(map);
        _members = new HashSet<EngineObject>(map.Count, ReferenceEqualityComparer.Instance);
        var parts = new List<Part>();
        _reusable = true;
        foreach (var (src, dst) in map)
        {
            _members.Add(dst);
            if (src is not Component sc) continue;
            if (sc is Transform)
            {
                // Specialised transforms (UI rects) are copied without redirection; they are not kept.
                if (sc.GetType() != typeof(Transform)) _reusable = false;
                continue;
            }
            var plan = Instantiator.ResetPlanOf(sc.GetType());
            var pristine = pool.PristineOf(sc.GetType());
            if (!Instantiator.CanReset(plan, pristine)) _reusable = false;
            parts.Add(new Part(sc, (Component)dst, plan, pristine, Instantiator.OwnedOf(plan, (Component)dst)));
        }
        _parts = parts.ToArray();
    }

    /// <summary>The root was destroyed: keep the copy unless some part of it lives on outside the tree.</summary>
    internal void Return()
    {
        root.pooled = null;
        if (!_reusable) return;
        foreach (var m in _members)
            if (!m.destroyed) return;
        _returnedAtFlush = World.flushCount;
        _pool.Keep(this);
    }

    /// <summary>Brings the copy back as a new copy of the template; null when the template has changed since.</summary>
    internal GameObject? Revive()
    {
        if (!Matches(template)) return null;
        World.ForgetStale(_members, _returnedAtFlush);
        Tweening.TweenRunner.KillTargetsIn(_members);
        World.BeginBatch();
        try
        {
            ReviveNode(template, isRoot: true);
            for (var i = 0; i < _parts.Length; i++)
            {
                ref readonly var p = ref _parts[i];
                p.plan.copy(p.src, p.dst, p.pristine, _map, p.owned);
            }
            World.RefreshActive(root);
        }
        finally
        {
            World.EndBatch();
        }
        root.pooled = this;
        return root;
    }

    /// <summary>Every live object and component of the template has its copy here.</summary>
    bool Matches(GameObject src)
    {
        if (src.destroyed || !_map.map.ContainsKey(src)) return false;
        var comps = src.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (!_map.map.ContainsKey(c)) return false;
        }
        var ch = src.transform.children;
        for (var i = 0; i < ch.Count; i++)
            if (!Matches(ch[i].gameObject)) return false;
        return true;
    }

    /// <summary>Mirrors the copy's own build: the same order of creation, attachment and registration.</summary>
    GameObject ReviveNode(GameObject src, bool isRoot)
    {
        var map = _map.map;
        var go = (GameObject)map[src];
        go.destroyed = false;
        go.name = isRoot ? RootName(src) : src.name;
        go.components.Clear();
        var t = go.transform;
        t.destroyed = false;
        t.ResetForReuse();
        t.Attach(go, World.NextOrder());
        go.components.Add(t);
        if (isRoot) World.Register(go);
        go.SetActiveSelfRaw(src.activeSelf);
        go.activeInHierarchyCached = false;
        go.tag = src.tag;
        go.layer = src.layer;
        go.isStatic = src.isStatic;
        var st = src.transform;
        t.SetLocalPoseRaw(st.localPosition, st.localRotation, st.localScale);

        var comps = src.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed) continue;
            var d = (Component)map[c];
            d.destroyed = false;
            d.pendingWake = false;
            if (c is Behaviour sb && d is Behaviour db) db.ResetLifecycle(sb.enabled);
        }
        var ch = st.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var cc = ReviveNode(ch[i].gameObject, isRoot: false);
            t.AttachChildRaw(cc.transform);
            cc.sceneRef = go.sceneRef;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed) continue;
            var d = (Component)map[c];
            d.Attach(go, World.NextOrder());
            go.components.Add(d);
            World.OnComponentAdded(d);
        }
        return go;
    }

    string RootName(GameObject src)
    {
        if (!ReferenceEquals(_rootNameOf, src.name))
        {
            _rootNameOf = src.name;
            _rootName = src.name + "(Clone)";
        }
        return _rootName;
    }
}
