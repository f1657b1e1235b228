namespace Korvane.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays and its speed factor.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    public AnimationClip clip;
    public float speed = 1f;

    public AnimatorState(string name, AnimationClip clip, float speed = 1f)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.speed = speed;
    }

    /// <summary>Seconds the state takes at its own speed.</summary>
    public float length
    {
        get
        {
            var s = MathF.Abs(speed);
            return s > 1e-6f ? clip.length / s : clip.length;
        }
    }
}
