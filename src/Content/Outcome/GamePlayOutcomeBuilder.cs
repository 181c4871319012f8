using Engine.Core;
using Game.Outcome;

namespace Content.Outcome;

/// <summary>What "GamePlay" needs for the end of a race: the coin balance and the two result dialogs.</summary>
public static class GamePlayOutcomeBuilder
{
    /// <returns>The coin manager, which the shop pages spend through.</returns>
    public static Currency_Manager Build(GameEngine engine, GameAssets assets)
    {
        var coins = engine.CreateObject("Currency_Manager").AddComponent(new Currency_Manager { _GameSetting = assets.GameSetting });
        ResultDialogs.Build(engine, assets);
        return coins;
    }
}
