using Engine.Core;

namespace Content.Scenes;

/// <summary>The first scene.</summary>
public static class BootScene
{
    public static void Build(GameEngine engine, GameAssets assets)
    {
        BootServices.Build(engine, assets);
        engine.CreateObject("Boot").AddComponent<BootLoader>();
    }
}
