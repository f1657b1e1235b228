namespace Korvane.Game.Missions.Traffic;

/// <summary>Stops a car (with a honk) or a pedestrian while the player's car is in front, and lets it go 5 s after it has gone.</summary>
public class PlayerCarDetector : Behaviour
{
    public const string PlayerColliderName = "CarCollider";
    public const float RestartDelay = 5f;

    public bool colision;
    public bool people;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != PlayerColliderName) return;
        colision = true;
        if (people)
        {
            var p = GetComponentInParent<SimplePeopleAnimator>();
            if (p != null) { p.PlayIdle(); p.enabled = false; }
        }
        else
        {
            var c = GetComponentInParent<SimpleCarAnimator>();
            if (c != null) c.enabled = false;
            SoundClass.PlayCarHorn();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != PlayerColliderName) return;
        colision = false;
        // The owner's own sequence: it outlives this detector going inactive with the car's model.
        var owner = people ? (Behaviour?)GetComponentInParent<SimplePeopleAnimator>() : GetComponentInParent<SimpleCarAnimator>();
        if (owner != null) owner.StartCoroutine(Restart());
        else StartCoroutine(Restart());
    }

    public IEnumerator Restart()
    {
        yield return new WaitForSeconds(RestartDelay);
        if (colision) yield break;
        if (people)
        {
            var p = GetComponentInParent<SimplePeopleAnimator>();
            if (p != null) { p.PlayWalk(); p.enabled = true; }
        }
        else
        {
            var c = GetComponentInParent<SimpleCarAnimator>();
            if (c != null) c.enabled = true;
        }
    }
}
