/*
 * Fails the level when a loose piece touches or enters something whose name is not on its lists.
 * Both contact handlers stay silent while isActive is false, which is how DumpSpot retires a piece
 * that has arrived. Pause and Resume work as a pair, carrying the body's motion across the stop in
 * the two saved velocities.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>A loose cargo piece: named "Cargo", fails the level on touching anything off its lists while active.</summary>
public class Cargo : Behaviour
{
    public bool isActive = true;
    public Vector3 savedVelocity, savedAngularVelocity;

    /// <summary>
    /// Names harmless both as solid contacts and as triggers. The match is exact, so "Crate" passes
    /// but "Crate (1)" does not.
    /// </summary>
    static readonly string[] Both =
    {
        "Pine_trunks", "Cargo", "Barrel", "Crate", "Hay-bale", "Flat Stones", "GhostTractor+Wagon", "GhostTractor+Wagon+Pine",
        "GhostTractor+Wagon+Barrel", "GhostTractor+Wagon+Create", "GhostTractor+Wagon+Hay",
    };

    public static bool HarmlessCollision(string name) => Array.IndexOf(Both, name) >= 0 || name is "Caravan" or "Conveyor Model" or "truck_top";
    public static bool HarmlessTrigger(string name) => Array.IndexOf(Both, name) >= 0 || name == "CheckPoint";

    /// <summary>
    /// DumpSpot counts pieces by this name, and it is on the list above, so pieces may knock
    /// against each other.
    /// </summary>
    public override void Awake() => gameObject.name = "Cargo";
    public override void Start() => gameObject.name = "Cargo";

    public override void OnCollisionEnter(Collision collision)
    {
        if (!isActive || HarmlessCollision(collision.gameObject.name)) return;
        Log.Info("cargo touched " + collision.gameObject.name);
        // Reports the first contact point, or the piece's own position when the collision carries
        // none.
        LevelCore.ShowFailedLevel(collision.contactCount > 0 ? collision.GetContact(0).point : transform.position);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The truck bed's counter and the other scripted volumes run their own rules.
        if (!isActive || other.gameObject.layer == MissionLayers.Scripted || HarmlessTrigger(other.gameObject.name)) return;
        Log.Info("cargo entered " + other.gameObject.name);
        LevelCore.ShowFailedLevel(Vector3.zero);
    }

    public void Pause()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        savedVelocity = rb.velocity;
        savedAngularVelocity = rb.angularVelocity;
        rb.isKinematic = true;
    }

    public void Resume()
    {
        isActive = true;
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        // The body must be dynamic again before the next two calls, because a kinematic body
        // ignores forces.
        rb.isKinematic = false;
        rb.AddForce(savedVelocity, ForceMode.VelocityChange);
        rb.AddTorque(savedAngularVelocity, ForceMode.VelocityChange);
    }

    public void Active() => isActive = true;
    public void Deactive() => isActive = false;
}
