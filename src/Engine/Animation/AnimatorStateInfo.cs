namespace Korvane.Engine.Animation;

/// <summary>What a layer is playing: the state, how far through it (1 = one pass) and its length.</summary>
public readonly struct AnimatorStateInfo
{
    const string LayerPrefix = "Base Layer.";
    readonly string? _name;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        _name = state.name;
        this.normalizedTime = normalizedTime;
        length = state.length;
        speed = state.speed;
        loop = state.clip.loop;
        shortNameHash = state.nameHash;
    }

    /// <summary>Passes through the clip; past 1 the clip has looped or, if it does not loop, holds its last pose.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds one pass of the state takes.</summary>
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }
    public int shortNameHash { get; }
    public int nameHash => shortNameHash;

    /// <summary>True for the state's name, with or without the "Base Layer." prefix.</summary>
    public bool IsName(string name)
    {
        if (_name == null || name == null) return false;
        if (name == _name) return true;
        return name.Length == LayerPrefix.Length + _name.Length
            && name.StartsWith(LayerPrefix, StringComparison.Ordinal)
            && name.EndsWith(_name, StringComparison.Ordinal);
    }

    public override string ToString() => (_name ?? "(none)") + " @" + normalizedTime.ToString("0.###");
}
