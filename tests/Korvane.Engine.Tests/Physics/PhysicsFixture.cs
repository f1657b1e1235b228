/*
 * Builds the ground, boxes and spheres that the physics tests place in their scenes, and records
 * the contact callbacks those objects receive. Objects made without a Rigidbody act as static
 * colliders, and those with one as moving bodies. A test adds ContactLog to either side of a
 * contact and reads its fields after running frames.
 */
using Korvane.Engine.Physics;

namespace Korvane.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class PhysicsFixture
{
    public static GameObject Ground(float size = 200f)
    {
        var g = new GameObject("Ground");
        // The slab is 0.1 thick, so this centre puts its top face at y = 0.
        g.transform.position = new Vector3(0, -0.05f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 0.1f, size);
        return g;
    }

    public static GameObject Box(string name, Vector3 pos, Vector3 size, bool body = false, bool kinematic = false, bool trigger = false, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        // kinematic and mass take effect only when body is true; otherwise both arguments are
        // ignored.
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.isKinematic = kinematic;
        }
        return go;
    }

    public static GameObject Sphere(string name, Vector3 pos, float radius, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }
}

/// <summary>Records every contact callback as "Kind:other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> calls = new();
    public Collision? lastEnter;
    public Vector3 enterRelativeVelocity;
    public Vector3 enterNormal;
    /// <summary>
    /// Counts trigger and collision stays together. They are kept out of calls so that exact list
    /// comparisons don't depend on how long a contact lasts.
    /// </summary>
    public int stays;

    public override void OnTriggerEnter(Collider other) => calls.Add("TriggerEnter:" + other.name);
    public override void OnTriggerStay(Collider other) => stays++;
    public override void OnTriggerExit(Collider other) => calls.Add("TriggerExit:" + other.name);

    public override void OnCollisionEnter(Collision c)
    {
        calls.Add("CollisionEnter:" + c.gameObject.name);
        lastEnter = c;
        // Each new collision overwrites these values, so they describe the latest enter only.
        enterRelativeVelocity = c.relativeVelocity;
        enterNormal = c.GetContact(0).normal;
    }

    public override void OnCollisionStay(Collision c) => stays++;
    public override void OnCollisionExit(Collision c) => calls.Add("CollisionExit:" + c.gameObject.name);
}
