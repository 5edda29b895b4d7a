namespace Pounce.Engine;

internal static class NavigationSystem
{
    internal static void Reset() { }
    internal static void UpdateAgents(float dt) { }
}
