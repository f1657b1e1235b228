using Korvane.Engine.Animation;

namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// Drives a character's animator by state name. The animator is looked up at every call, so one
/// added or replaced later is found.
/// </summary>
public sealed class StartAnimation : Behaviour
{
    /// <summary>State played when the component wakes and again when it starts; empty plays nothing.</summary>
    public string animationName = "";

    /// <summary>The object whose animator is driven; its own object when unset.</summary>
    public GameObject? animationObject;

    public override void Awake() => PlayStartState();

    public override void Start() => PlayStartState();

    void PlayStartState()
    {
        if (animationObject == null) animationObject = gameObject;
        if (!string.IsNullOrEmpty(animationName)) Target()?.Play(animationName);
    }

    Animator? Target() => animationObject == null ? null : animationObject.GetComponent<Animator>();

    public void PlayAnimation(string animation, float time) => Target()?.Play(animation, -1, time);

    public void PlayInFixedTime(string animation, float time) => Target()?.PlayInFixedTime(animation, -1, time);

    /// <summary>The duration is a fraction of the target state's length, not seconds.</summary>
    public void CrossFadeAnimation(string animation, float duration, float time) => Target()?.CrossFade(animation, duration, -1, time);

    public void SetAnimationSpeed(float speed)
    {
        var a = Target();
        if (a != null) a.speed = speed;
    }

    public void AnimationRebind()
    {
        if (animationObject == null) return;
        var a = animationObject.GetComponent<Animator>();
        if (a != null) a.Rebind();
    }
}
