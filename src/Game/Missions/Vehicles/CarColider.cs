/*
 * Turns a vehicle's contacts into LevelCore.ChangeHealt calls. Triggers count only while
 * GameSettings.MEDICAL_CAR is set, and a soldier or landmine also raises its own flag there; solid
 * collisions count regardless, except with "Street".
 */
namespace Korvane.Game.Missions.Vehicles;

/// <summary>Contacts of a vehicle driven by the car controller: knocks cost health; soldiers and landmines in the field hospital level.</summary>
public class CarColider : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!GameSettings.MEDICAL_CAR) return;
        switch (other.gameObject.name)
        {
            case "Soldier":
                GameSettings.INJURED_GRUNTS = true;
                LevelCore.ChangeHealt(10001f);
                break;
            case "landmine":
                GameSettings.LANDMINE_EXPLODE = true;
                // An impulse is divided by the body's mass, so a heavier vehicle is thrown less.
                GetComponent<Rigidbody>()?.AddForce(new Vector3(1f, 10f, 0f), ForceMode.Impulse);
                LevelCore.ChangeHealt(10002f);
                break;
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.name == "Street") return;
        var v = collision.relativeVelocity.magnitude;
        if (v > 9f) SoundClass.PlayCrash();
        // The amount grows with impact speed: 4 gives 10, and the crash sound joins in above 9,
        // which is 22.5.
        LevelCore.ChangeHealt(v * 2.5f);
    }

    public IEnumerator DelayLandMine()
    {
        yield return new WaitForSeconds(0.5f);
        LevelCore.ChangeHealt(10002f);
    }
}
