/*
 * Waits for a collider with one of three names, then stops the car's path movement through
 * DestroyAnimation, hands its body to physics and destroys this trigger object.
 */
namespace Korvane.Game.CityTraffic.Streets;

/// <summary>The knock-off trigger of a street car: the player's body or a wrecked car throws it off its path.</summary>
public sealed class StreetCarCollider : Behaviour
{
    public const string PlayerBodyName = "PlayerCarCollider";
    public const string LodColliderName = "Lod Collider";
    public const string BodyColliderName = "Body Collider";

    public StreetCar? car;
    public bool bodyReacted;

    [NonCopied] bool _knocked;

    public override void Awake()
    {
        if (car == null) car = GetComponentInParent<StreetCar>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other is null) return;
        var otherName = other.gameObject.name;
        Log.Info("Street Car Collider " + otherName);
        if (_knocked) return;
        var body = otherName == BodyColliderName && !bodyReacted;
        if (otherName != PlayerBodyName && otherName != LodColliderName && !body) return;
        if (body) bodyReacted = true;
        // Destroy takes effect only at the end of the frame, so this flag keeps another contact
        // before then from repeating the knock.
        _knocked = true;
        if (car != null)
        {
            car.DestroyAnimation();
            var rb = car.GetComponent<Rigidbody>();
            // The path mover is already stopped here, so it no longer competes with physics for
            // the body.
            if (rb != null) rb.isKinematic = false;
        }
        Destroy(gameObject);
    }
}
