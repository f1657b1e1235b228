using Korvane.Engine.Animation;

namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>
/// A pedestrian walking back and forth between two pavement points, turning round at each end,
/// held by its front trigger, and gone once the player car is far away.
/// </summary>
public sealed class OrbiskNPC : Behaviour
{
    public const string WalkState = "walk";
    public const string IdleState = "idle";
    public const string TurnState = "turn 180 left";
    public const float RemoveDistance = 160f;
    public const float ResumeDelay = 2f;

    public Vector3 startPosition;
    public Vector3 targetPosition;
    public Vector3 roadPositon;
    public float direct = 1f;
    public float speed;
    public bool customAnimationIsActive;
    public bool isPause;
    public bool isDeath;
    public OrbiskTrafficLineGenerator? lineGenerator;
    /// <summary>The character driver in a child; found when unset.</summary>
    public StartAnimation? startAnimation;

    [NonCopied] Animator? _animator;
    [NonCopied] bool _removed;
    [NonCopied] Coroutine? _resume;

    public bool removed => _removed;

    public override void Start()
    {
        direct = 1f;
        speed = OrbiskWorldSettings.NPC_SPEED;
        transform.position = roadPositon;
        _animator = GetComponent<Animator>();
        if (startAnimation == null) startAnimation = GetComponentInChildren<StartAnimation>(true);
        FaceEnd();
        startAnimation?.PlayAnimation(WalkState, 0f);
    }

    public override void Update()
    {
        if (isDeath || customAnimationIsActive || isPause) return;
        var end = direct == 1f ? targetPosition : startPosition;
        var pos = Vector3.MoveTowards(transform.position, end, speed * Time.deltaTime);
        transform.position = pos;
        if ((pos - end).magnitude >= 1f) return;
        direct = direct == 1f ? -1f : 1f;
        BeginTurn();
    }

    public override void FixedUpdate()
    {
        var player = OrbiskTrafficManager.player;
        if (player == null || _removed) return;
        if ((player.transform.position - transform.position).magnitude > RemoveDistance) Remove();
    }

    /// <summary>Lowers the counts once and destroys the pedestrian; a second call does nothing.</summary>
    public void Remove()
    {
        if (_removed) return;
        _removed = true;
        if (lineGenerator != null) lineGenerator.npcCounter--;
        OrbiskTrafficNPCMenager.DestroyNPC();
        Destroy(gameObject);
    }

    void BeginTurn()
    {
        customAnimationIsActive = true;
        if (_animator != null) _animator.applyRootMotion = true;
        startAnimation?.PlayAnimation(TurnState, 0f);
    }

    public void Turn180LeftComplete()
    {
        if (!customAnimationIsActive) return;
        customAnimationIsActive = false;
        if (_animator != null) _animator.applyRootMotion = false;
        FaceEnd();
        // A hold that came during the turn starts now that the turn is done.
        if (isPause) startAnimation?.CrossFadeAnimation(IdleState, 0.3f, 0f);
        else startAnimation?.PlayAnimation(WalkState, 0f);
    }

    /// <summary>Level with the ground, toward the end it walks to.</summary>
    void FaceEnd()
    {
        var to = (direct == 1f ? targetPosition : startPosition) - transform.position;
        to.y = 0f;
        if (to.sqrMagnitude > 1e-6f) transform.rotation = Quaternion.LookRotation(to, Vector3.up);
    }

    public void SetSettings(float length, float dir)
    {
        targetPosition.z = length;
        direct = dir;
    }

    public void SetStartPosition(Vector3 position) => startPosition = position;
    public void SetTargetPosition(Vector3 position) => targetPosition = position;
    public void SetRoadPosition(Vector3 position) => roadPositon = position;

    public void Pause()
    {
        CancelResume();
        isPause = true;
        // Cutting the turn would lose its end event: the hold shows once the turn is done.
        if (!customAnimationIsActive) startAnimation?.CrossFadeAnimation(IdleState, 0.3f, 0f);
    }

    public void Resume()
    {
        CancelResume();
        _resume = StartCoroutine(nameof(ResumeAfterDelay));
    }

    public void CancelResume()
    {
        if (_resume == null) return;
        StopCoroutine(_resume);
        _resume = null;
    }

    public bool resumePending => _resume != null;

    IEnumerator ResumeAfterDelay()
    {
        yield return new WaitForSeconds(ResumeDelay);
        _resume = null;
        isPause = false;
        if (!customAnimationIsActive) startAnimation?.CrossFadeAnimation(WalkState, 0.3f, 0f);
    }

    public void Death() => isDeath = true;
}
