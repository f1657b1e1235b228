namespace Korvane.Game.Missions.Traffic;

/// <summary>Stops a car (with a honk) or a pedestrian while the player's car is in front, and lets it go 5 s after it has gone.</summary>
public class PlayerCarDetector : Behaviour
{
    public const string PlayerColliderName = "CarCollider";
    public const float RestartDelay = 5f;

    public bool colision;
    public bool people;

    [NonCopied] int _leaves;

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
        _leaves++;
        // The owner's own sequence: it outlives this detector going inactive with the car's model.
        var owner = people ? (Behaviour?)GetComponentInParent<SimplePeopleAnimator>() : GetComponentInParent<SimpleCarAnimator>();
        if (owner != null) owner.StartCoroutine(Restart());
        else StartCoroutine(Restart());
    }

    public IEnumerator Restart()
    {
        var leave = _leaves;
        yield return new WaitForSeconds(RestartDelay);
        // Only the last time the player left counts: an earlier wait must not start the car early.
        if (colision || leave != _leaves) yield break;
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
