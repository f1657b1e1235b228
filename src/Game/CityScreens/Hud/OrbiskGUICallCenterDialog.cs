namespace Korvane.Game.CityScreens.Hud;

/// <summary>On the dispatcher's animated message: hands the animation's events to the widget.</summary>
public sealed class OrbiskGUICallCenterDialog : Behaviour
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

    public void PlaySound(CallCenterAction action)
    {
        if (callCenter != null) callCenter.PlaySound(action);
    }
}
