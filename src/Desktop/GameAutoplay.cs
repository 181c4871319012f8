using Content;
using Engine.Core;
using Game.DevTools;

namespace Desktop;

/// <summary>Switches on the pilot that plays the game through the same controls a person uses.</summary>
public static class GameAutoplay
{
    public static void Enable(GameEngine engine, GameAssets assets)
    {
        _ = assets;
        AutoPilot.Install(engine);
        engine.Log.Info("Autoplay requested: the pilot takes the controls.");
    }

    /// <summary>The race as the pilot sees it: state, level, and each racer's share of the course covered.</summary>
    public static IEnumerable<(string key, object? value)> ReportEntries(GameEngine engine)
    {
        var entries = new Dictionary<string, object?>();
        AutoPilot.FillReport(engine, entries);
        foreach (var (key, value) in entries) yield return (key, value);
    }
}
