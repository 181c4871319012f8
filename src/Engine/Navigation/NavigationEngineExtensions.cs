using Engine.Core;

namespace Engine.Navigation;

public static class NavigationEngineExtensions
{
    /// <summary>The engine's navigation system, installed on first use.</summary>
    public static NavigationSystem Navigation(this GameEngine engine) => NavigationSystem.Install(engine);
}
