namespace Korvane.Game.Missions.Traffic;

/// <summary>Kept for the level scenes that still carry it; it takes itself off when it starts.</summary>
public class PeopleObstacle : Behaviour
{
    public override void Start() => Destroy(this);
}
