namespace Korvane.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for triggers), with their contact points and solver state.</summary>
internal sealed class ContactPair
{
    public Collider a = null!, b = null!;
    public long key;
    public bool trigger;
    public int touchStep;
    public int enterStep;
    public readonly Manifold manifold = new();

    // Views handed to the callbacks of each side.
    public Collision? viewA, viewB;

    // Solver state per contact point; impulses carry over to the next step (warm start).
    public readonly Vector3[] rA = new Vector3[Manifold.Max];
    public readonly Vector3[] rB = new Vector3[Manifold.Max];
    public readonly Vector3[] t1 = new Vector3[Manifold.Max];
    public readonly Vector3[] t2 = new Vector3[Manifold.Max];
    public readonly float[] massN = new float[Manifold.Max];
    public readonly float[] massT1 = new float[Manifold.Max];
    public readonly float[] massT2 = new float[Manifold.Max];
    public readonly float[] bias = new float[Manifold.Max];
    public readonly float[] pn = new float[Manifold.Max];
    public readonly float[] pt1 = new float[Manifold.Max];
    public readonly float[] pt2 = new float[Manifold.Max];
    public readonly Vector3[] prevPoints = new Vector3[Manifold.Max];
    public readonly float[] prevPn = new float[Manifold.Max];
    public readonly float[] prevPt1 = new float[Manifold.Max];
    public readonly float[] prevPt2 = new float[Manifold.Max];
    public int prevCount;
    public float mu;
    public float restitution;
    public Vector3 relativeVelocity;
    public bool removed;
    public bool enterDispatched;

    public Collider Other(Collider c) => ReferenceEquals(c, a) ? b : a;
}
