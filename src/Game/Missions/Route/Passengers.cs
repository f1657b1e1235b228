/*
 * Shortly after Start one person is copied from the pool as a child of this object, placed beside
 * it and set waving. Subclasses move and animate that same figure through Place and SetAnimation,
 * which do nothing while there is no figure.
 */
using Korvane.Engine.Animation;

namespace Korvane.Game.Missions.Route;

/// <summary>What the passenger figures share: creation from the people pool and playing a state.</summary>
public abstract class PassengerBase : Behaviour
{
    public GameObject? people;

    public override void Start() => StartCoroutine(Create());

    IEnumerator Create()
    {
        // The pool returns null until PeoplesResource.Start has set its INSTANCE, and creation is
        // tried only once, so without the wait the figure could be missing for good.
        yield return new WaitForSeconds(0.2f);
        CreatePassenger(1);
    }

    public void CreatePassenger(int id)
    {
        var template = PeoplesResource.getRandomPrefab();
        if (template == null) return;
        people = Instantiate(template, transform);
        // The id shifts the figure along z by 2 units: 1 gives 0, 2 gives -2.
        Place(new Vector3(4.5f, 0f, 2f - 2f * id), 180f);
        people.SetActive(true);
        SetAnimation("wave");
    }

    protected void Place(Vector3 local, float yaw)
    {
        if (people == null) return;
        people.transform.localPosition = local;
        people.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        people.transform.localScale = Vector3.one * 1.28f;
    }

    public void SetAnimation(string state)
    {
        var a = people != null ? people.GetComponentInChildren<Animator>() : null;
        a?.Play(state);
    }
}
