namespace Korvane.Game.Missions.Route;

/// <summary>Reports the vehicle's arrival at a plain checkpoint or at the goal, once.</summary>
public class Waypoint : Behaviour
{
    public Compass? compass;
    public bool destroy;
    public GameObject? child;

    public override void Start()
    {
        var r = GetComponentInChildren<Renderer>(true);
        if (r == null) return;
        child = r.gameObject;
        r.enabled = true;
    }

    public override void FixedUpdate() => child?.transform.Rotate(0f, Time.fixedDeltaTime * 90f, 0f);

    public override void OnTriggerEnter(Collider other)
    {
        // The vehicle's wake volume is named "Cube"; it must not take checkpoints.
        if (destroy || other.gameObject.name == "Cube") return;
        destroy = true;
        compass?.SetNextWeyPoint();
        Destroy(gameObject);
    }
}
