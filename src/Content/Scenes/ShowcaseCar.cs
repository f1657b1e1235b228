using Korvane.Engine;
using Korvane.Engine.Physics;

namespace Korvane.Content;

/// <summary>What the showcase directors share: setting a car down at rest.</summary>
internal static class ShowcaseCar
{
    /// <summary>The car and its body at this place and heading, standing still.</summary>
    public static void SetAt(GameObject car, Vector3 p, Quaternion r)
    {
        var rb = car.GetComponent<Rigidbody>();
        car.transform.position = p;
        car.transform.rotation = r;
        if (rb == null) return;
        rb.position = p;
        rb.rotation = r;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }
}
