namespace Pounce.Engine;

internal static class AnimationSystem
{
    internal static void Reset() { }
    internal static void Update(float dt) { }
}
