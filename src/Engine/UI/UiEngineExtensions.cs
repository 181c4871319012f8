using Engine.Core;

namespace Engine.UI;

public static class UiEngineExtensions
{
    /// <summary>The engine's UI system; throws when <see cref="UiSystem.Install"/> was not called.</summary>
    public static UiSystem Ui(this GameEngine engine) => engine.RequireService<UiSystem>();
}
