namespace Korvane.Game.CityScreens.Hud;

/// <summary>On the dispatcher's animated icon: hands the animation's events to the widget.</summary>
public sealed class OrbiskGUICallCenterIcon : Behaviour
{
    public OrbiskGUICallCenter? callCenter;

    public override void Start()
    {
        if (callCenter == null) Log.Info("CallCenter object missing" + gameObject.name);
    }

    public void AnimationComplete()
    {
        if (callCenter != null) callCenter.SetAction(CallCenterAction.Hide, 0f, 0f);
    }

    public void AnimationStart() { }
    public void AnimationStop() { }
}
