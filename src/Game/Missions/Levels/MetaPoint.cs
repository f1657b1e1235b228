namespace Korvane.Game.Missions.Levels;

/// <summary>The level's goal: the level ends when the car stays within 3 m of it for 20 physics steps in a row.</summary>
public class MetaPoint : Behaviour
{
    public const float Reach = 3f;

    public GameObject? car;
    public float distance;
    public int delayTarget = 20;
    public int delay;

    public override void FixedUpdate()
    {
        if (car == null) return;
        distance = Vector3.Distance(transform.position, car.transform.position);
        if (distance < Reach)
        {
            delay++;
            if (delay >= delayTarget) LevelCore.ShowEndLevel();
        }
        else delay = 0;
    }

    public override void OnCollisionEnter(Collision collision) => Log.Info("collision " + collision.collider.name + "  " + name);

    public override void OnTriggerEnter(Collider other) => Log.Info("collision " + other.gameObject.name);
}
