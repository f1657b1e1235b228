namespace Korvane.Engine.Vehicles;

/// <summary>
/// Follows a target from behind and above, easing towards its resting place; the game can
/// snap it there at once (after a respawn, a camera switch).
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 7f;
    public float height = 3f;
    public float lookAtHeight = 1f;
    /// <summary>The resting place's offset to the target's right (0: straight behind).</summary>
    public float side;
    /// <summary>Where the camera looks, ahead of and to the right of the target (height is <see cref="lookAtHeight"/>).</summary>
    public float lookAhead;
    public float lookSide;
    /// <summary>How fast the camera closes the gap to its resting place, per second.</summary>
    public float positionDamping = 4f;
    public float rotationDamping = 6f;

    public override void Start() => ResetToRest();

    public override void LateUpdate()
    {
        if (target == null) return;
        var dt = Time.deltaTime;
        var rest = RestPosition();
        var kp = 1f - MathF.Exp(-positionDamping * dt);
        transform.position = Vector3.Lerp(transform.position, rest, kp);
        var look = LookRotation();
        var kr = 1f - MathF.Exp(-rotationDamping * dt);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, kr);
    }

    /// <summary>Moves the camera to its resting place behind the target at once.</summary>
    public void ResetToRest()
    {
        if (target == null) return;
        transform.position = RestPosition();
        transform.rotation = LookRotation();
    }

    Vector3 RestPosition()
    {
        var fwd = target!.forward;
        fwd.y = 0f;
        if (fwd.sqrMagnitude < 1e-6f) fwd = Vector3.forward;
        fwd = fwd.normalized;
        return target.position - fwd * distance + Right(fwd) * side + Vector3.up * height;
    }

    static Vector3 Right(Vector3 flatForward) => new(flatForward.z, 0f, -flatForward.x);

    Vector3 LookPoint()
    {
        var fwd = target!.forward;
        fwd.y = 0f;
        if (fwd.sqrMagnitude < 1e-6f) fwd = Vector3.forward;
        fwd = fwd.normalized;
        return target.position + Vector3.up * lookAtHeight + fwd * lookAhead + Right(fwd) * lookSide;
    }

    Quaternion LookRotation()
    {
        var dir = LookPoint() - transform.position;
        return dir.sqrMagnitude < 1e-8f ? transform.rotation : Quaternion.LookRotation(dir);
    }
}
