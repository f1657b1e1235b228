/*
 * Turns trigger contacts into wrecks: the owning car is looked up once at start, and each entering
 * collider is judged by its object's name alone.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>A lane car's hit trigger: anything but another lane car's body or bumper wrecks the car.</summary>
public sealed class OrbiskTrafficCarCollider : Behaviour
{
    public OrbiskTrafficCarL? car;

    public override void Start() => car = GetComponentInParent<OrbiskTrafficCarL>();

    public override void OnTriggerEnter(Collider other)
    {
        var otherName = other != null ? other.gameObject.name : "";
        Log.Info("OrbiskTrafficCarCollider Enter " + otherName);
        // A null collider gives an empty name, which passes this test and wrecks the car too.
        if (otherName == "Body Collider" || otherName == "Front Bumper") return;
        if (car != null) car.CarCollision();
    }

    public override void OnTriggerExit(Collider other)
    {
        var otherName = other is not null && other.gameObject is not null ? other.gameObject.name : "";
        Log.Info("OrbiskTrafficCarCollider Exit " + otherName);
    }
}
