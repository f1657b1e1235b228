namespace Korvane.Engine.Physics;

/// <summary>One point of a contact. The normal points from the other collider toward this one.</summary>
public struct ContactPoint
{
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    /// <summary>Negative while the shapes overlap.</summary>
    public float separation { get; internal set; }
    public Collider thisCollider { get; internal set; }
    public Collider otherCollider { get; internal set; }
}
