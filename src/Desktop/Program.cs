using System.Globalization;
using Content;
using Content.Levels;
using Content.Levels.Format;
using Content.Scenes;
using Content.Services;
using Desktop.Platform;
using Engine.Core;

namespace Desktop;

/// <summary>The game's entry point: the desktop host with the game's scenes and options.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LevelLibrary? levels = null;
        return DesktopApp.Run(args, (engine, options) => Setup(engine, options, levels!), AddGameOptions,
            beforeWindow: options =>
            {
                if (options.Has("validate-levels")) return LevelCommandLine.ValidateLevels(options.Get("validate-levels"), Console.Out);
                if (options.Sandbox != null) return null;
                // A bad level file stops the program before a window opens, with one line naming the problem.
                try { levels = LevelLibrary.LoadShipped(); }
                catch (LevelFormatException e)
                {
                    Console.Error.WriteLine($"WobbleDash: {e.Message}");
                    return DesktopApp.ExitUsage;
                }
                return null;
            });
    }

    static void AddGameOptions(OptionParser parser)
    {
        parser.Add("autoplay", OptionValue.None, "", "the player's racer drives itself (demos and end-to-end runs)");
        parser.Add("level-index", OptionValue.Required, "I", "store the level index before the first scene (0 = tutorial)", (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i < 0)
                return $"--level-index needs a whole number of 0 or more, not '{v}'";
            o.Extra["level-index"] = v;
            return null;
        });
        parser.Add("validate-levels", OptionValue.Optional, "DIR", "check every level file (the shipped ones by default) and exit");
        RepeatableRun.AddOption(parser);
    }

    static string Setup(GameEngine engine, DesktopOptions options, LevelLibrary levels)
    {
        var assets = GameAssets.Create(engine, levels);
        RepeatableRun.Apply(engine, assets, options);
        GameScenes.Register(engine, assets);
        // Analytics as JSON lines in the data folder and the card-showing ad provider; the journal writes its
        // last lines when the program ends.
        var journal = LocalServices.Install(engine, DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => journal.Dispose();
        if (options.Get("level-index") is string index)
            LevelCommandLine.StoreLevelIndex(assets.GameData, int.Parse(index, CultureInfo.InvariantCulture));
        if (options.Has("autoplay")) GameAutoplay.Enable(engine, assets);
        GameReport.Attach(engine, assets);
        return GameScenes.Boot;
    }
}
