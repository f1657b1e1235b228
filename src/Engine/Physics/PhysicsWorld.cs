/*
 * Moves bodies and resolves their contacts once per fixed step, and answers ray and sphere
 * queries. Step takes in poses set from outside, integrates velocities, runs the wheels, rescans
 * colliders that may have moved, updates the pairs, solves joints and contacts, writes poses back
 * and sends the callbacks last. A collider enters through AddCollider, is bound to the nearest
 * registered body at or above its object and, unless it is a wheel, goes into the grid. The state,
 * scratch lists included, is static and shared, so calls must not overlap across threads. Step and
 * query numbers mark what was already visited.
 */
namespace Korvane.Engine.Physics;

/// <summary>
/// The simulation: registries of colliders, bodies, wheels and joints, the grid broad phase,
/// contact generation, the impulse solver and the contact callbacks. One step per fixed step.
/// Colliders that do not move cost nothing per step: moved transforms and changed shapes report themselves.
/// </summary>
internal static class PhysicsWorld
{
    internal const int SolverIterations = 10;
    /// <summary>
    /// Penetration up to this depth is left alone, so resting contacts stay slightly overlapped and
    /// do not keep losing touch.
    /// </summary>
    const float Slop = 0.01f;
    const float Baumgarte = 0.2f;
    const float MaxCorrection = 4f;
    /// <summary>
    /// Seconds of slow motion before a body is put to sleep; with steps of 0.02 that is about 25
    /// steps in a row.
    /// </summary>
    const float SleepTime = 0.5f;
    /// <summary>
    /// Widens the search so that an existing solid pair outlives a small gap. It does not create
    /// pairs by itself: that takes a hit from Narrowphase.
    /// </summary>
    const float ContactMargin = 0.02f;

    internal static readonly BroadGrid Grid = new();
    static readonly List<Collider> Colliders = new();
    static readonly List<Rigidbody> Bodies = new();
    internal static readonly List<WheelCollider> Wheels = new();
    internal static readonly List<HingeJoint> Joints = new();
    static readonly Dictionary<long, ContactPair> Pairs = new();
    /// <summary>
    /// The same pairs as in Pairs, in order of creation, so that the step can walk them by index.
    /// Consider adds to both and RemovePair takes from both.
    /// </summary>
    static readonly List<ContactPair> PairList = new();
    /// <summary>
    /// Colliders whose pairs are searched anew in the coming or running step. The activeStep of a
    /// collider mirrors its place in this list and keeps out duplicates.
    /// </summary>
    static readonly List<Collider> Active = new();
    static readonly List<Collider> Candidates = new();
    static readonly List<Transform> MovedTransforms = new();
    static readonly List<Collider> ShapeChanged = new();
    static readonly List<Collider> Scan = new();
    static readonly List<ContactPair> Solving = new();
    static readonly List<HingeJoint> SolvingJoints = new();
    /// <summary>
    /// Filled while the step runs and sent by DispatchEvents at its end, so that callbacks do not
    /// run in the middle of pair handling or solving.
    /// </summary>
    static readonly List<(ContactPair pair, EventKind kind)> Events = new();
    /// <summary>
    /// Holds the narrowphase result of the pair at hand. The next pair overwrites it, so Consider
    /// copies what it wants to keep.
    /// </summary>
    static readonly Manifold Scratch = new();
    /// <summary>
    /// Bit b set in row a means that the two layers ignore each other. Both halves are written
    /// together, so a lookup works in either order.
    /// </summary>
    static readonly uint[] IgnoreMatrix = new uint[32];
    static int _nextId;
    static int _stamp;
    internal static int stepIndex;

    internal enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// Each query takes a new number and marks colliders with it, so one that lies in several cells
    /// is handled once and no marks need clearing.
    /// </summary>
    internal static int NextStamp() => ++_stamp;

    // ---- layers ----

    internal static void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The cast to uint also catches negative layers, since -1 becomes 4294967295.
        if ((uint)a > 31 || (uint)b > 31) { Log.Error("IgnoreLayerCollision: layers must be 0..31, got " + a + ", " + b); return; }
        if (ignore)
        {
            // Layers 3 and 8, for example, set bit 8 in row 3 and bit 3 in row 8.
            IgnoreMatrix[a] |= 1u << b;
            IgnoreMatrix[b] |= 1u << a;
        }
        else
        {
            IgnoreMatrix[a] &= ~(1u << b);
            IgnoreMatrix[b] &= ~(1u << a);
        }
        // Pairs that are now ignored end at the next step.
        for (var i = 0; i < PairList.Count; i++)
        {
            var p = PairList[i];
            // One side is enough: a pair ends when either of its colliders was looked at and the
            // pair was not touched again.
            MarkActive(p.a);
        }
    }

    internal static bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (IgnoreMatrix[a] & (1u << b)) != 0;

    internal static bool LayersCollide(int a, int b) => (IgnoreMatrix[a] & (1u << b)) == 0;

    /// <summary>Layers that a collider on <paramref name="layer"/> meets, as a mask.</summary>
    internal static int CollisionMask(int layer) => (int)~IgnoreMatrix[layer];

    // ---- registration ----

    static Rigidbody? FindBody(Collider c)
    {
        // Starts at the collider's own object and climbs to the root, so the nearest body wins. A
        // body counts only while it is registered, that is, while its index is not negative.
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.destroyed && rb.index >= 0) return rb;
        }
        return null;
    }

    internal static void AddCollider(Collider c)
    {
        if (c.registered || c.destroyed) return;
        c.registered = true;
        // Ids grow until ResetStatics and a collider gets a new one at each registration, so
        // sorting by id gives registration order.
        c.id = ++_nextId;
        // A fresh collider can be put in place before its first step without counting as one that
        // has ever moved; Step checks this before it sets everMoved.
        c.fresh = true;
        c.everMoved = false;
        c.tf = c.transform;
        c.layer = c.gameObject.layer;
        c.parentSeen = c.tf.parent;
        c.scanStamp = -1;
        Bind(c, FindBody(c));
        // A wheel is bound to its body but stays out of the grid and the collider list, so it
        // forms no contact pairs and queries do not report it.
        if (c is WheelCollider wc)
        {
            Wheels.Add(wc);
            return;
        }
        Colliders.Add(c);
        // Most objects carry one collider: no list for them.
        if (c.tf.physicsCollider == null) c.tf.physicsCollider = c;
        else (c.tf.physicsMoreColliders ??= new List<Collider>(2)).Add(c);
        // Builds the shape and enters it in the grid at once, so queries can find the collider
        // before the next step. Its pairs wait for that step.
        RefreshShape(c);
        MarkActive(c);
    }

    internal static void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        Bind(c, null);
        if (c is WheelCollider wc)
        {
            Wheels.Remove(wc);
            return;
        }
        Grid.Remove(c);
        Colliders.Remove(c);
        var tf = c.tf;
        var more = tf.physicsMoreColliders;
        if (ReferenceEquals(tf.physicsCollider, c))
        {
            tf.physicsCollider = null;
            if (more is { Count: > 0 })
            {
                // The first slot must not be empty while extras exist, because CollectScan skips a
                // transform whose physicsCollider is null. The last extra therefore moves up.
                tf.physicsCollider = more[^1];
                more.RemoveAt(more.Count - 1);
            }
        }
        else more?.Remove(c);
        Active.Remove(c);
        // Without this, a collider removed and added again before the next step would look already
        // listed to MarkActive and be left out.
        c.activeStep = -1;
        EndPairsOf(c);
    }

    /// <summary>Ends every pair of the collider, telling the other side (the leaving side may be going away).</summary>
    static void EndPairsOf(Collider c)
    {
        // RemovePair takes the pair out of c.pairs, so the list shrinks until the loop ends.
        while (c.pairs.Count > 0)
        {
            var p = c.pairs[^1];
            var other = p.Other(c);
            RemovePair(p);
            // The lost pair may have been what held the other body up, so that body must not go on
            // sleeping.
            if (other.body != null && other.body.IsDynamic) other.body.WakeUp();
            // Only a pair whose Enter was sent gets an Exit. It goes out at once here instead of
            // through Events.
            if (p.enterStep >= 0 && p.enterDispatched)
            {
                var view = ReferenceEquals(other, p.a) ? p.viewA : p.viewB;
                Deliver(other, c, p.trigger, EventKind.Exit, view);
            }
        }
    }

    static void Bind(Collider c, Rigidbody? body)
    {
        if (ReferenceEquals(c.body, body)) return;
        if (c.body is { } old)
        {
            old.colliders.Remove(c);
            // Both the body that loses the collider and the one that gains it have to compute
            // their mass again.
            old.massDirty = true;
            if (c is WheelCollider) old.wheelCount--;
        }
        c.body = body;
        if (body != null)
        {
            body.colliders.Add(c);
            body.massDirty = true;
            if (c is WheelCollider) body.wheelCount++;
        }
    }

    internal static void AddBody(Rigidbody rb)
    {
        if (rb.index >= 0 || rb.destroyed) return;
        rb.index = Bodies.Count;
        Bodies.Add(rb);
        var t = rb.transform;
        rb.pos = t.position;
        rb.rot = t.rotation;
        rb.lastValidPos = rb.pos;
        rb.lastValidRot = rb.rot;
        // Records the current version so that the first step does not take the starting pose for
        // an outside move.
        rb.writtenVersion = t.version;
        rb.sleeping = false;
        rb.sleepTimer = 0f;
        rb.massDirty = true;
        // Colliders below now move with this body.
        foreach (var c in rb.GetComponentsInChildren<Collider>(true))
        {
            if (!c.registered) continue;
            // A nested body may sit closer to the collider than rb does, so the owner is searched
            // for and not assumed.
            var b = FindBody(c);
            if (!ReferenceEquals(b, c.body)) { Bind(c, b); MarkActive(c); }
        }
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        if (rb.index < 0) return;
        var i = rb.index;
        // The last body fills the gap, so nothing has to shift: taking A out of A, B, C leaves C,
        // B with C at index 0. The index of rb is set to -1 afterwards, which also gives the right
        // result when rb is itself the last body.
        var last = Bodies[^1];
        Bodies[i] = last;
        last.index = i;
        Bodies.RemoveAt(Bodies.Count - 1);
        rb.index = -1;
        // Runs backwards because Bind removes the collider from this same list. With the index of
        // rb at -1, FindBody yields an outer body or none.
        for (var k = rb.colliders.Count - 1; k >= 0; k--)
        {
            var c = rb.colliders[k];
            Bind(c, FindBody(c));
            MarkActive(c);
        }
    }

    internal static void OnShapeChanged(Collider c)
    {
        // The cached shape is not rebuilt until the next step. Several changes may list the
        // collider more than once; AddToScan drops the repeats.
        c.shapeDirty = true;
        ShapeChanged.Add(c);
    }

    /// <summary>A transform with colliders changed its pose: they are looked at in the next step.</summary>
    internal static void QueueMoved(Transform t)
    {
        t.physicsQueued = true;
        MovedTransforms.Add(t);
    }

    static void AddToScan(Collider c, int step)
    {
        // A collider can arrive through its transform, its shape and its body in one step, and
        // scanStamp lets it in once. One that was unregistered after being queued is dropped here.
        if (c.scanStamp == step || !c.registered || c.IsWheel) return;
        c.scanStamp = step;
        Scan.Add(c);
    }

    /// <summary>
    /// The colliders that may have moved or sit on an awake dynamic body, in registration order
    /// (the order of the full list, so pairs and events come out as a scan of every collider would give them).
    /// </summary>
    static void CollectScan(int step)
    {
        Scan.Clear();
        for (var i = 0; i < MovedTransforms.Count; i++)
        {
            var t = MovedTransforms[i];
            // Cleared before the poses are written at the end of the step, so that such a write
            // can queue the transform again.
            t.physicsQueued = false;
            if (t.physicsCollider is not { } first) continue;
            AddToScan(first, step);
            if (t.physicsMoreColliders is { } more)
                for (var k = 0; k < more.Count; k++) AddToScan(more[k], step);
        }
        MovedTransforms.Clear();
        for (var i = 0; i < ShapeChanged.Count; i++) AddToScan(ShapeChanged[i], step);
        ShapeChanged.Clear();
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            // Colliders of awake dynamic bodies are scanned even when no transform changed; those
            // of a sleeping body wait for a move, a shape change or a wake-up.
            if (!rb.IsDynamic || rb.sleeping) continue;
            var list = rb.colliders;
            for (var k = 0; k < list.Count; k++) AddToScan(list[k], step);
        }
        if (Scan.Count > 1) Scan.Sort(ById);
    }

    static readonly Comparison<Collider> ById = static (a, b) => a.id.CompareTo(b.id);

    /// <summary>
    /// A pair fixes its trigger kind when it is created, so the old pairs must end and be found
    /// anew as the other kind. The mass changes too, since triggers carry none.
    /// </summary>
    internal static void OnTriggerFlagChanged(Collider c)
    {
        if (c.body != null) c.body.massDirty = true;
        EndPairsOf(c);
        MarkActive(c);
    }

    static void MarkActive(Collider c)
    {
        // Stamps the coming step: between steps and during callbacks, stepIndex still names the
        // last one begun.
        if (!c.registered || c.activeStep == stepIndex + 1) return;
        c.activeStep = stepIndex + 1;
        Active.Add(c);
    }

    static void RefreshShape(Collider c)
    {
        c.BuildShape(ref c.shape);
        c.shape.ComputeBounds();
        // Step and QueryShape compare against this version to tell whether the cached shape still
        // fits the transform.
        c.seenVersion = c.tf.version;
        c.shapeDirty = false;
        Grid.Update(c);
    }

    /// <summary>
    /// Takes centre of mass and inertia from one box, in body axes, drawn around the solid
    /// colliders. A lone sphere gets its own formula, and a body without solid colliders gets a
    /// default.
    /// </summary>
    internal static void RefreshMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var q = rb.transform.rotation;
        var p = rb.transform.position;
        var inv = Quaternion.Inverse(q);
        var any = false;
        Vector3 lo = default, hi = default;
        var sphereOnly = true;
        var sphereR = 0f;
        foreach (var c in rb.colliders)
        {
            // Trigger volumes (view ranges, sensors) carry no mass.
            if (c.IsWheel || c.isTrigger) continue;
            var s = c.CurrentShape();
            if (s.kind != ShapeKind.Sphere) sphereOnly = false;
            else sphereR = s.radius;
            // Corners of the shape's box in body axes.
            Vector3 cx, cy, cz, cc;
            // A box brings its own axes, so a tilted one gives its true corners. Other shapes give
            // the corners of their world-aligned bounds.
            if (s.kind == ShapeKind.Box) { cx = s.ax * s.half.x; cy = s.ay * s.half.y; cz = s.az * s.half.z; cc = s.center; }
            else { var e = (s.max - s.min) * 0.5f; cx = new Vector3(e.x, 0, 0); cy = new Vector3(0, e.y, 0); cz = new Vector3(0, 0, e.z); cc = (s.max + s.min) * 0.5f; }
            for (var k = 0; k < 8; k++)
            {
                // The three low bits of k choose the signs: k = 5 is binary 101 and gives +cx,
                // -cy, +cz.
                var w = cc + ((k & 1) != 0 ? cx : -cx) + ((k & 2) != 0 ? cy : -cy) + ((k & 4) != 0 ? cz : -cz);
                var l = inv * (w - p);
                if (!any) { lo = hi = l; any = true; }
                else { lo = Vector3.Min(lo, l); hi = Vector3.Max(hi, l); }
            }
        }
        var m = rb.mass;
        Vector3 com, inertia;
        // Without a solid shape the body is treated as a cube of side one: m / 12 * (1 + 1) is m /
        // 6.
        if (!any) { com = Vector3.zero; inertia = new Vector3(m / 6f, m / 6f, m / 6f); }
        else if (sphereOnly && rb.colliders.Count(x => !x.IsWheel && !x.isTrigger) == 1)
        {
            com = (lo + hi) * 0.5f;
            // Solid sphere: mass 10 and radius 0.5 give 0.4 * 10 * 0.25 = 1 on each axis.
            var i = 0.4f * m * sphereR * sphereR;
            inertia = new Vector3(i, i, i);
        }
        else
        {
            com = (lo + hi) * 0.5f;
            var sz = hi - lo;
            // Solid box: mass 12 and size (1, 2, 3) give an inertia of (13, 10, 5).
            inertia = new Vector3(m / 12f * (sz.y * sz.y + sz.z * sz.z), m / 12f * (sz.x * sz.x + sz.z * sz.z), m / 12f * (sz.x * sz.x + sz.y * sz.y));
        }
        // Keeps the later division by each component finite for flat or tiny shapes.
        inertia = Vector3.Max(inertia, new Vector3(1e-4f, 1e-4f, 1e-4f));
        rb.SetComputedMassProperties(com, inertia);
        rb.massDirty = false;
        // A zero inverse mass makes the solver treat a body that is not dynamic as immovable.
        rb.invMass = rb.IsDynamic ? 1f / m : 0f;
        UpdateInvInertia(rb);
    }

    static void UpdateInvInertia(Rigidbody rb)
    {
        // Holds only when every bit of FreezeRotation is set. A body with only some of them keeps
        // its tensor and loses the frozen spin in ApplyConstraints.
        if (!rb.IsDynamic || (rb.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            rb.invInertiaWorld = Mat3.Zero;
            return;
        }
        var i = rb.inertiaTensor;
        // Turns the inverse inertia from body axes into world axes, so it goes out of date when
        // rot changes. Step renews it for awake dynamic bodies.
        rb.invInertiaWorld = Mat3.RotateDiagonal(rb.rot, new Vector3(1f / i.x, 1f / i.y, 1f / i.z));
    }

    // ---- the step ----

    internal static void Step(float dt)
    {
        // Written this way to reject NaN as well as zero and negative values; invDt below needs a
        // positive dt.
        if (!(dt > 0f)) return;
        stepIndex++;
        var step = stepIndex;
        var invDt = 1f / dt;

        // Bodies: pick up poses set through the transform, move targets and bad values.
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.massDirty) RefreshMass(rb);
            var t = rb.transform;
            var dynamic = rb.IsDynamic;
            // Caught before integration, because bad values would otherwise reach the pose and
            // spread through contacts to other bodies.
            if (!Rigidbody.Finite(rb.v) || !Rigidbody.Finite(rb.w) || !Rigidbody.Finite(rb.force) || !Rigidbody.Finite(rb.torque))
            {
                rb.ReportBad("velocity");
                ResetBody(rb);
            }
            // WritePose records the version it leaves, so a difference means that something else
            // changed the transform. A dynamic body takes the new pose and wakes; any other body
            // also gets the speed of the move, so that it pushes what it meets.
            if (t.version != rb.writtenVersion)
            {
                var np = t.position;
                var nr = t.rotation;
                if (!dynamic) SetKinematicVelocity(rb, np, nr, invDt);
                else rb.WakeUp();
                rb.pos = np;
                rb.rot = nr;
                rb.writtenVersion = t.version;
            }
            else if (!dynamic && !rb.hasMoveTarget && !rb.hasRotateTarget)
            {
                // The body was not moved since the last step, so its old velocity has to go, or it
                // would keep pushing its contacts while standing still.
                rb.v = Vector3.zero;
                rb.w = Vector3.zero;
            }
            if (rb.hasMoveTarget || rb.hasRotateTarget)
            {
                var tp = rb.hasMoveTarget ? rb.moveTarget : rb.pos;
                var tr = rb.hasRotateTarget ? rb.rotateTarget : rb.rot;
                // A body that is not dynamic gets the velocity that leads to its target within
                // this step, and its pose is written only after solving. A dynamic body jumps to
                // the target at once.
                if (!dynamic) SetKinematicVelocity(rb, tp, tr, invDt);
                else
                {
                    rb.pos = tp;
                    rb.rot = tr;
                    rb.hasMoveTarget = rb.hasRotateTarget = false;
                    WritePose(rb);
                }
            }
            if (dynamic && !rb.sleeping)
            {
                // The mass may have been set and the rotation may have changed since the last
                // step, so both inverses are renewed before forces are applied.
                rb.invMass = 1f / rb.mass;
                UpdateInvInertia(rb);
                IntegrateVelocity(rb, dt);
            }
            else if (!dynamic)
            {
                rb.invMass = 0f;
                rb.invInertiaWorld = Mat3.Zero;
            }
        }

        // Wheels push their bodies before contacts are solved.
        for (var i = 0; i < Wheels.Count; i++) Wheels[i].Simulate(dt);

        // Colliders that moved, changed or are new are looked at this step; the rest keep their pairs.
        CollectScan(step);
        for (var i = 0; i < Scan.Count; i++)
        {
            var c = Scan[i];
            var tr = c.tf;
            var moved = tr.version != c.seenVersion || c.shapeDirty;
            if (moved && !ReferenceEquals(tr.parent, c.parentSeen))
            {
                // Re-parented (which always bumps the version): it may now ride on another body.
                c.parentSeen = tr.parent;
                Bind(c, FindBody(c));
            }
            if (moved)
            {
                // Read by Consider, which skips trigger pairs of two colliders that have no body
                // and never moved.
                if (!c.fresh && c.body == null) c.everMoved = true;
                RefreshShape(c);
                MarkActiveNow(c, step);
            }
            else if (c.body != null && c.body.IsDynamic && !c.body.sleeping) MarkActiveNow(c, step);
        }
        // Consider and the pass that ends pairs take activeStep to mean looked at in this step, so
        // the whole list must carry the number before either starts.
        for (var i = 0; i < Active.Count; i++) Active[i].activeStep = step;

        // Contacts and overlaps of the active colliders.
        for (var i = 0; i < Active.Count; i++)
        {
            var a = Active[i];
            if (!a.registered) continue;
            var stamp = NextStamp();
            a.queryStamp = stamp;
            Candidates.Clear();
            // The search box is widened on x and z only, and the mask hands the grid the layers
            // that this collider can meet.
            Grid.Query(a.shape.min - new Vector3(ContactMargin, 0, ContactMargin), a.shape.max + new Vector3(ContactMargin, 0, ContactMargin), stamp, Candidates, ~IgnoreMatrix[a.layer]);
            for (var k = 0; k < Candidates.Count; k++) Consider(a, Candidates[k], step);
        }

        // Pairs not seen again end if one of their colliders was looked at; the others persist.
        for (var i = PairList.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the index valid when RemovePair takes this entry out of the
            // list.
            var p = PairList[i];
            if (p.touchStep == step) continue;
            if (p.a.activeStep == step || p.b.activeStep == step)
            {
                RemovePair(p);
                Events.Add((p, EventKind.Exit));
            }
            else
            {
                // Neither side was looked at, so the contact still stands. Renewing touchStep
                // makes Solve go on using its stored depths.
                p.touchStep = step;
                if (p.enterStep != step) Events.Add((p, EventKind.Stay));
            }
        }

        // Runs once the pairs are settled and before poses move, since contact solving changes
        // velocities and not positions.
        Solve(dt, invDt, step);

        // Positions, transforms and sleep.
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.IsDynamic)
            {
                if (rb.sleeping) continue;
                var comL = rb.centerOfMass;
                // The centre of mass moves in a straight line and the body turns about it, after
                // which pos is worked back from the new rotation. This line must run first because
                // it needs the old rotation.
                var com = rb.pos + rb.rot * comL + rb.v * dt;
                rb.rot = Integrate(rb.rot, rb.w, dt);
                rb.pos = com - rb.rot * comL;
                if (!Rigidbody.Finite(rb.pos) || !Rigidbody.Finite(rb.v) || !Rigidbody.Finite(rb.w) || float.IsNaN(rb.rot.w))
                {
                    rb.ReportBad("position or velocity");
                    ResetBody(rb);
                }
                else
                {
                    // The pose is stored only after passing the check above, since ResetBody goes
                    // back to it.
                    rb.lastValidPos = rb.pos;
                    rb.lastValidRot = rb.rot;
                }
                WritePose(rb);
                var thr = rb.sleepThreshold;
                // Both speeds must stay low without a break, because a single faster step sets the
                // timer back to zero.
                if (rb.v.sqrMagnitude < thr * thr && rb.w.sqrMagnitude < thr * thr)
                {
                    rb.sleepTimer += dt;
                    if (rb.sleepTimer >= SleepTime) rb.Sleep();
                }
                else rb.sleepTimer = 0f;
            }
            else if (rb.hasMoveTarget || rb.hasRotateTarget)
            {
                // The solver has already used the velocity toward the target; now the target
                // itself is taken, so no rounding error builds up.
                if (rb.hasMoveTarget) rb.pos = rb.moveTarget;
                if (rb.hasRotateTarget) rb.rot = rb.rotateTarget;
                rb.hasMoveTarget = rb.hasRotateTarget = false;
                WritePose(rb);
            }
        }

        for (var i = 0; i < Active.Count; i++) Active[i].fresh = false;
        // Must come before the callbacks: they can mark colliders for the next step, and those
        // entries would be lost.
        Active.Clear();

        DispatchEvents();
    }

    /// <summary>
    /// Like MarkActive, but stamps the running step, because stepIndex has already been raised by
    /// now.
    /// </summary>
    static void MarkActiveNow(Collider c, int step)
    {
        if (c.activeStep == step || c.activeStep == step + 0) return;
        c.activeStep = step;
        Active.Add(c);
    }

    static void SetKinematicVelocity(Rigidbody rb, Vector3 np, Quaternion nr, float invDt)
    {
        // Distance over time: 0.1 in a step of 0.02 is 5 per second, so rb.pos must still hold the
        // old position. The limit of 100 per second below corresponds to 2 units in such a step.
        rb.v = (np - rb.pos) * invDt;
        var dq = nr * Quaternion.Inverse(rb.rot);
        // A quaternion and its negative are the same turn; making w positive picks the shorter way
        // round.
        if (dq.w < 0) dq = new Quaternion(-dq.x, -dq.y, -dq.z, -dq.w);
        // For small turns the vector part is about half the angle: 0.1 radians about y gives 0.05,
        // and 0.05 * 2 * 50 is 5 radians per second.
        rb.w = new Vector3(dq.x, dq.y, dq.z) * (2f * invDt);
        // A jump (teleport) is not a speed worth pushing others with.
        if (rb.v.sqrMagnitude > 100f * 100f) rb.v = Vector3.zero;
    }

    static void ResetBody(Rigidbody rb)
    {
        rb.pos = rb.lastValidPos;
        rb.rot = rb.lastValidRot;
        rb.v = Vector3.zero;
        rb.w = Vector3.zero;
        // Force and torque go as well, since a bad one would spoil the velocity again at the next
        // integration.
        rb.force = Vector3.zero;
        rb.torque = Vector3.zero;
        WritePose(rb);
    }

    static void WritePose(Rigidbody rb)
    {
        var t = rb.transform;
        t.SetPositionAndRotation(rb.pos, rb.rot);
        // Storing the version after the write keeps the next step from taking this pose for an
        // outside move.
        rb.writtenVersion = t.version;
    }

    static void IntegrateVelocity(Rigidbody rb, float dt)
    {
        var acc = rb.force * rb.invMass;
        if (rb.useGravity) acc += Physics.gravity;
        rb.v += acc * dt;
        rb.w += rb.invInertiaWorld.Mul(rb.torque) * dt;
        // Forces act for one step only, so a steady push has to be added again for each step.
        rb.force = Vector3.zero;
        rb.torque = Vector3.zero;
        // The clamp stops strong drag from reversing the motion: drag 60 at a step of 0.02 would
        // give a factor of -0.2.
        rb.v *= Math.Clamp(1f - rb.drag * dt, 0f, 1f);
        rb.w *= Math.Clamp(1f - rb.angularDrag * dt, 0f, 1f);
        var maxW = rb.maxAngularVelocity;
        if (rb.w.sqrMagnitude > maxW * maxW) rb.w = rb.w.normalized * maxW;
        ApplyConstraints(rb);
    }

    /// <summary>
    /// Clears the velocity on frozen axes, which are those of the world. Apply calls it after each
    /// impulse, so later solver passes already see the limited motion.
    /// </summary>
    internal static void ApplyConstraints(Rigidbody rb)
    {
        var c = rb.constraints;
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) rb.v.x = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) rb.v.y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) rb.v.z = 0;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) rb.w.x = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) rb.w.y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) rb.w.z = 0;
    }

    static Quaternion Integrate(Quaternion q, Vector3 w, float dt)
    {
        var h = dt * 0.5f;
        // Adds dt / 2 times the product of w, in world axes, and q. The sum is no longer of length
        // one, so it is normalised, or the error would grow from step to step.
        var r = new Quaternion(
            q.x + h * (w.x * q.w + w.y * q.z - w.z * q.y),
            q.y + h * (w.y * q.w + w.z * q.x - w.x * q.z),
            q.z + h * (w.z * q.w + w.x * q.y - w.y * q.x),
            q.w + h * (-w.x * q.x - w.y * q.y - w.z * q.z));
        return r.normalized;
    }

    // ---- pairs ----

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static void Consider(Collider a, Collider b, int step)
    {
        if (ReferenceEquals(a, b) || !b.registered) return;
        var ba = a.body;
        var bb = b.body;
        // Parts of one body do not collide with each other. Two colliders that both lack a body
        // get past this test.
        if (ba != null && ReferenceEquals(ba, bb)) return;
        if (b.activeStep == step && b.id < a.id) return; // b looks at this pair itself
        if (!LayersCollide(a.layer, b.layer)) return;
        var trigger = a.isTrigger || b.isTrigger;
        // For a solid pair, a body with detectCollisions off counts as not dynamic. At least one
        // side must be dynamic, or there is nothing to push.
        var aDyn = ba != null && ba.IsDynamic && ba.detectCollisions;
        var bDyn = bb != null && bb.IsDynamic && bb.detectCollisions;
        if (trigger)
        {
            // Two colliders that never moved and have no body (city tiles and spots) never pair.
            if (ba == null && bb == null && !a.everMoved && !b.everMoved) return;
        }
        else if (!aDyn && !bDyn) return;
        var margin = trigger ? 0f : ContactMargin;
        if (!a.shape.Overlaps(b.shape, margin)) return;
        // A trigger only needs to know whether they touch; contact points are for solid pairs.
        if (!(trigger ? Narrowphase.Touch(a.shape, b.shape, Scratch) : Narrowphase.Collide(a.shape, b.shape, Scratch)))
        {
            if (trigger || !NearTouch(a, b)) return;
        }
        var key = PairKey(a.id, b.id);
        if (!Pairs.TryGetValue(key, out var p))
        {
            p = new ContactPair { a = a, b = b, key = key, trigger = trigger, enterStep = step };
            Pairs[key] = p;
            PairList.Add(p);
            a.pairs.Add(p);
            b.pairs.Add(p);
            if (!trigger)
            {
                // Created once per pair and refilled by DispatchEvents, so a handler that keeps
                // the object will see its contents change.
                p.viewA = new Collision(a, b);
                p.viewB = new Collision(b, a);
            }
            Events.Add((p, EventKind.Enter));
        }
        else if (p.touchStep != step && p.enterStep != step) Events.Add((p, EventKind.Stay));
        p.touchStep = step;
        if (trigger) return;
        var m = p.manifold;
        if (Scratch.count > 0)
        {
            // Copied because Scratch is reused. The stored normal points from p.a to p.b, while a
            // and b may arrive here the other way round, hence the flip below.
            m.CopyFrom(Scratch);
            if (!ReferenceEquals(p.a, a)) m.normal = -m.normal;
        }
        else
        {
            // Within the margin only: keep the last points as a speculative contact without push-out.
            for (var k = 0; k < m.count; k++) m.depths[k] = 0f;
        }
        // Wake a resting body that something moving runs into.
        WakeIfPushed(ba, bb);
        WakeIfPushed(bb, ba);
    }

    /// <summary>Shapes within the contact margin but not overlapping keep their pair (no flicker of enter/exit while resting).</summary>
    static bool NearTouch(Collider a, Collider b)
    {
        // Only an existing pair is kept alive; a gap within the margin does not start one. Scratch
        // is left without points, which tells Consider to keep the old ones at zero depth.
        var key = PairKey(a.id, b.id);
        if (!Pairs.TryGetValue(key, out var p)) return false;
        Scratch.Clear();
        Scratch.normal = ReferenceEquals(p.a, a) ? p.manifold.normal : -p.manifold.normal;
        return true;
    }

    static void WakeIfPushed(Rigidbody? sleeper, Rigidbody? mover)
    {
        if (sleeper == null || !sleeper.sleeping || !sleeper.IsDynamic) return;
        // A collider without a body does not wake a sleeper.
        if (mover == null) return;
        // Twice the sleep threshold, so that slight motion near the limit does not wake the body:
        // with a threshold of 0.1 the mover must be faster than 0.2.
        var thr = sleeper.sleepThreshold * 2f;
        if (mover.v.sqrMagnitude > thr * thr || mover.w.sqrMagnitude > thr * thr) sleeper.WakeUp();
    }

    static void RemovePair(ContactPair p)
    {
        // Does nothing when the pair is already gone, so a second call does no harm.
        if (!Pairs.Remove(p.key)) return;
        PairList.Remove(p);
        p.a.pairs.Remove(p);
        p.b.pairs.Remove(p);
        // DispatchEvents reads this to skip an Enter or Stay still queued for a pair that has
        // ended.
        p.removed = true;
    }

    // ---- solver ----

    static void Solve(float dt, float invDt, int step)
    {
        Solving.Clear();
        for (var i = 0; i < PairList.Count; i++)
        {
            var p = PairList[i];
            if (p.trigger) continue;
            var ra = p.a.body;
            var rb = p.b.body;
            // A sleeping body counts as fixed. When neither side can move, the pair is left out of
            // solving altogether.
            var aMoves = ra != null && ra.IsDynamic && !ra.sleeping;
            var bMoves = rb != null && rb.IsDynamic && !rb.sleeping;
            if (!aMoves && !bMoves)
            {
                p.relativeVelocity = Vector3.zero;
                continue;
            }
            Prepare(p, ra, rb, aMoves, bMoves, invDt, p.touchStep == step && p.manifold.count > 0);
            Solving.Add(p);
        }
        SolvingJoints.Clear();
        for (var i = 0; i < Joints.Count; i++)
            if (Joints[i].Prepare(dt)) SolvingJoints.Add(Joints[i]);

        for (var it = 0; it < SolverIterations; it++)
        {
            // Joints come first and contacts last, so contacts have the final word in each pass.
            for (var j = 0; j < SolvingJoints.Count; j++) SolvingJoints[j].Solve();
            for (var i = 0; i < Solving.Count; i++) SolvePair(Solving[i]);
        }
        for (var i = 0; i < Solving.Count; i++)
        {
            var p = Solving[i];
            var total = 0f;
            // pn already holds the sum over the passes, so each view gets the total push of the
            // step, with the sign that acts on its own side.
            for (var k = 0; k < p.manifold.count; k++) total += p.pn[k];
            var imp = p.manifold.normal * total;
            if (p.viewA != null) p.viewA.impulse = -imp;
            if (p.viewB != null) p.viewB.impulse = imp;
        }
    }

    /// <summary>
    /// Gives the speed of a point fixed to the body: the body's velocity plus its spin about the
    /// centre of mass. Without a body the point stands still.
    /// </summary>
    internal static Vector3 VelocityAt(Rigidbody? rb, Vector3 point)
    {
        if (rb == null) return Vector3.zero;
        return rb.v + Vector3.Cross(rb.w, point - (rb.pos + rb.rot * rb.centerOfMass));
    }

    static Vector3 Com(Rigidbody? rb) => rb == null ? Vector3.zero : rb.pos + rb.rot * rb.centerOfMass;

    /// <summary>
    /// Works out what stays constant over the passes of SolvePair: arms, axes, masses and target
    /// speed. It then applies the warm start, so pairs prepared later already see the changed
    /// velocities.
    /// </summary>
    static void Prepare(ContactPair p, Rigidbody? ra, Rigidbody? rb, bool aMoves, bool bMoves, float invDt, bool fresh)
    {
        var m = p.manifold;
        var n = m.normal;
        var comA = Com(ra);
        var comB = Com(rb);
        var imA = aMoves ? ra!.invMass : 0f;
        var imB = bMoves ? rb!.invMass : 0f;
        var iiA = aMoves ? ra!.invInertiaWorld : Mat3.Zero;
        var iiB = bMoves ? rb!.invInertiaWorld : Mat3.Zero;
        p.mu = (p.a.friction + p.b.friction) * 0.5f;
        p.restitution = MathF.Max(p.a.bounciness, p.b.bounciness);
        var relSum = Vector3.zero;
        for (var k = 0; k < m.count; k++)
        {
            var pt = m.points[k];
            var rA = pt - comA;
            var rB = pt - comB;
            p.rA[k] = rA;
            p.rB[k] = rB;
            // The velocity of b as seen from a; a negative value along n means that the two are
            // closing in.
            var rn = VelocityAt(rb, pt) - VelocityAt(ra, pt);
            relSum += rn;
            var vn = Vector3.Dot(rn, n);
            var tangent = rn - n * vn;
            Vector3 t1;
            if (tangent.sqrMagnitude > 1e-8f) t1 = tangent.normalized;
            else t1 = MathF.Abs(n.x) < 0.9f ? Vector3.Cross(n, Vector3.right).normalized : Vector3.Cross(n, Vector3.up).normalized;
            // n, t1 and t2 are perpendicular, so friction can act anywhere in the contact plane.
            // t1 follows the sliding if there is any; otherwise it is built from a world axis that
            // is not close to n.
            var t2 = Vector3.Cross(n, t1);
            p.t1[k] = t1;
            p.t2[k] = t2;
            p.massN[k] = InvEffMass(n, rA, rB, imA, imB, iiA, iiB);
            p.massT1[k] = InvEffMass(t1, rA, rB, imA, imB, iiA, iiB);
            p.massT2[k] = InvEffMass(t2, rA, rB, imA, imB, iiA, iiB);
            var depth = fresh ? m.depths[k] : 0f;
            // Part of the depth beyond Slop becomes a separating speed: depth 0.06 at a step of
            // 0.02 gives 0.2 * 50 * 0.05 = 0.5. The cap keeps deep overlaps from shooting apart.
            var bias = MathF.Min(Baumgarte * invDt * MathF.Max(depth - Slop, 0f), MaxCorrection);
            // Bounces only above a closing speed of 1, so that resting contacts stay calm: vn = -5
            // with restitution 0.5 asks for 2.5. The larger of push-out and bounce is used, not
            // their sum.
            if (vn < -1f && p.restitution > 0f) bias = MathF.Max(bias, -p.restitution * vn);
            p.bias[k] = bias;
            // Warm start from the nearest point of the last step.
            p.pn[k] = 0f; p.pt1[k] = 0f; p.pt2[k] = 0f;
            for (var q = 0; q < p.prevCount; q++)
            {
                if ((p.prevPoints[q] - pt).sqrMagnitude < 0.05f * 0.05f)
                {
                    // Starting near the last answer brings the fixed number of passes closer to
                    // the solution. The first old point within 0.05 is taken, and friction starts
                    // from zero.
                    p.pn[k] = p.prevPn[q] * 0.9f;
                    p.pt1[k] = 0f;
                    p.pt2[k] = 0f;
                    break;
                }
            }
        }
        if (m.count > 0) p.relativeVelocity = relSum / m.count;
        // A separate loop, so that the biases of all points are based on velocities from before
        // this pair's warm start.
        for (var k = 0; k < m.count; k++)
        {
            if (p.pn[k] == 0f) continue;
            var imp = n * p.pn[k];
            Apply(ra, rb, aMoves, bMoves, p.rA[k], p.rB[k], imp);
        }
    }

    /// <summary>
    /// Returns the impulse that changes the relative speed along d by one. Two bodies of mass 2
    /// meeting through their centres give k = 0.5 + 0.5 = 1, so the result is 1. Two fixed sides
    /// give 0, and so no impulse.
    /// </summary>
    static float InvEffMass(Vector3 d, Vector3 rA, Vector3 rB, float imA, float imB, Mat3 iiA, Mat3 iiB)
    {
        var ca = Vector3.Cross(rA, d);
        var cb = Vector3.Cross(rB, d);
        var k = imA + imB + Vector3.Dot(ca, iiA.Mul(ca)) + Vector3.Dot(cb, iiB.Mul(cb));
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>
    /// Pushes b along imp and a equally the other way. A side that does not move is skipped, so its
    /// velocity stays as it was.
    /// </summary>
    static void Apply(Rigidbody? ra, Rigidbody? rb, bool aMoves, bool bMoves, Vector3 rA, Vector3 rB, Vector3 imp)
    {
        if (aMoves)
        {
            ra!.v -= imp * ra.invMass;
            ra.w -= ra.invInertiaWorld.Mul(Vector3.Cross(rA, imp));
            ApplyConstraints(ra);
        }
        if (bMoves)
        {
            rb!.v += imp * rb.invMass;
            rb.w += rb.invInertiaWorld.Mul(Vector3.Cross(rB, imp));
            ApplyConstraints(rb);
        }
    }

    static void SolvePair(ContactPair p)
    {
        var m = p.manifold;
        var n = m.normal;
        var ra = p.a.body;
        var rb = p.b.body;
        var aMoves = ra != null && ra.IsDynamic && !ra.sleeping;
        var bMoves = rb != null && rb.IsDynamic && !rb.sleeping;
        for (var k = 0; k < m.count; k++)
        {
            var rA = p.rA[k];
            var rB = p.rB[k];
            var dv = RelVel(ra, rb, rA, rB);
            // Friction first, bounded by the normal impulse of the last pass.
            var maxF = p.mu * p.pn[k];
            var vt1 = Vector3.Dot(dv, p.t1[k]);
            var l1 = -vt1 * p.massT1[k];
            var old1 = p.pt1[k];
            // The sum over the passes is limited, not the single change: with a limit of 1, an old
            // sum of 0.8 and a change of 0.5, the sum becomes 1 and only 0.2 is applied.
            p.pt1[k] = Math.Clamp(old1 + l1, -maxF, maxF);
            l1 = p.pt1[k] - old1;
            var vt2 = Vector3.Dot(dv, p.t2[k]);
            var l2 = -vt2 * p.massT2[k];
            var old2 = p.pt2[k];
            p.pt2[k] = Math.Clamp(old2 + l2, -maxF, maxF);
            l2 = p.pt2[k] - old2;
            if (l1 != 0f || l2 != 0f) Apply(ra, rb, aMoves, bMoves, rA, rB, p.t1[k] * l1 + p.t2[k] * l2);

            // Friction has just changed the velocities, so the normal part must start from the new
            // ones.
            dv = RelVel(ra, rb, rA, rB);
            var vn = Vector3.Dot(dv, n);
            var l = (p.bias[k] - vn) * p.massN[k];
            var old = p.pn[k];
            // A contact can push but not pull, so the sum stays at zero or above. One pass may
            // still take back earlier push: an old sum of 3 and a change of -5 give 0, and -3 is
            // applied.
            p.pn[k] = MathF.Max(old + l, 0f);
            l = p.pn[k] - old;
            if (l != 0f) Apply(ra, rb, aMoves, bMoves, rA, rB, n * l);
        }
        // Remember the impulses for the next step's warm start.
        p.prevCount = m.count;
        for (var k = 0; k < m.count; k++)
        {
            // Written after each pass; the values of the last pass are the ones the next step
            // reads.
            p.prevPoints[k] = m.points[k];
            p.prevPn[k] = p.pn[k];
        }
    }

    /// <summary>
    /// Does the work of VelocityAt with the arms stored by Prepare. The velocity of a kinematic
    /// body counts here although Apply leaves it alone, and that is how such a body pushes others.
    /// </summary>
    static Vector3 RelVel(Rigidbody? ra, Rigidbody? rb, Vector3 rA, Vector3 rB)
    {
        var va = ra == null ? Vector3.zero : ra.v + Vector3.Cross(ra.w, rA);
        var vb = rb == null ? Vector3.zero : rb.v + Vector3.Cross(rb.w, rB);
        return vb - va;
    }

    // ---- callbacks ----

    static void DispatchEvents()
    {
        for (var i = 0; i < Events.Count; i++)
        {
            var (p, kind) = Events[i];
            // An earlier callback may have ended this pair, for example by removing a collider;
            // EndPairsOf has then already dealt with the Exit.
            if (kind != EventKind.Exit && p.removed) continue;
            if (kind == EventKind.Exit && !p.enterDispatched) continue;
            // Set before the handlers run, so that if one of them removes a collider, the other
            // side still gets its Exit.
            if (kind == EventKind.Enter) p.enterDispatched = true;
            if (!p.trigger) FillViews(p);
            Deliver(p.a, p.b, p.trigger, kind, p.viewA);
            Deliver(p.b, p.a, p.trigger, kind, p.viewB);
        }
        Events.Clear();
    }

    static void FillViews(ContactPair p)
    {
        var m = p.manifold;
        // The stored normal points from a to b and the stored velocity is b minus a. Each view
        // wants the normal toward itself and the other side's motion relative to it, so the signs
        // are opposite in the two calls.
        Fill(p.viewA!, m, p.a, p.b, -m.normal, p.relativeVelocity);
        Fill(p.viewB!, m, p.b, p.a, m.normal, -p.relativeVelocity);
    }

    static void Fill(Collision view, Manifold m, Collider self, Collider other, Vector3 normalTowardSelf, Vector3 otherMinusSelf)
    {
        view.count = m.count;
        for (var k = 0; k < m.count; k++)
        {
            view.contactBuffer[k] = new ContactPoint
            {
                point = m.points[k],
                normal = normalTowardSelf,
                separation = -m.depths[k],
                thisCollider = self,
                otherCollider = other,
            };
        }
        view.relativeVelocity = otherMinusSelf;
    }

    static void Deliver(Collider self, Collider other, bool trigger, EventKind kind, Collision? view)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        DeliverTo(go, other, trigger, kind, view);
        var rb = self.body;
        // The object that holds the body hears of contacts on child colliders too. The comparison
        // keeps handlers from being called twice when both sit on one object.
        if (rb != null && !ReferenceEquals(rb.gameObject, go)) DeliverTo(rb.gameObject, other, trigger, kind, view);
    }

    static void DeliverTo(GameObject go, Collider other, bool trigger, EventKind kind, Collision? view)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var flag = trigger ? CallbackMask.Trigger : CallbackMask.Collision;
        var comps = go.components;
        // Count is read anew on each turn because a handler may add or remove components.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.callbacks & flag) == 0) continue;
            // Unsafe.As does not check the type, so the callback bits tested above must be set
            // only on components that are a Behaviour.
            var b = System.Runtime.CompilerServices.Unsafe.As<Behaviour>(c);
            if (b.destroyed || !b.isActiveAndEnabled) continue;
            // An exception in one handler is logged and does not keep the remaining handlers and
            // events from being delivered.
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case EventKind.Enter: b.OnTriggerEnter(other); break;
                        case EventKind.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerExit(other); break;
                    }
                }
                else if (view != null)
                {
                    switch (kind)
                    {
                        case EventKind.Enter: b.OnCollisionEnter(view); break;
                        case EventKind.Stay: b.OnCollisionStay(view); break;
                        default: b.OnCollisionExit(view); break;
                    }
                }
            }
            catch (Exception ex)
            {
                var what = trigger ? (kind == EventKind.Enter ? "OnTriggerEnter" : kind == EventKind.Stay ? "OnTriggerStay" : "OnTriggerExit")
                    : (kind == EventKind.Enter ? "OnCollisionEnter" : kind == EventKind.Stay ? "OnCollisionStay" : "OnCollisionExit");
                Log.Exception(ex, World.ObjectLabel(b) + "." + what);
            }
        }
    }

    // ---- queries ----

    static bool Accepts(Collider c, int mask, bool hitTriggers, Rigidbody? ignore)
    {
        if (!c.registered || c.IsWheel) return false;
        // Bit number c.layer of the mask decides: layer 3 needs the value 8 to be set.
        if ((mask & (1 << c.layer)) == 0) return false;
        if (c.isTrigger && !hitTriggers) return false;
        if (ignore != null && ReferenceEquals(c.body, ignore)) return false;
        return true;
    }

    /// <summary>The shape to test a query against; a static collider moved since the last step is rebuilt on the fly.</summary>
    static WorldShape QueryShape(Collider c)
    {
        if (c.tf.version == c.seenVersion && !c.shapeDirty) return c.shape;
        // The rebuilt shape serves this query only. The cached shape and the grid entry stay as
        // they are until the next step.
        return c.CurrentShape();
    }

    static bool RayAabb(in WorldShape s, Vector3 o, Vector3 invD, float maxDist)
    {
        var t0 = 0f;
        var t1 = maxDist;
        for (var i = 0; i < 3; i++)
        {
            // Distances at which the ray crosses the two planes of this axis, with the box grown
            // by 0.01: a box from 2 to 4, seen from 0 along +x, gives 1.99 and 4.01.
            var lo = (s.min[i] - 0.01f - o[i]) * invD[i];
            var hi = (s.max[i] + 0.01f - o[i]) * invD[i];
            if (float.IsNaN(lo) || float.IsNaN(hi))
            {
                // NaN comes from zero times infinity, when the ray runs parallel to the planes and
                // starts exactly on one. The start point alone then decides.
                if (o[i] < s.min[i] - 0.01f || o[i] > s.max[i] + 0.01f) return false;
                continue;
            }
            if (lo > hi) (lo, hi) = (hi, lo);
            if (lo > t0) t0 = lo;
            if (hi < t1) t1 = hi;
            if (t0 > t1) return false;
        }
        return true;
    }

    static readonly List<Collider> RayCells = new();

    /// <summary>Walks the grid cells along the ray; each collider is tested once. Returns hits into the callback's results.</summary>
    internal static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, Rigidbody? ignore, out RaycastHit hit, List<RaycastHit>? all)
    {
        var found = RaycastCore(origin, direction, maxDistance, mask, hitTriggers, ignore, all, out var h);
        hit = h;
        return found;
    }

    static bool RaycastCore(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, Rigidbody? ignore, List<RaycastHit>? all, out RaycastHit result)
    {
        // A local function cannot capture an out parameter, so Test writes to this variable and it
        // is copied to result before returning.
        RaycastHit best = default;
        result = default;
        var len = direction.magnitude;
        // The negated test also rejects a direction whose length is NaN. An infinite maxDistance
        // is allowed.
        if (!(len > 1e-9f) || !Rigidbody.Finite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var dir = direction / len;
        var invD = new Vector3(1f / dir.x, 1f / dir.y, 1f / dir.z);
        var bestDist = float.PositiveInfinity;
        var found = false;
        var stamp = NextStamp();

        void Test(Collider c)
        {
            if (c.queryStamp == stamp) return;
            c.queryStamp = stamp;
            if (!Accepts(c, mask, hitTriggers, ignore)) return;
            var s = QueryShape(c);
            // Looking for the nearest hit, the range shrinks with each find. When collecting, it
            // must stay at full length or farther hits would be lost.
            var limit = all != null ? maxDistance : MathF.Min(maxDistance, bestDist);
            if (!RayAabb(s, origin, invD, limit)) return;
            if (!Narrowphase.Ray(s, origin, dir, limit, out var d, out var n)) return;
            var hit = new RaycastHit(c, origin + dir * d, n, d);
            all?.Add(hit);
            if (d < bestDist) { bestDist = d; best = hit; found = true; }
        }

        // These colliders are tested apart from the cells, whatever the ray's path. Going first, a
        // hit here can also end the cell walk early.
        var big = Grid.big;
        for (var i = 0; i < big.Count; i++) Test(big[i]);

        if (Grid.minX <= Grid.maxX)
        {
            // Clip the ray to the occupied part of the grid, then step cell by cell (2D DDA on x, z).
            var cs = Grid.cellSize;
            // The occupied cells in world units: with cells of 8, minX = -1 and maxX = 2 span from
            // -8 to 24.
            var wx0 = Grid.minX * cs;
            var wx1 = (Grid.maxX + 1) * cs;
            var wz0 = Grid.minZ * cs;
            var wz1 = (Grid.maxZ + 1) * cs;
            var tEnter = 0f;
            var tExit = maxDistance;
            // The ray misses the occupied cells, but a hit from the big list still counts.
            if (!ClipAxis(origin.x, dir.x, wx0, wx1, ref tEnter, ref tExit) || !ClipAxis(origin.z, dir.z, wz0, wz1, ref tEnter, ref tExit)) { result = best; return found; }
            var start = origin + dir * tEnter;
            // Rounding at the border can put the start one cell outside, so it is clamped back in.
            var cx = Math.Clamp(Grid.Cell(start.x), Grid.minX, Grid.maxX);
            var cz = Math.Clamp(Grid.Cell(start.z), Grid.minZ, Grid.maxZ);
            var stepX = dir.x > 0 ? 1 : -1;
            var stepZ = dir.z > 0 ? 1 : -1;
            // Distance along the ray to the next cell border on x. From x = 3 in cell 0, with
            // cells of 8 and dir.x = 0.5, it is (8 - 3) / 0.5 = 10, and tDeltaX adds 16 for each
            // further cell.
            var tMaxX = MathF.Abs(dir.x) < 1e-9f ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cs - origin.x) / dir.x;
            var tMaxZ = MathF.Abs(dir.z) < 1e-9f ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cs - origin.z) / dir.z;
            var tDeltaX = MathF.Abs(dir.x) < 1e-9f ? float.PositiveInfinity : cs / MathF.Abs(dir.x);
            var tDeltaZ = MathF.Abs(dir.z) < 1e-9f ? float.PositiveInfinity : cs / MathF.Abs(dir.z);
            // Bounds the walk, so that it ends even if the other exit tests do not apply.
            var guard = 0;
            while (guard++ < 1_000_000)
            {
                RayCells.Clear();
                Grid.AddCellRaw(cx, cz, RayCells);
                for (var i = 0; i < RayCells.Count; i++) Test(RayCells[i]);
                var tNext = MathF.Min(tMaxX, tMaxZ);
                if (tNext > tExit) break;
                // A hit before the next border cannot be beaten by cells that lie beyond it. When
                // collecting all hits the walk has to go on.
                if (all == null && found && bestDist <= tNext) break;
                // Crosses whichever border comes first, so the walk visits the cells in the order
                // of the ray.
                if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
                else { cz += stepZ; tMaxZ += tDeltaZ; }
                if (cx < Grid.minX || cx > Grid.maxX || cz < Grid.minZ || cz > Grid.maxZ) break;
            }
        }
        { result = best; return found; }
    }

    static bool ClipAxis(float o, float d, float lo, float hi, ref float tEnter, ref float tExit)
    {
        // A ray parallel to this axis's borders does not cross them, so it passes only if it
        // starts between them, and the range stays unchanged.
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        var t0 = (lo - o) / d;
        var t1 = (hi - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        // The range can only shrink, so calling this for x and then z leaves the stretch that is
        // inside on both axes. From 0 with d = 0.5, borders 8 and 24 give 16 to 48.
        if (t0 > tEnter) tEnter = t0;
        if (t1 < tExit) tExit = t1;
        return tEnter <= tExit;
    }

    /// <summary>
    /// Adds to results without clearing it, so the caller has to empty it first. It shares
    /// Candidates with Step and so must not run while the step is still going through that list.
    /// </summary>
    internal static void OverlapSphere(Vector3 center, float radius, int mask, bool hitTriggers, List<Collider> results)
    {
        var stamp = NextStamp();
        Candidates.Clear();
        var r = new Vector3(radius, radius, radius);
        // The grid gives colliders near the box around the sphere; layer, trigger setting and the
        // exact shape are checked below.
        Grid.Query(center - r, center + r, stamp, Candidates);
        for (var i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (!Accepts(c, mask, hitTriggers, null)) continue;
            var s = QueryShape(c);
            if (Narrowphase.SphereOverlaps(s, center, radius)) results.Add(c);
        }
        Candidates.Clear();
    }

    internal static int BodyCount => Bodies.Count;
    /// <summary>
    /// Wheels are not counted, as they are kept in their own list.
    /// </summary>
    internal static int ColliderCount => Colliders.Count;
    internal static int PairCount => PairList.Count;

    internal static void ResetStatics()
    {
        Grid.Clear();
        Grid.cellSize = 8f;
        // Marks the colliders as unregistered and detaches them from their transforms before the
        // list is emptied, so that AddCollider accepts them again.
        foreach (var c in Colliders) { c.registered = false; c.pairs.Clear(); c.inGrid = false; c.tf.physicsCollider = null; c.tf.physicsMoreColliders = null; }
        foreach (var w in Wheels) w.registered = false;
        foreach (var b in Bodies) b.index = -1;
        Colliders.Clear();
        Bodies.Clear();
        Wheels.Clear();
        Joints.Clear();
        Pairs.Clear();
        PairList.Clear();
        Active.Clear();
        Candidates.Clear();
        // The flags go before the list is cleared, since the list is the only record here of which
        // transforms were queued.
        foreach (var t in MovedTransforms) t.physicsQueued = false;
        MovedTransforms.Clear();
        ShapeChanged.Clear();
        Scan.Clear();
        Solving.Clear();
        SolvingJoints.Clear();
        Events.Clear();
        // All layers collide with each other again.
        Array.Clear(IgnoreMatrix);
        _nextId = 0;
        _stamp = 0;
        stepIndex = 0;
    }
}
