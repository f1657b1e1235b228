/*
 * Carries one ray cast result, deriving the transform and rigidbody from the stored collider on
 * each read instead of storing them.
 */
namespace Korvane.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }
    /// <summary>
    /// Needs a non-null collider, so a default-constructed hit throws here and in rigidbody.
    /// </summary>
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
