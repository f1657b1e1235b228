/*
 * Swaps a placeholder person for a random one from the pool and keeps it asleep until a collider
 * named "Cube" enters this object's trigger. Start runs Init as a coroutine, which stores the copy
 * in people1, hands it to the SimplePeopleAnimator on the same object and switches both off.
 * OnTriggerEnter and OnTriggerExit then wake and hide the pair together.
 */
using Korvane.Game.Missions.Route;

namespace Korvane.Game.Missions.Traffic;

/// <summary>Gives a pedestrian a look from the people pool and wakes it while the player's wake volume is near.</summary>
public class SimplePeopleControler : Behaviour
{
    public GameObject? people1;

    public override void Start() => StartCoroutine(Init());

    public IEnumerator Init()
    {
        yield return new WaitForSeconds(0.2f);
        // The pose is read before the placeholder is destroyed; without a placeholder the copy
        // takes this object's own pose.
        var at = people1 != null ? people1.transform.position : transform.position;
        var rot = people1 != null ? people1.transform.rotation : transform.rotation;
        if (people1 != null) Destroy(people1);
        people1 = null;
        var template = PeoplesResource.getRandomPrefab();
        if (template == null) yield break;
        var copy = Instantiate(template, at, rot);
        // Passing true keeps the world pose given to Instantiate, whatever this object's own
        // position and scale.
        copy.transform.SetParent(transform, true);
        people1 = copy;
        var animator = GetComponent<SimplePeopleAnimator>();
        if (animator != null)
        {
            animator.people = copy;
            animator.Init();
            animator.enabled = false;
        }
        // Hidden only now, so animator.Init has run on a copy that was still active.
        copy.SetActive(false);
        CreateDetector();
    }

    public void CreateDetector()
    {
        var d = new GameObject("Detector") { layer = Korvane.Game.Missions.Vehicles.MissionLayers.Sensors };
        d.transform.SetParent(transform, false);
        d.transform.localPosition = new Vector3(0f, 0.5f, 1f);
        d.AddComponent<BoxCollider>().isTrigger = true;
        d.AddComponent<PlayerCarDetector>().people = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != "Cube") return;
        if (people1 != null) people1.SetActive(true);
        var a = GetComponent<SimplePeopleAnimator>();
        if (a != null) a.enabled = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != "Cube") return;
        var a = GetComponent<SimplePeopleAnimator>();
        if (a != null) a.enabled = false;
        if (people1 != null) people1.SetActive(false);
    }
}
