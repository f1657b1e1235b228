using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Traffic;

/// <summary>A level obstacle: the player's car touching it fails the level.</summary>
public class CarObstacle : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.name != "Car") return;
        LevelCore.FAIL_TYPE = 0;
        LevelCore.ShowFailedLevel(Vector3.zero);
    }
}
