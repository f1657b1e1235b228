namespace Korvane.Engine.Animation;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> on the bones below its object:
/// hard switches and cross-fades, speed, parameters, animation events by name, root motion and
/// two-bone inverse kinematics. One layer. Evaluated in LateUpdate on game time
/// (speed × deltaTime); the state is kept while the object is inactive.
/// </summary>
public sealed partial class Animator : Behaviour
{
    struct Playhead
    {
        public int state;
        // Clip seconds, not wrapped: a looping state's passes keep counting up.
        public double time, prev;

        public Playhead(int state, double time)
        {
            this.state = state;
            this.time = time;
            prev = time;
        }
    }

    static readonly Playhead None = new(-1, 0);

    AnimatorController? _controller;
    Avatar? _avatar;

    /// <summary>Playback speed factor of every state (1 = normal).</summary>
    public float speed = 1f;
    /// <summary>On: the clip's root bone travel and heading move this object. Off: the object stays and the figure animates in place.</summary>
    public bool applyRootMotion;
    public AnimatorCullingMode cullingMode;

    [NonCopied] Playhead _cur = None;
    [NonCopied] Playhead _next = None;
    [NonCopied] float _fadeElapsed;
    [NonCopied] float _fadeDuration;
    [NonCopied] int _playVersion;
    [NonCopied] float[]? _params;
    [NonCopied] AnimatorController? _paramsFor;
    [NonCopied] HashSet<string>? _warned;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _bound = false;
            _cur = _next = None;
            _params = null;
        }
    }

    public Avatar? avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _bound = false;
        }
    }

    public bool isHuman => _avatar?.isHuman == true;
    public int layerCount => 1;
    public bool hasRootMotion => CurrentState?.clip.rootBonePath != null;

    AnimatorState? CurrentState
    {
        get
        {
            if (_controller == null) return null;
            var i = _cur.state >= 0 ? _cur.state : DefaultIndex();
            return i >= 0 && i < _controller.states.Count ? _controller.states[i] : null;
        }
    }

    public override void LateUpdate() => Evaluate(Time.deltaTime);

    // ---- playing states ----

    /// <summary>Jumps to a state at a normalised time (0 = start of its clip, 1 = end). Layer -1 or 0: the one layer.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var i = Resolve(stateName, layer, "Play");
        if (i >= 0) PlayIndex(i, normalizedTime, true);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var i = Resolve(stateNameHash, layer, "Play");
        if (i >= 0) PlayIndex(i, normalizedTime, true);
    }

    /// <summary>Jumps to a state, <paramref name="fixedTime"/> seconds into it.</summary>
    public void PlayInFixedTime(string stateName, int layer = 0, float fixedTime = 0f)
    {
        var i = Resolve(stateName, layer, "PlayInFixedTime");
        if (i >= 0) PlayIndex(i, fixedTime, false);
    }

    /// <summary>
    /// Blends from what plays now into a state. The duration is a fraction of the target state's
    /// length; the target starts at <paramref name="normalizedTimeOffset"/>.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var i = Resolve(stateName, layer, "CrossFade");
        if (i < 0) return;
        var s = _controller!.states[i];
        CrossFadeIndex(i, Finite(normalizedTransitionDuration) * s.length, StartTime(i, normalizedTimeOffset, true));
    }

    /// <summary>Blends into a state over <paramref name="fixedTransitionDuration"/> seconds, starting <paramref name="fixedTimeOffset"/> seconds into it.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0, float fixedTimeOffset = 0f)
    {
        var i = Resolve(stateName, layer, "CrossFadeInFixedTime");
        if (i >= 0) CrossFadeIndex(i, Finite(fixedTransitionDuration), StartTime(i, fixedTimeOffset, false));
    }

    /// <summary>Back to the default state and the recorded rest pose; bones are looked up again.</summary>
    public void Rebind()
    {
        RestoreBindPose();
        _bound = false;
        _boneCount = 0;
        _cur = _next = None;
        _params = null;
        _playVersion++;
    }

    public bool HasState(int layer, int stateHash) => (layer == 0 || layer == -1) && _controller != null && _controller.IndexOfState(stateHash) >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (_controller == null) return default;
        if (_cur.state < 0)
        {
            var d = DefaultIndex();
            return d >= 0 ? new AnimatorStateInfo(_controller.states[d], 0f) : default;
        }
        return Info(_cur);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        _controller != null && _next.state >= 0 ? Info(_next) : default;

    public bool IsInTransition(int layerIndex) => _next.state >= 0;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex) =>
        _next.state >= 0 ? new AnimatorTransitionInfo(FadeWeight, _fadeDuration) : default;

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs.
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    float FadeWeight => _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;

    AnimatorStateInfo Info(in Playhead p)
    {
        var s = _controller!.states[p.state];
        var l = s.clip.length;
        return new AnimatorStateInfo(s, l > 0f ? (float)(p.time / l) : 0f);
    }

    int DefaultIndex()
    {
        var c = _controller;
        if (c == null || c.states.Count == 0) return -1;
        var d = c.defaultState;
        if (d == null) return 0;
        var i = c.IndexOfState(d.name);
        return i >= 0 ? i : 0;
    }

    int Resolve(string stateName, int layer, string what)
    {
        if (!CheckLayer(layer, what)) return -1;
        var i = _controller!.IndexOfState(stateName ?? "");
        if (i < 0) Log.Warning("Animator." + what + ": state '" + stateName + "' not found on " + gameObject.name);
        return i;
    }

    int Resolve(int hash, int layer, string what)
    {
        if (!CheckLayer(layer, what)) return -1;
        var i = _controller!.IndexOfState(hash);
        if (i < 0) Log.Warning("Animator." + what + ": state hash " + hash + " not found on " + gameObject.name);
        return i;
    }

    bool CheckLayer(int layer, string what)
    {
        if (_controller == null)
        {
            Log.Warning("Animator." + what + ": " + gameObject.name + " has no controller");
            return false;
        }
        if (layer != 0 && layer != -1)
        {
            Log.Warning("Animator." + what + ": layer " + layer + " does not exist on " + gameObject.name);
            return false;
        }
        return true;
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Clip seconds for a start given as a normalised or a state time; -infinity keeps the time of a state already playing.</summary>
    double StartTime(int index, float value, bool normalized)
    {
        var s = _controller!.states[index];
        if (float.IsNegativeInfinity(value)) return _cur.state == index ? _cur.time : 0.0;
        if (!float.IsFinite(value)) return 0.0;
        return normalized ? value * (double)s.clip.length : value * (double)MathF.Abs(s.speed);
    }

    void PlayIndex(int index, float value, bool normalized)
    {
        var t = StartTime(index, value, normalized);
        _cur = new Playhead(index, t);
        _next = None;
        _fadeElapsed = _fadeDuration = 0f;
        _playVersion++;
    }

    void CrossFadeIndex(int index, float duration, double startTime)
    {
        if (_next.state == index) return; // already fading into it
        if (duration <= 0f || _cur.state < 0)
        {
            _cur = new Playhead(index, startTime);
            _next = None;
            _fadeElapsed = _fadeDuration = 0f;
            _playVersion++;
            return;
        }
        // An interrupted fade continues from the state it was heading to.
        if (_next.state >= 0) _cur = _next;
        _next = new Playhead(index, startTime);
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _playVersion++;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetParam(name, value ? 1f : 0f, "SetBool");
    public bool GetBool(string name) => GetParam(name, "GetBool") != 0f;
    public void SetFloat(string name, float value) => SetParam(name, value, "SetFloat");
    public float GetFloat(string name) => GetParam(name, "GetFloat");
    public void SetInteger(string name, int value) => SetParam(name, value, "SetInteger");
    public int GetInteger(string name) => (int)GetParam(name, "GetInteger");
    public void SetTrigger(string name) => SetParam(name, 1f, "SetTrigger");
    public void ResetTrigger(string name) => SetParam(name, 0f, "ResetTrigger");
    public int parameterCount => _controller?.parameters.Count ?? 0;

    void SetParam(string name, float value, string what)
    {
        var i = ParamIndex(name, what);
        if (i >= 0) _params![i] = value;
    }

    float GetParam(string name, string what)
    {
        var i = ParamIndex(name, what);
        return i >= 0 ? _params![i] : 0f;
    }

    bool GetParamQuiet(string name)
    {
        var c = _controller;
        if (c == null || c.IndexOfParameter(name) < 0) return false;
        return GetParam(name, "GetBool") != 0f;
    }

    int ParamIndex(string name, string what)
    {
        var c = _controller;
        var i = c?.IndexOfParameter(name ?? "") ?? -1;
        if (i < 0)
        {
            // Called every step by some behaviours: say it once per name.
            _warned ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warned.Add(name ?? "")) Log.Warning("Animator." + what + ": parameter '" + name + "' does not exist on " + gameObject.name);
            return -1;
        }
        if (_params == null || !ReferenceEquals(_paramsFor, c) || _params.Length != c!.parameters.Count)
        {
            var ps = c!.parameters;
            _params = new float[ps.Count];
            for (var k = 0; k < ps.Count; k++)
            {
                var p = ps[k];
                _params[k] = p.type switch
                {
                    AnimatorControllerParameterType.Float => p.defaultFloat,
                    AnimatorControllerParameterType.Int => p.defaultInt,
                    _ => p.defaultBool ? 1f : 0f,
                };
            }
            _paramsFor = c;
        }
        return i;
    }
}
