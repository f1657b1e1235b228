namespace Korvane.Engine.Physics;

/// <summary>A contact reported to collision callbacks. (Filled in by the physics module.)</summary>
public sealed class Collision
{
}
