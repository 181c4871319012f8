/*
 * Hooks into the engine's RunReport, when that service is registered, and fills it with the game
 * state, level, coin balance, autoplay entries and outcome entries.
 */
using Content;
using Engine.Core;

namespace Desktop;

/// <summary>Adds the game's own state to the <c>--report</c> snapshot when the run ends.</summary>
public static class GameReport
{
    public static void Attach(GameEngine engine, GameAssets assets)
    {
        var report = engine.GetService<RunReport>();
        if (report == null) return;
        // The values are read when Collecting is raised, not at attach time, so they show the
        // state of that moment.
        report.Collecting += r =>
        {
            r.Set("gameState", assets.GameSetting._GameState.ToString());
            r.Set("levelNumber", assets.GameData.GetLevelNumber());
            r.Set("levelIndex", assets.GameData.GetLevelIndex());
            r.Set("coinBalance", assets.GameData.GetCurrency());
            foreach (var (key, value) in GameAutoplay.ReportEntries(engine)) r.Set(key, value);
            foreach (var (key, value) in Content.Outcome.OutcomeReport.Entries(engine)) r.Set(key, value);
        };
    }
}
