using Engine.Core;
using Game.Outcome;

namespace Content.Outcome;

/// <summary>What "GamePlay" needs for the end of a race: the coin balance and the two result dialogs.</summary>
public static class GamePlayOutcomeBuilder
{
    public static void Build(GameEngine engine, GameAssets assets)
    {
        engine.CreateObject("Currency_Manager").AddComponent(new Currency_Manager { _GameSetting = assets.GameSetting });
        ResultDialogs.Build(engine, assets);
    }
}
