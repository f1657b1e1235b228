namespace Korvane.Game.Missions.Levels;

/// <summary>Places the car on the start point's x and z, keeping its height, turned by the point's yaw.</summary>
public class StartPoint : Behaviour
{
    public GameObject? car;

    public override void Start()
    {
        if (car == null) return;
        var t = car.transform;
        t.position = new Vector3(transform.position.x, t.position.y, transform.position.z);
        t.Rotate(0f, transform.eulerAngles.y, 0f, Space.Self);
    }
}
