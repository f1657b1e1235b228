namespace Korvane.Engine.Physics;

/// <summary>Where a wheel touches the ground and how it grips.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Suspension force pushing the body up, in newtons.</summary>
    public float force;
    /// <summary>Ground speed along the wheel's heading (m/s).</summary>
    public float forwardSlip;
    /// <summary>Sideways ground speed at the wheel (m/s).</summary>
    public float sidewaysSlip;
}
