namespace Korvane.Game.Missions.Tasks;

/// <summary>The truck bed's counter: each cargo piece that drops in reports to the conveyor.</summary>
public class ConveyorCheckpoint : Behaviour
{
    public Conveyor? conveyor;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == "Cargo") conveyor?.CargoDetect();
    }
}
