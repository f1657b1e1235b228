namespace Korvane.Game.Missions.Vehicles;

/// <summary>A flat scenery sprite that keeps facing the vehicle.</summary>
public class FakeTree : Behaviour
{
    public GameObject? car;

    public override void Update()
    {
        if (car == null) return;
        transform.LookAt(car.transform.position);
    }
}
