namespace Korvane.Engine.Physics;

/// <summary>How AddForce applies its vector: continuous force or acceleration over the step, or an instant impulse or velocity change.</summary>
public enum ForceMode { Force = 0, Acceleration = 5, Impulse = 1, VelocityChange = 2 }
