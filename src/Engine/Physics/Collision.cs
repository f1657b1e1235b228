namespace Korvane.Engine.Physics;

/// <summary>A contact as seen from one of the two colliders; the members name the other one.</summary>
public sealed class Collision
{
    internal ContactPoint[] contactBuffer = new ContactPoint[Manifold.Max];
    internal int count;

    internal Collision(Collider self, Collider other)
    {
        thisCollider = self;
        collider = other;
    }

    /// <summary>The collider on this side.</summary>
    internal Collider thisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other object relative to this one at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied to this side in the last step (N s).</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount => count;

    /// <summary>The contact points; allocates a copy, prefer <see cref="GetContact"/>.</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var a = new ContactPoint[count];
            Array.Copy(contactBuffer, a, count);
            return a;
        }
    }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), "Contact " + index + " of " + count);
        return contactBuffer[index];
    }

    public int GetContacts(ContactPoint[] results)
    {
        var n = Math.Min(count, results.Length);
        Array.Copy(contactBuffer, results, n);
        return n;
    }
}
