using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>Where the cargo is tipped out: the level ends 1.5 s after the third arrival.</summary>
public class DumpSpot : Behaviour
{
    public int counter;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != "Cargo") return;
        var cargo = other.GetComponent<Cargo>();
        if (cargo != null) cargo.isActive = false;
        counter++;
        if (counter == 3) StartCoroutine(End());
    }

    IEnumerator End()
    {
        yield return new WaitForSeconds(1.5f);
        LevelCore.ShowEndLevel();
    }
}
