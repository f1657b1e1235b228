/*
 * Keeps an object's local pose and its place in the parent tree, and works out the world pose from
 * them on demand. The local position, rotation and scale are the stored truth; world setters
 * convert into the parent's space before storing. A change ends in MarkDirty, which flags this
 * transform and its whole subtree, bumps versions and queues collider owners for physics. World
 * getters go through Refresh or RefreshRotation, which bring the parent up to date first and
 * recompute only what is flagged. Code that writes a local field or _parent directly must
 * therefore call MarkDirty afterwards, or the cached world values go stale.
 */
namespace Korvane.Engine;

/// <summary>
/// Chooses the axes for Translate and Rotate: World takes the vector as it is, Self reads it along
/// the transform's own rotated axes.
/// </summary>
public enum Space { World, Self }

/// <summary>Position, rotation and scale in a parent hierarchy. World pose is cached and recomputed on demand.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.identity;
    Vector3 _localScale = Vector3.one;
    Transform? _parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Covers position, rotation and matrix together. Whenever this is false, _rotationDirty is
    /// false too, because MarkDirty raises both and Refresh clears both; Refresh relies on that
    /// when it reads the parent's _rotation.
    /// </summary>
    bool _dirty = true;
    // World rotation alone can be brought up to date without the matrices (spinning wheels ask for nothing else).
    bool _rotationDirty = true;
    /// <summary>
    /// World-space caches, valid only while their flags are down. Inside the class, read them after
    /// Refresh or RefreshRotation, not on their own.
    /// </summary>
    Vector3 _position;
    Quaternion _rotation = Quaternion.identity;
    Matrix4x4 _localToWorld = Matrix4x4.identity;

    /// <summary>Bumped on every change of this transform's world pose; renderers and physics compare it.</summary>
    internal int version;

    /// <summary>A registered collider on this object (the rest in <see cref="physicsMoreColliders"/>); physics hears of every pose change through them.</summary>
    internal Physics.Collider? physicsCollider;
    /// <summary>
    /// MarkDirty tests only physicsCollider, so that field has to be filled before this list is
    /// used; colliders held only here would not get the transform queued.
    /// </summary>
    internal List<Physics.Collider>? physicsMoreColliders;
    /// <summary>Already in the physics list of moved transforms for the next step.</summary>
    internal bool physicsQueued;

    /// <summary>Set whenever the pose changes; the game may clear it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        // Plain assignment keeps the world pose; call SetParent with false to keep the local
        // values instead.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (!IsFinite(value)) { Log.Error("Non-finite local position ignored on " + name); return; }
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Quaternions are brought to unit length on entry, so repeated multiplication in
            // Rotate does not let the length drift.
            _localRotation = Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _position; }
        set
        {
            if (!IsFinite(value)) { Log.Error("Non-finite position ignored on " + name); return; }
            // The converted value passes through the localPosition setter, so it is checked for
            // finiteness a second time after the parent's inverse matrix has been applied.
            localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { RefreshRotation(); return _rotation; }
        // World rotation is parent * local, so the local part is the parent's inverse * world.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies scales per axis and ignores rotation between the levels: a local scale of
            // (1, 2, 1) under a parent of (2, 2, 2) gives (2, 4, 2). Under rotated, unevenly
            // scaled parents this is only an approximation of what the matrix does.
            for (var p = _parent; p != null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // Builds the whole rotation from the world axis to the given direction, so the previous
        // rotation, including any roll, is discarded rather than adjusted.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// The inverse is computed on each read and not cached. Keep the result in a local variable
    /// when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) return;
        // Walks up from the new parent; meeting this transform on the way would close a loop, and
        // root, lossyScale and the recursive dirty marking would then never end.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) { Log.Error("Cannot parent " + name + " under its own child"); return; }
        if (ReferenceEquals(_parent, newParent)) return;

        // The world pose has to be read while the old parent is still linked, since these getters
        // compute through _parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        // Noted before _parent changes, because the scene manager is told whether the object used
        // to be a root.
        var oldRoot = _parent == null;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        SceneManager.OnParentChanged(gameObject, oldRoot);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                // Solves for the local values that reproduce the old world pose under the new
                // parent. For scale, a world value of 6 under a parent of 2 becomes 3. When
                // worldPositionStays is false this is skipped, and the unchanged local values give
                // a new world pose.
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Inverse(newParent.rotation) * worldRot;
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            }
        }
        // Comes before RefreshActive, which may run OnEnable or OnDisable handlers; they then read
        // the pose under the new parent and not the cached one.
        MarkDirty();
        World.RefreshActive(gameObject);
    }

    /// <summary>Same result as setting position, then rotation, with one pass over the children.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // A rejected position does not stop the call: the old local position stays and the
        // rotation is still applied.
        if (!IsFinite(position)) Log.Error("Non-finite position ignored on " + name);
        else
        {
            var local = _parent == null ? position : _parent.InverseTransformPoint(position);
            if (!IsFinite(local)) Log.Error("Non-finite local position ignored on " + name);
            else _localPosition = local;
        }
        _localRotation = Normalize(_parent == null ? rotation : Quaternion.Inverse(_parent.rotation) * rotation);
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Normalize(localRotation);
        MarkDirty();
    }

    public int GetSiblingIndex() => _parent == null ? SceneManager.RootIndexOf(gameObject) : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots have no parent list to reorder, so the call does nothing for them.
        if (_parent == null) return;
        var list = _parent.children;
        list.Remove(this);
        // The clamp uses the count after removal, so the largest index means append. Moving A to 2
        // in [A, B, C] leaves [B, C], and inserting at 2 gives [B, C, A]. SetAsLastSibling relies
        // on this by passing int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent removes the child from this very list.
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>Finds a descendant by name or by a relative path "A/B".</summary>
    public Transform? Find(string path)
    {
        // A plain name needs no splitting (lanes and points are looked up this way while cars are made).
        if (!path.Contains('/'))
        {
            if (path.Length == 0) return this;
            foreach (var c in children)
                if (c.gameObject.name == path) return c;
            return null;
        }
        var t = this;
        // Each level takes the first child with the matching name and does not go back to try a
        // twin. Inactive children are matched as well.
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/A", "A/" and "A" lead to the same child.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // In Self mode the vector is rotated but not scaled, so a length of 1 moves one world unit
        // whatever the scale.
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, while multiplying the world
        // rotation on the left turns about the world's axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        // A Self axis is first turned into world space, so both modes can share the left
        // multiplication below.
        var q = Quaternion.AngleAxis(angle, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // Swings the offset from the point, then turns the object by the same rotation so it keeps
        // facing the pivot the same way. For 180 degrees about the up axis through the origin, (1,
        // 0, 0) moves to (-1, 0, 0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    internal void CopyPoseAndHierarchyFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent != null)
        {
            // Takes over the old transform's slot instead of appending, which preserves the
            // sibling order.
            var i = _parent.children.IndexOf(old);
            if (i >= 0) _parent.children[i] = this;
        }
        children.AddRange(old.children);
        foreach (var c in children) c._parent = this;
        // Both transforms would otherwise list the same children, and a later change to the old
        // one would mark them dirty.
        old.children.Clear();
        MarkDirty();
    }

    /// <summary>Back to a new transform's state: no parent, no children, identity pose, nothing seen yet.</summary>
    internal void ResetForReuse()
    {
        _localPosition = Vector3.zero;
        _localRotation = Quaternion.identity;
        _localScale = Vector3.one;
        _parent = null;
        children.Clear();
        // _rotationDirty can keep either value here: with no parent and an identity local
        // rotation, the cached identity is already right.
        _dirty = true;
        _position = Vector3.zero;
        _rotation = Quaternion.identity;
        _localToWorld = Matrix4x4.identity;
        version = 0;
        hasChanged = true;
    }

    /// <summary>
    /// Stores the three values as given, without the setters' finite check and normalisation, and
    /// marks the subtree dirty once instead of three times. Callers pass a unit rotation.
    /// </summary>
    internal void SetLocalPoseRaw(Vector3 p, Quaternion r, Vector3 s)
    {
        _localPosition = p;
        _localRotation = r;
        _localScale = s;
        MarkDirty();
    }

    /// <summary>
    /// Links without the cycle check, removal from a previous parent, scene notice or activity
    /// refresh that SetParent performs. The child must therefore have no parent yet, and its local
    /// values are kept.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    void MarkDirty()
    {
        hasChanged = true;
        version++;
        // physicsQueued keeps a transform that moves several times between steps from entering the
        // list more than once.
        if (physicsCollider != null && !physicsQueued) Physics.PhysicsWorld.QueueMoved(this);
        _dirty = true;
        _rotationDirty = true;
        MarkChildrenDirty();
    }

    /// <summary>
    /// Does not stop at a child that is already dirty: its version, hasChanged and physics queueing
    /// must still register this further change.
    /// </summary>
    void MarkChildrenDirty()
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.hasChanged = true;
            c.version++;
            if (c.physicsCollider != null && !c.physicsQueued) Physics.PhysicsWorld.QueueMoved(c);
            c._dirty = true;
            c._rotationDirty = true;
            c.MarkChildrenDirty();
        }
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _localToWorld = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        }
        else
        {
            // Reading the parent's matrix refreshes the parent chain, and that makes
            // _parent._rotation current for the line after next. Keep this order.
            var pm = _parent.localToWorldMatrix;
            _position = pm.MultiplyPoint3x4(_localPosition);
            _rotation = Normalize(_parent._rotation * _localRotation);
            _localToWorld = pm * Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        }
        _dirty = false;
        _rotationDirty = false;
    }

    /// <summary>The world rotation by the same steps as <see cref="Refresh"/>, leaving position and matrix for later.</summary>
    void RefreshRotation()
    {
        if (!_rotationDirty) return;
        if (_parent == null) _rotation = _localRotation;
        else
        {
            // Only rotations are brought up to date on the way up. _dirty stays set, so a later
            // position read still does the full Refresh.
            _parent.RefreshRotation();
            _rotation = Normalize(_parent._rotation * _localRotation);
        }
        _rotationDirty = false;
    }

    static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w);
        // A zero quaternion, such as default(Quaternion), or one with a NaN has no direction to
        // keep, so it becomes identity.
        if (m < 1e-8f || float.IsNaN(m)) return Quaternion.identity;
        return new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
    /// <summary>
    /// An axis on which the parent's scale is practically zero cannot be divided out; the world
    /// value is then used as the local one, avoiding infinity.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
