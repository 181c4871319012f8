using Engine.Core;

namespace Content.Scenes;

/// <summary>The first scene: the long-lived services and the loading screen, which opens "GamePlay".</summary>
public static class BootScene
{
    public static void Build(GameEngine engine, GameAssets assets)
    {
        BootServices.Build(engine, assets);
        LoadingScreenBuilder.Build(engine);
    }
}
