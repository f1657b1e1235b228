namespace Korvane.Game.Missions.Levels;

/// <summary>
/// The field hospital level runs on health: a mine or a run-over soldier must end the drive, and
/// knocks wear the vehicle down. The level controller clears health at its start, so this arms it after.
/// </summary>
public class MedicalFieldHealth : Behaviour
{
    bool armed;

    public override void Update()
    {
        if (armed || LevelCore.INSTANCE == null) return;
        LevelCore.HEALTH_ACTIVE = true;
        armed = true;
    }
}
