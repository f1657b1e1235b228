namespace Korvane.Engine.Animation;

/// <summary>
/// The set of named states (one layer) and parameters an animator plays. Shared by every
/// animator that uses it; the runtime values live in each animator.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorBoolPose> _boolPoses = new();
    internal int version;

    public AnimatorController(string name = "Controller") => this.name = name;

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>The state played when an animator starts or is rebound; the first added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip clip, float speed = 1f)
    {
        var s = new AnimatorState(stateName, clip, speed);
        if (_stateIndex.TryGetValue(stateName, out var i)) _states[i] = s;
        else
        {
            _stateIndex[stateName] = _states.Count;
            _states.Add(s);
        }
        defaultState ??= s;
        version++;
        return s;
    }

    public AnimatorState? FindState(string stateName) =>
        _stateIndex.TryGetValue(stateName, out var i) ? _states[i] : null;

    internal int IndexOfState(string stateName) => _stateIndex.TryGetValue(stateName, out var i) ? i : -1;

    internal int IndexOfState(int hash)
    {
        for (var i = 0; i < _states.Count; i++) if (_states[i].nameHash == hash) return i;
        return -1;
    }

    public AnimatorControllerParameter AddParameter(string paramName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = paramName, type = type };
        if (_paramIndex.TryGetValue(paramName, out var i)) _parameters[i] = p;
        else
        {
            _paramIndex[paramName] = _parameters.Count;
            _parameters.Add(p);
        }
        version++;
        return p;
    }

    public IReadOnlyList<AnimatorBoolPose> boolPoses => _boolPoses;

    /// <summary>
    /// Lays <paramref name="pose"/> over the playing states while the bool <paramref name="parameter"/> is true
    /// (declared here when it is not yet), fading over <paramref name="blendTime"/> seconds.
    /// </summary>
    public AnimatorBoolPose AddBoolPose(string parameter, AnimationClip pose, float blendTime = 0.1f)
    {
        if (IndexOfParameter(parameter) < 0) AddParameter(parameter, AnimatorControllerParameterType.Bool);
        var b = new AnimatorBoolPose(parameter, pose, MathF.Max(0f, float.IsFinite(blendTime) ? blendTime : 0f));
        _boolPoses.Add(b);
        version++;
        return b;
    }

    internal int IndexOfParameter(string paramName) => _paramIndex.TryGetValue(paramName, out var i) ? i : -1;
}
