namespace Korvane.Game.Missions.Hud;

/// <summary>The chase camera behind the vehicle.</summary>
public class SmoothFollow : CameraFollower
{
    public override void Start()
    {
        var listener = GetComponent<AudioListener>();
        if (listener != null) Destroy(listener);
    }
}
