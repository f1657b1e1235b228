namespace Korvane.Engine.Physics;

/// <summary>Steps the simulation once per fixed step and raises contacts. (Filled in by the physics module.)</summary>
internal static class PhysicsWorld
{
    internal static void Step(float dt) { }

    internal static void ResetStatics() { }
}
