namespace Korvane.Game.CityCore.Car;

/// <summary>The car's lamp contact: a street lamp it hits becomes a knock-over prop when the remote flag allows.</summary>
public sealed class CarCollider : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        Log.Info("CarCollider tag: " + other.tag);
        if (!other.CompareTag("StreetLamp") || !RemoteConfig2023.StreetLampIsDestryable()) return;
        if (other.GetComponent<OrbiskStreetLamp>() != null) return;
        var lamp = other.AddComponent<OrbiskStreetLamp>();
        // The hit that makes it a prop already tilts it, away from the car.
        if (collision.contactCount == 0) return;
        var normal = collision.GetContact(0).normal;
        if (Vector3.Dot(normal, other.transform.position - transform.position) < 0f) normal = -normal;
        lamp.Tilt(normal);
    }
}
