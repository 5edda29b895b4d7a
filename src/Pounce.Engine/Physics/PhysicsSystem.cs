namespace Pounce.Engine;

/// <summary>Maps colliders and rigid bodies onto the physics world and steps it.</summary>
internal static class PhysicsSystem
{
    internal static void Reset() { }
    internal static void Step(float dt) { }
}
