namespace Korvane.Engine.Physics;

/// <summary>Angle limits of a hinge in degrees. When min is above max the hinge is held at min.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
    public float bounceMinVelocity;
    public float contactDistance;
}
