using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Keeps the fireman in view from one fixed side, so the stick and the keys always walk the same way on screen.</summary>
internal sealed class FiremanCamera : Behaviour
{
    public Transform? target;
    /// <summary>The way the camera looks, in degrees (0: north, so the truck on the road stays out of the way).</summary>
    public float yaw = 0f;
    public float distance = 5.5f;
    public float height = 6.5f;

    public override void LateUpdate()
    {
        if (target == null) return;
        var look = target.position + new Vector3(0f, 1.2f, 0f);
        transform.position = target.position + Quaternion.Euler(0f, yaw, 0f) * new Vector3(0f, height, -distance);
        transform.LookAt(look);
    }
}
