using Content.Hosting;
using Content.Levels;
using Content.Levels.Format;
using Content.Services;
using Desktop.Platform;
using Engine.Hosting;

namespace Desktop;

/// <summary>The game's entry point: the desktop host with the game's scenes and options.</summary>
public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, Prepare, AddGameOptions);

    // Before any window: checking level files ends the run; otherwise the level library is loaded once here.
    static GameStart Prepare(DesktopOptions options)
    {
        if (options.Has("validate-levels"))
            return GameStart.Exit(LevelCommandLine.ValidateLevels(options.Get("validate-levels"), Console.Out));
        LevelLibrary levels;
        // A bad level file stops the program before a window opens, with one line naming the problem.
        try { levels = options.Has(LevelMakerOptions.LevelOption) ? LevelMakerOptions.Source(options)!.Load() : LevelLibrary.LoadShipped(); }
        catch (LevelFormatException e)
        {
            // A sandbox does not need the levels to be right.
            if (options.Sandbox != null) return GameStart.With(null);
            Console.Error.WriteLine($"WobbleDash: {e.Message}");
            return GameStart.Exit(DesktopApp.ExitUsage);
        }
        return GameStart.With((host, o) => Setup(host, o, levels));
    }

    static void AddGameOptions(OptionParser parser)
    {
        parser.Add("validate-levels", OptionValue.Optional, "DIR", "check every level file (the shipped ones by default) and exit");
        RepeatableRun.AddOption(parser);
        LevelMakerOptions.AddOptions(parser);
    }

    static string Setup(GameHost host, DesktopOptions options, LevelLibrary levels)
    {
        var engine = host.Engine;
        LevelMakerOptions.BeforeAssets(host, options);
        var assets = GameBoot.Setup(host, levels);
        RepeatableRun.Apply(engine, assets, options);
        LevelMakerOptions.AfterAssets(host, assets, options);
        // Analytics as JSON lines in the data folder and the card-showing ad provider; the journal writes its
        // last lines when the program ends.
        var journal = LocalServices.Install(engine, DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => journal.Dispose();
        return LevelMakerOptions.FirstScene(options) ?? Content.Scenes.GameScenes.Boot;
    }
}
