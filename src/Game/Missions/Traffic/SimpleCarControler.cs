/*
 * Switches a car's model and its animator on and off together. Start hides only the model and
 * leaves the animator's enabled flag alone, which CarGenerator has already set to false on the
 * cars it makes. Both references may be missing.
 */
namespace Korvane.Game.Missions.Traffic;

/// <summary>Wakes a traffic car while the player's wake volume ("Cube") is inside its own volume.</summary>
public class SimpleCarControler : Behaviour
{
    public GameObject? carObject;

    public override void Start()
    {
        if (carObject != null) carObject.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != "Cube") return;
        if (carObject != null) carObject.SetActive(true);
        var a = GetComponent<SimpleCarAnimator>();
        if (a != null) a.enabled = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != "Cube") return;
        var a = GetComponent<SimpleCarAnimator>();
        if (a != null) a.enabled = false;
        if (carObject != null) carObject.SetActive(false);
    }
}
