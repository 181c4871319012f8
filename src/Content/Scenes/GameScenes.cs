using Engine.Core;

namespace Content.Scenes;

/// <summary>The scenes of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The first scene; it opens "GamePlay".</summary>
    public const string Boot = "Boot";

    public const string GamePlay = Game.Core.GamePlayManager.GamePlaySceneName;

    public static void Register(GameEngine engine, GameAssets assets)
    {
        engine.Scenes.Register(Boot, e => BootScene.Build(e, assets));
        engine.Scenes.Register(GamePlay, e => GamePlayScene.Build(e, assets));
    }
}
