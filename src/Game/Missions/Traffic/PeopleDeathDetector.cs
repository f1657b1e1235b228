namespace Korvane.Game.Missions.Traffic;

/// <summary>Kept for the level scenes that still carry it; it does nothing.</summary>
public class PeopleDeathDetector : Behaviour
{
}
