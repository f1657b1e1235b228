namespace Korvane.Game.Missions.Levels;

/// <summary>A diagnostic trigger: logs what enters it.</summary>
public class Detector : Behaviour
{
    public override void Start()
    {
        var box = gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
    }

    public override void OnTriggerEnter(Collider other) => Log.Info("collision " + other.gameObject.name);
}
