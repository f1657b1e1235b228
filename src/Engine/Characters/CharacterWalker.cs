using Korvane.Engine.Animation;
using Korvane.Engine.Physics;
using Korvane.Engine.UI;

namespace Korvane.Engine.Characters;

/// <summary>
/// Walks a figure on the ground from an on-screen stick and the W/A/S/D keys: forward is the view's
/// heading (or world +Z without one), the figure turns to face where it goes, stays on the ground
/// below it and stops short of solid colliders. Plays the walk state while moving and the idle state
/// when it stands, so the clips' events reach the figure's components. With a stick assigned, the
/// figure listens only while the stick is shown.
/// </summary>
public sealed class CharacterWalker : Behaviour
{
    public Joystick? joystick;
    /// <summary>Stick input from elsewhere (an immediate-mode stick), added to the joystick and keys.</summary>
    public Vector2 stick;
    public Transform? view;
    public bool useKeys = true;
    public float speed = 1.4f;
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 540f;
    public Animator? animator;
    public string walkState = "walk";
    public string idleState = "idle";
    /// <summary>What the feet stand on and what blocks the way (triggers never do).</summary>
    public int groundMask = ~0;
    public int obstacleMask = ~0;
    /// <summary>Distance kept from obstacles, and the height the obstacle check looks from.</summary>
    public float radius = 0.35f;
    public float chestHeight = 1f;
    /// <summary>Below this stick length the figure stands.</summary>
    public float deadZone = 0.1f;

    [NonCopied] bool _walking;
    [NonCopied] bool _started;

    /// <summary>The combined input of the last frame, each axis in -1..1.</summary>
    public Vector2 input { get; private set; }
    public bool isWalking => _walking;

    public override void OnEnable()
    {
        _started = false;
        _walking = false;
    }

    public override void OnDisable()
    {
        input = Vector2.zero;
        _walking = false;
    }

    public override void Update()
    {
        // A stick that is hidden means the controls are off (a pause, the end of a level): keys stop too.
        if (joystick != null && !joystick.isActiveAndEnabled)
        {
            input = Vector2.zero;
            SetWalking(false);
            return;
        }
        var i = stick;
        if (joystick != null && joystick.isActiveAndEnabled) i += joystick.direction;
        if (useKeys)
        {
            if (Input.GetKey(KeyCode.W)) i.y += 1f;
            if (Input.GetKey(KeyCode.S)) i.y -= 1f;
            if (Input.GetKey(KeyCode.D)) i.x += 1f;
            if (Input.GetKey(KeyCode.A)) i.x -= 1f;
        }
        i = Vector2.ClampMagnitude(new Vector2(Mathf.Clamp(i.x, -1f, 1f), Mathf.Clamp(i.y, -1f, 1f)), 1f);
        input = i;
        var moving = i.magnitude >= deadZone;
        if (moving) Step(i, Time.deltaTime);
        SetWalking(moving);
    }

    void Step(Vector2 i, float dt)
    {
        var forward = Vector3.forward;
        if (view != null)
        {
            var f = view.forward;
            f.y = 0f;
            if (f.sqrMagnitude > 1e-6f) forward = f.normalized;
        }
        var right = new Vector3(forward.z, 0f, -forward.x);
        var dir = right * i.x + forward * i.y;
        if (dir.sqrMagnitude < 1e-8f) return;
        var heading = dir.normalized;
        var t = transform;
        t.rotation = Quaternion.RotateTowards(t.rotation, Quaternion.LookRotation(heading), turnSpeed * dt);
        var step = dir * (speed * dt);
        var pos = t.position;
        var chest = pos + new Vector3(0f, chestHeight, 0f);
        if (Physics.Physics.Raycast(chest, heading, out _, step.magnitude + radius, obstacleMask, QueryTriggerInteraction.Ignore)) return;
        pos += step;
        if (Physics.Physics.Raycast(pos + new Vector3(0f, chestHeight, 0f), Vector3.down, out var ground, chestHeight + 2f, groundMask, QueryTriggerInteraction.Ignore))
            pos.y = ground.point.y;
        t.position = pos;
    }

    void SetWalking(bool walking)
    {
        if (_started && walking == _walking) return;
        _started = true;
        _walking = walking;
        if (animator != null && animator.isActiveAndEnabled) animator.Play(walking ? walkState : idleState);
    }
}
