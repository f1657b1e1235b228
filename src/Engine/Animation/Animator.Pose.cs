/*
 * Turns the playheads of the animator's states into bone transforms once per frame. EnsureBound
 * compares the controller and its clips with what was last bound and calls Bind on a difference,
 * which resolves curve paths to indices into one shared bone list. Evaluate then advances the
 * playheads, measures root motion, fires events, samples one or two states into the A and B
 * buffers, blends them, lays the bool poses on top and writes the result to the transforms before
 * inverse kinematics runs. The bone, rest-pose and buffer arrays share one index, so they are
 * replaced together.
 */
namespace Korvane.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Caps the whole loop passes RootDelta adds up in one frame, so a huge time step costs bounded
    /// work; travel beyond the cap is dropped.
    /// </summary>
    const int MaxPassesPerFrame = 16;

    /// <summary>
    /// Cleared by the controller and avatar setters and by Rebind to force a fresh Bind at the next
    /// EnsureBound.
    /// </summary>
    [NonCopied] bool _bound;
    [NonCopied] AnimatorController? _boundController;
    [NonCopied] int _boundVersion;
    [NonCopied] int _boneCount;
    [NonCopied] Transform[] _bones = Array.Empty<Transform>();
    [NonCopied] Vector3[] _bindPos = Array.Empty<Vector3>();
    [NonCopied] Quaternion[] _bindRot = Array.Empty<Quaternion>();
    [NonCopied] Vector3[] _posA = Array.Empty<Vector3>();
    [NonCopied] Vector3[] _posB = Array.Empty<Vector3>();
    [NonCopied] Quaternion[] _rotA = Array.Empty<Quaternion>();
    [NonCopied] Quaternion[] _rotB = Array.Empty<Quaternion>();
    // Per state: curve index → bone index (-1 when the path is missing), the root-motion curve, the clip version bound.
    [NonCopied] int[][] _curveBone = Array.Empty<int[]>();
    [NonCopied] int[] _rootCurve = Array.Empty<int>();
    [NonCopied] int[] _clipVersion = Array.Empty<int>();
    [NonCopied] AnimationClip[] _boundClips = Array.Empty<AnimationClip>();
    /// <summary>
    /// Indexed by the integer value of HumanBodyBones.
    /// </summary>
    [NonCopied] Transform?[] _human = new Transform?[Avatar.BoneCount];
    // Per bool pose: curve index → bone index, and how far it is faded in (0 .. 1).
    [NonCopied] int[][] _poseBone = Array.Empty<int[]>();
    [NonCopied] float[] _poseWeight = Array.Empty<float>();

    /// <summary>The bone mapped to a body part by the avatar, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        EnsureBound();
        // The unsigned cast turns a negative value into a huge one, so a single comparison rejects
        // both ends of the range.
        var t = (uint)bone < (uint)_human.Length ? _human[(int)bone] : null;
        return t is null || t == null ? null : t;
    }

    void EnsureBound()
    {
        var c = _controller;
        if (c == null) return;
        if (_bound && ReferenceEquals(_boundController, c) && _boundVersion == c.version)
        {
            // Editing a clip does not raise the controller's version, so each state's clip is
            // checked by identity and by its own version. Equal controller versions mean the state
            // count is unchanged, which keeps the index into states valid.
            var ok = true;
            for (var i = 0; i < _clipVersion.Length; i++)
                if (_clipVersion[i] != c.states[i].clip.version || !ReferenceEquals(_boundClips[i], c.states[i].clip)) { ok = false; break; }
            if (ok) return;
        }
        Bind(c);
    }

    void Bind(AnimatorController c)
    {
        // Bones already known keep their recorded rest pose.
        var bones = new List<Transform>(Math.Max(_boneCount, 16));
        var bindPos = new List<Vector3>(bones.Capacity);
        var bindRot = new List<Quaternion>(bones.Capacity);
        var index = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        // Destroyed bones are dropped here, so the remaining indices can shift; that is why each
        // curve map is rebuilt below. Reading the rest pose from the transforms again would record
        // whatever animated pose they hold now.
        for (var i = 0; i < _boneCount; i++)
        {
            var b = _bones[i];
            if (b == null) continue;
            index[b] = bones.Count;
            bones.Add(b);
            bindPos.Add(_bindPos[i]);
            bindRot.Add(_bindRot[i]);
        }
        var n = c.states.Count;
        _curveBone = new int[n][];
        _rootCurve = new int[n];
        _clipVersion = new int[n];
        _boundClips = new AnimationClip[n];
        HashSet<string>? missing = null;

        // The bone a curve moves, added with its rest pose when new; -1 (warned once a path) when there is none.
        int BoneIndex(string path, string kind, string owner)
        {
            var t = FindBone(path);
            if (t == null)
            {
                missing ??= new HashSet<string>(StringComparer.Ordinal);
                if (missing.Add(path)) Log.Warning("Animator: no bone '" + path + "' below " + gameObject.name + " (" + kind + owner + ")");
                return -1;
            }
            // Curves of different clips that name the same bone share one index, which is what
            // lets two states be blended slot by slot.
            if (!index.TryGetValue(t, out var bi))
            {
                bi = bones.Count;
                index[t] = bi;
                bones.Add(t);
                bindPos.Add(t.localPosition);
                bindRot.Add(t.localRotation);
            }
            return bi;
        }

        for (var s = 0; s < n; s++)
        {
            var clip = c.states[s].clip;
            var curves = clip.curves;
            var map = new int[curves.Count];
            _rootCurve[s] = -1;
            for (var j = 0; j < curves.Count; j++)
            {
                var path = curves[j].path;
                // The curve index is kept even when the bone itself is missing, because RootDelta
                // reads only the curve. If several curves match, the last one wins.
                if (clip.rootBonePath != null && path == clip.rootBonePath) _rootCurve[s] = j;
                map[j] = BoneIndex(path, "clip ", clip.name);
            }
            _curveBone[s] = map;
            _clipVersion[s] = clip.version;
            _boundClips[s] = clip;
        }
        var poses = c.boolPoses;
        var weights = new float[poses.Count];
        // Fade weights carry over by index. Bool poses are only appended to a controller, so
        // adding one leaves the running fades of earlier ones alone and starts the new one at 0.
        Array.Copy(_poseWeight, weights, Math.Min(_poseWeight.Length, weights.Length));
        _poseWeight = weights;
        _poseBone = new int[poses.Count][];
        for (var k = 0; k < poses.Count; k++)
        {
            var curves = poses[k].pose.curves;
            var map = new int[curves.Count];
            for (var j = 0; j < curves.Count; j++)
            {
                map[j] = BoneIndex(curves[j].path, "pose ", poses[k].pose.name);
            }
            _poseBone[k] = map;
        }
        _boneCount = bones.Count;
        _bones = bones.ToArray();
        _bindPos = bindPos.ToArray();
        _bindRot = bindRot.ToArray();
        _posA = new Vector3[_boneCount];
        _posB = new Vector3[_boneCount];
        _rotA = new Quaternion[_boneCount];
        _rotB = new Quaternion[_boneCount];
        for (var h = 0; h < _human.Length; h++)
        {
            var p = _avatar?.GetBonePath((HumanBodyBones)h);
            _human[h] = p == null ? null : FindBone(p);
        }
        _boundController = c;
        _boundVersion = c.version;
        _bound = true;
        // A playhead beyond the new state count would index outside the maps; once reset, Evaluate
        // restarts at the default state.
        if (_cur.state >= n) _cur = None;
        if (_next.state >= n) _next = None;
    }

    Transform? FindBone(string path) => path.Length == 0 ? transform : transform.Find(path);

    /// <summary>
    /// Needs the bone count and rest arrays of the last Bind, so Rebind calls it before setting the
    /// count to zero.
    /// </summary>
    void RestoreBindPose()
    {
        for (var i = 0; i < _boneCount; i++)
        {
            var b = _bones[i];
            if (b != null) b.SetLocalPositionAndRotation(_bindPos[i], _bindRot[i]);
        }
    }

    /// <summary>One frame of the layer: advance, root motion, events, pose, inverse kinematics.</summary>
    void Evaluate(float dt)
    {
        var c = _controller;
        if (c == null || c.states.Count == 0) return;
        EnsureBound();
        // Comes after EnsureBound because Bind may have cleared the playhead.
        if (_cur.state < 0) _cur = new Playhead(DefaultIndex(), 0);

        var delta = (double)dt * speed;
        Advance(ref _cur, delta * c.states[_cur.state].speed);
        if (_next.state >= 0)
        {
            Advance(ref _next, delta * c.states[_next.state].speed);
            // Uses the magnitude, so a fade still completes when playing backwards. The states'
            // own speeds do not affect it.
            _fadeElapsed += (float)Math.Abs(delta);
        }

        // Root motion is measured before events fire, because code run by an event may replace the
        // playheads.
        var w = _next.state >= 0 ? FadeWeight : 0f;
        var motion = Vector3.zero;
        var turn = 0f;
        if (applyRootMotion)
        {
            RootDelta(_cur, out motion, out turn);
            if (_next.state >= 0)
            {
                RootDelta(_next, out var m2, out var t2);
                motion = Vector3.LerpUnclamped(motion, m2, w);
                turn += (t2 - turn) * w;
            }
        }

        // Play, CrossFade and Rebind raise this number, so a change after FireEvents shows that a
        // handler switched states. The old incoming state's events and the end of its fade are
        // then skipped.
        var version = _playVersion;
        FireEvents(_cur);
        if (destroyed || !isActiveAndEnabled) return;
        if (version == _playVersion && _next.state >= 0)
        {
            FireEvents(_next);
            if (destroyed || !isActiveAndEnabled) return;
        }
        if (_next.state >= 0 && version == _playVersion && _fadeElapsed >= _fadeDuration)
        {
            // The incoming playhead moves over with its time intact, so the clip continues without
            // a jump.
            _cur = _next;
            _next = None;
            _fadeElapsed = _fadeDuration = 0f;
        }
        if (_cur.state < 0) return;
        // Computed again, since a handler or the finished fade may have changed the playheads.
        w = _next.state >= 0 ? FadeWeight : 0f;

        SamplePose(_cur, _posA, _rotA);
        if (_next.state >= 0)
        {
            SamplePose(_next, _posB, _rotB);
            // A bone that only one of the two states moves blends to or from its rest pose,
            // because SamplePose fills both buffers with that first.
            for (var i = 0; i < _boneCount; i++)
            {
                _posA[i] = Vector3.LerpUnclamped(_posA[i], _posB[i], w);
                _rotA[i] = Quaternion.SlerpUnclamped(_rotA[i], _rotB[i], w);
            }
        }
        BlendBoolPoses(c, dt);
        for (var i = 0; i < _boneCount; i++)
        {
            var b = _bones[i];
            if (b is null || b.destroyed) continue;
            b.SetLocalPositionAndRotation(_posA[i], _rotA[i]);
        }

        if (applyRootMotion && (motion.sqrMagnitude > 0f || turn != 0f))
        {
            var tr = transform;
            // The travel is expressed in the heading held before this frame's turn, so the
            // position must change before the rotation.
            if (motion.sqrMagnitude > 0f) tr.position += tr.TransformVector(motion);
            if (turn != 0f) tr.localRotation *= Quaternion.AngleAxis(turn, Vector3.up);
        }

        RunIk();
    }

    /// <summary>Fades each bool pose toward its parameter and lays it over the sampled pose.</summary>
    void BlendBoolPoses(AnimatorController c, float dt)
    {
        var poses = c.boolPoses;
        // The second bound covers poses added by an event handler after this frame's binding; they
        // join once Bind has built their maps.
        for (var k = 0; k < poses.Count && k < _poseBone.Length; k++)
        {
            var bp = poses[k];
            var on = GetParamQuiet(bp.parameter);
            // With blendTime 0.1, speed 1 and dt 0.016 the step is 0.16, so a full fade takes
            // seven frames. A speed of 0 freezes the fade unless blendTime is 0.
            var step = bp.blendTime > 0f ? MathF.Abs(dt * speed) / bp.blendTime : 1f;
            var w = _poseWeight[k] = Mathf.MoveTowards(_poseWeight[k], on ? 1f : 0f, step);
            if (w <= 0f) continue;
            var curves = bp.pose.curves;
            var map = _poseBone[k];
            // Poses are applied in list order, so a later one covers an earlier one on a shared
            // bone.
            for (var j = 0; j < map.Length; j++)
            {
                var bi = map[j];
                if (bi < 0) continue;
                var cv = curves[j];
                if (cv.hasPosition) _posA[bi] = Vector3.LerpUnclamped(_posA[bi], cv.SamplePosition(0f), w);
                if (cv.hasRotation) _rotA[bi] = Quaternion.SlerpUnclamped(_rotA[bi], cv.SampleRotation(0f), w);
            }
        }
    }

    static void Advance(ref Playhead p, double delta)
    {
        p.prev = p.time;
        p.time += delta;
    }

    void SamplePose(in Playhead p, Vector3[] pos, Quaternion[] rot)
    {
        // Starting from the rest pose keeps bones without a curve from holding values of the
        // previous frame or state.
        Array.Copy(_bindPos, pos, _boneCount);
        Array.Copy(_bindRot, rot, _boneCount);
        var clip = _controller!.states[p.state].clip;
        var t = ClipTime(clip, p.time);
        var map = _curveBone[p.state];
        var root = _rootCurve[p.state];
        var curves = clip.curves;
        for (var j = 0; j < map.Length; j++)
        {
            var bi = map[j];
            if (bi < 0) continue;
            var cv = curves[j];
            if (cv.hasPosition) pos[bi] = cv.SamplePosition(t);
            if (cv.hasRotation) rot[bi] = cv.SampleRotation(t);
            if (j != root) continue;
            // Root motion is the object's business: the bone keeps its start spot and heading.
            if (cv.hasPosition)
            {
                var p0 = cv.SamplePosition(0f);
                // Height stays animated; only the horizontal position is pinned to the first key.
                pos[bi] = new Vector3(p0.x, pos[bi].y, p0.z);
            }
            if (cv.hasRotation)
            {
                // If the clip faces 10 degrees at its start and 40 now, the bone is turned back by
                // 30. This happens whether or not applyRootMotion is on.
                var yaw = cv.SampleYaw(t) - cv.SampleYaw(0f);
                rot[bi] = Quaternion.AngleAxis(-yaw, Vector3.up) * rot[bi];
            }
        }
    }

    static float ClipTime(AnimationClip clip, double time)
    {
        var l = clip.length;
        if (l <= 0f) return 0f;
        if (clip.loop)
        {
            // Floor rather than a remainder keeps negative times in range: with length 2, time 5
            // gives 1 and time -0.5 gives 1.5. The clamp absorbs rounding.
            var r = time - Math.Floor(time / l) * l;
            return (float)Math.Clamp(r, 0.0, l);
        }
        return (float)Math.Clamp(time, 0.0, l);
    }

    /// <summary>The root's horizontal travel (in this object's frame) and turn in degrees between the playhead's last two times.</summary>
    void RootDelta(in Playhead p, out Vector3 motion, out float turn)
    {
        motion = Vector3.zero;
        turn = 0f;
        var ci = _rootCurve[p.state];
        if (ci < 0 || p.time == p.prev) return;
        var clip = _controller!.states[p.state].clip;
        var cv = clip.curves[ci];
        double l = clip.length;
        if (!clip.loop || l <= 0)
        {
            // Once both times lie past the same end they clamp to the same value, so a finished
            // clip adds no travel.
            Segment(cv, (float)Math.Clamp(p.prev, 0, Math.Max(l, 0)), (float)Math.Clamp(p.time, 0, Math.Max(l, 0)), ref motion, ref turn);
            return;
        }
        // With length 2, going from 1.5 to 6.5 gives passes 0 and 3: the segments are 1.5 to 2,
        // two full passes, then 0 to 0.5, five seconds in total. Played backwards, each pass runs
        // from the end to 0 instead. Sampling straight from 1.5 to 0.5 would lose the travel of
        // the wraps.
        var ka = Math.Floor(p.prev / l);
        var kb = Math.Floor(p.time / l);
        var ra = (float)(p.prev - ka * l);
        var rb = (float)(p.time - kb * l);
        var fl = (float)l;
        if (ka == kb)
        {
            Segment(cv, ra, rb, ref motion, ref turn);
            return;
        }
        var forward = kb > ka;
        var full = Math.Min(Math.Abs(kb - ka) - 1, MaxPassesPerFrame);
        Segment(cv, ra, forward ? fl : 0f, ref motion, ref turn);
        for (var k = 0; k < full; k++) Segment(cv, forward ? 0f : fl, forward ? fl : 0f, ref motion, ref turn);
        Segment(cv, forward ? 0f : fl, rb, ref motion, ref turn);
    }

    static void Segment(BoneCurve cv, float from, float to, ref Vector3 motion, ref float turn)
    {
        // Headings are taken relative to the clip's first key, so a clip that does not start
        // facing forward adds no turn of its own.
        var y0 = cv.SampleYaw(0f);
        var ya = cv.SampleYaw(from) - y0;
        var yb = cv.SampleYaw(to) - y0;
        var d = cv.SamplePosition(to) - cv.SamplePosition(from);
        d.y = 0f;
        // Travel is keyed in the clip's start frame; the object has already turned by ya.
        var local = Quaternion.AngleAxis(-ya, Vector3.up) * d;
        // Earlier segments have already turned the object, so this travel is rotated by the turn
        // so far. The turn is added afterwards, or the segment would be rotated by its own turn as
        // well.
        motion += Quaternion.AngleAxis(turn, Vector3.up) * local;
        turn += yb - ya;
    }
}
