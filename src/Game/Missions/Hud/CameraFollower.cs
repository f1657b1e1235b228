namespace Korvane.Game.Missions.Hud;

/// <summary>A chase camera that keeps the target's heading exactly and lags only in height.</summary>
public abstract class CameraFollower : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public bool cameraEnabled;
    /// <summary>The rear view: the follower sits in front and looks back.</summary>
    public bool lookBack;

    /// <summary>Degrees added to the target's heading.</summary>
    protected virtual float YawOffset => 0f;

    public override void LateUpdate() => Follow(Math.Clamp(heightDamping * Time.deltaTime, 0f, 1f));

    /// <summary>Puts the camera at its place at once.</summary>
    public void FastShow() => Follow(Math.Clamp(heightDamping, 0f, 1f));

    void Follow(float t)
    {
        if (target == null || !cameraEnabled) return;
        var yaw = target.eulerAngles.y + YawOffset + (lookBack ? 180f : 0f);
        var wanted = target.position.y + height;
        var current = transform.position.y;
        var p = target.position - Quaternion.Euler(0f, yaw, 0f) * Vector3.forward * distance;
        p.y = current + (wanted - current) * t;
        transform.position = p;
        transform.LookAt(target.position);
    }
}
