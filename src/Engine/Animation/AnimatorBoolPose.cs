namespace Korvane.Engine.Animation;

/// <summary>
/// A pose laid over whatever the states play while a bool parameter is true: the clip's first key of
/// each bone it names replaces that bone's pose, faded in and out over <see cref="blendTime"/> seconds.
/// Hands that open and close on the wheel use it.
/// </summary>
public sealed class AnimatorBoolPose
{
    public readonly string parameter;
    public readonly AnimationClip pose;
    /// <summary>Seconds from one end of the fade to the other; 0 switches at once.</summary>
    public float blendTime;

    internal AnimatorBoolPose(string parameter, AnimationClip pose, float blendTime)
    {
        this.parameter = parameter;
        this.pose = pose;
        this.blendTime = blendTime;
    }
}
