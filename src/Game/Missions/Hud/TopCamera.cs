namespace Korvane.Game.Missions.Hud;

/// <summary>A follower set high above the vehicle by its scene values.</summary>
public class TopCamera : CameraFollower
{
}
