using Content.Levels;
using Content.Outcome;
using Content.Scenes;
using Engine.Hosting;
using Game.DevTools;

namespace Content.Hosting;

/// <summary>
/// The game on a host, the same for the window and the headless runs: its assets and scenes, the level
/// index and the pilot the host was asked for, and the game's entries in the run's report.
/// </summary>
public static class GameBoot
{
    /// <summary>Sets the game up on <paramref name="host"/> and returns the assets; the first scene is
    /// <see cref="GameScenes.Boot"/>. <paramref name="levels"/> is loaded once by the caller, before the host.</summary>
    public static GameAssets Setup(GameHost host, LevelLibrary levels)
    {
        var engine = host.Engine;
        var assets = GameAssets.Create(engine, levels);
        GameScenes.Register(engine, assets);
        if (host.Options.LevelIndex is int index) LevelCommandLine.StoreLevelIndex(assets.GameData, index);
        if (host.Options.Autoplay)
        {
            var pilot = AutoPilot.Install(engine);
            if (host.Options.AutoplaySteerOnly)
            {
                pilot.TapDelay = float.PositiveInfinity;
                pilot.PressResultButtons = false;
            }
            engine.Log.Info("Autoplay requested: the pilot takes the controls.");
        }
        host.Report.Collecting += r =>
        {
            r.Set("gameState", assets.GameSetting._GameState.ToString());
            r.Set("levelNumber", assets.GameData.GetLevelNumber());
            r.Set("levelIndex", assets.GameData.GetLevelIndex());
            r.Set("coinBalance", assets.GameData.GetCurrency());
            var entries = new Dictionary<string, object?>();
            AutoPilot.FillReport(engine, entries);
            foreach (var (key, value) in entries) r.Set(key, value);
            foreach (var (key, value) in OutcomeReport.Entries(engine)) r.Set(key, value);
        };
        return assets;
    }
}
