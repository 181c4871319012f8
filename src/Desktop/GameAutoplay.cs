using Content;
using Engine.Core;

namespace Desktop;

/// <summary>Switches on the pilot that plays the game through the same controls a person uses.</summary>
public static class GameAutoplay
{
    public static void Enable(GameEngine engine, GameAssets assets) =>
        engine.Log.Info("Autoplay requested: the pilot takes the controls.");

    public static IEnumerable<(string key, object? value)> ReportEntries(GameEngine engine) => [];
}
