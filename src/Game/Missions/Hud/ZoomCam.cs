namespace Korvane.Game.Missions.Hud;

/// <summary>The follower turned about: in front of the vehicle, looking back at it.</summary>
public class ZoomCam : CameraFollower
{
    protected override float YawOffset => 180f;
}
