/*
 * Fails the level when the wagon touches or enters something whose name is not on its list. Solid
 * contacts reach Touch from the wagon's own OnCollisionEnter, or from Car.OnCollisionEnter when
 * the wagon's colliders ride on the car's body. Pause stores the motion and freezes the body, and
 * Resume gives it back.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>The towed wagon: any contact with what is not cargo, ground or the wagon pieces fails the level.</summary>
public class Wagon : Behaviour
{
    public Vector3 savedVelocity, savedAngularVelocity;

    static readonly string[] OnContact =
    {
        "Pine_trunks", "Barrel", "Crate", "Floor", "Hay-bale", "Flat Stones", "GhostTractor+Wagon", "GhostTractor+Wagon+Pine",
        "GhostTractor+Wagon+Barrel", "GhostTractor+Wagon+Create", "GhostTractor+Wagon+Hay",
    };

    public static bool HarmlessCollision(string name) => Array.IndexOf(OnContact, name) >= 0;
    public static bool HarmlessTrigger(string name) => name == "CheckPoint" || HarmlessCollision(name);

    /// <summary>A contact on the wagon's colliders; they may ride on the tractor's body, which hands them on.</summary>
    public void Touch(Collision collision)
    {
        var name = collision.gameObject.name;
        if (HarmlessCollision(name)) return;
        Log.Info("collision.gameObject.name " + name);
        LevelCore.ShowFailedLevel(collision.contactCount > 0 ? collision.GetContact(0).point : transform.position);
    }

    public override void OnCollisionEnter(Collision collision) => Touch(collision);

    public override void OnTriggerEnter(Collider other)
    {
        // Solid colliders are left to the collision path, and scripted volumes such as checkpoints
        // run their own rules.
        if (!other.isTrigger || other.gameObject.layer == MissionLayers.Scripted || HarmlessTrigger(other.gameObject.name)) return;
        Log.Info("other.gameObject.name " + other.gameObject.name);
        // A trigger gives no contact point, so zero is passed instead.
        LevelCore.ShowFailedLevel(Vector3.zero);
    }

    public void Pause()
    {
        var rb = GetComponent<Rigidbody>();
        // A wagon with no Rigidbody on its own object has nothing to hold here.
        if (rb == null) return;
        savedVelocity = rb.velocity;
        savedAngularVelocity = rb.angularVelocity;
        rb.isKinematic = true;
    }

    public void Resume()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.isKinematic = false;
        // VelocityChange ignores mass, so a saved velocity of (0, 0, 3) adds exactly that,
        // whatever the wagon weighs.
        rb.AddForce(savedVelocity, ForceMode.VelocityChange);
        rb.AddTorque(savedAngularVelocity, ForceMode.VelocityChange);
    }
}
