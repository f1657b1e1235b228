namespace Korvane.Engine.Physics;

/// <summary>A spring with damper; for wheels, targetPosition 0..1 is the rest point along the suspension travel.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
