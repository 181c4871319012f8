using System.Numerics;
using Desktop.Platform;
using Desktop.Sandbox;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// The desktop program: options, data folder, log, store, then the game host on the window's platform.
/// </summary>
public sealed class DesktopApp
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    /// <summary>Runs the program and returns its exit code. <paramref name="configureParser"/> adds options;
    /// <paramref name="prepare"/> does the work that needs no window (checking or loading level files) and
    /// gives the setup that registers the game's scenes (null opens the sandbox).</summary>
    public static int Run(string[] args, Func<DesktopOptions, GameStart>? prepare = null, Action<OptionParser>? configureParser = null,
        TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        var parser = new OptionParser();
        configureParser?.Invoke(parser);
        var parsed = parser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"WobbleDash: {parsed.Error}");
            stderr.Write(parser.Usage);
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.Write(parser.Usage);
            stdout.WriteLine("sandboxes: " + string.Join(", ", SandboxScenes.Names));
            return ExitOk;
        }
        // Work that needs no window (checking level files) ends the run here with its own exit code.
        var start = prepare?.Invoke(options) ?? GameStart.With(null);
        if (start.ExitCode is int early) return early;
        if (options.Sandbox != null && !SandboxScenes.Exists(options.Sandbox))
        {
            stderr.WriteLine($"WobbleDash: no sandbox named '{options.Sandbox}' (there are: {string.Join(", ", SandboxScenes.Names)})");
            stderr.Write(parser.Usage);
            return ExitUsage;
        }

        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        var folderError = DataFolder.Prepare(dataDir);
        if (folderError != null)
        {
            stderr.WriteLine($"WobbleDash: {folderError}");
            return ExitUsage;
        }
        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            stderr.WriteLine($"WobbleDash: no window can be opened: {noDisplay}.");
            return ExitUsage;
        }
        return new DesktopApp(options, dataDir).Run(start.Setup, stderr);
    }

    readonly DesktopOptions options;
    readonly string dataDir;

    DesktopApp(DesktopOptions options, string dataDir)
    {
        this.options = options;
        this.dataDir = dataDir;
    }

    /// <summary>The store progress is kept in.</summary>
    static ISettingsStore OpenStore(string dataDir, Log log) => new JsonSettingsStore(dataDir, log);

    int Run(GameSetup? setup, TextWriter stderr)
    {
        var engine = new GameEngine();
        using var logFile = OpenLog(engine.Log, stderr);
        engine.Log.Info($"Wobble Dash starting; data folder {dataDir}");
        // Opened after the log file, so a note about a damaged settings file lands in it.
        var store = OpenStore(dataDir, engine.Log);
        engine.Store = store;
        if (options.ResetProgress)
        {
            store.DeleteAll();
            store.Flush();
            engine.Log.Info("Progress reset (--reset-progress).");
        }

        var platform = RaylibPlatform.Open(options.Fullscreen, options.Mute, engine.Log, options.Msaa);
        if (platform == null)
        {
            stderr.WriteLine("WobbleDash: no window can be opened: the graphics library could not create one.");
            return ExitUsage;
        }
        platform.PauseOnFocusLoss = !options.Autoplay || options.AutoplaySteerOnly;

        int exit;
        string? saveProblem = null;
        options.Host.ProgramName = "WobbleDash";
        using (var host = new GameHost(platform, options.Host, engine, stderr))
        {
            engine.Scenes.SceneUnloading += _ => store.Flush();
            // The game's frame-rate overlay starts shown with --fps; F3 switches it in the window.
            engine.SetService(new Game.DevTools.DevOverlays { ShowFps = options.ShowFps });
            SandboxScenes.RegisterScenes(engine);
            // The game's setup registers its scenes even when a sandbox is asked for, so sandboxes can use them.
            string? gameFirst = setup?.Invoke(host, options);
            string first = options.Sandbox != null || gameFirst == null
                ? SandboxScenes.ScenePrefix + (options.Sandbox ?? DesktopOptions.DefaultSandbox)
                : gameFirst;
            engine.Scenes.LoadNow(first);
            exit = host.Run(beforeReport: () =>
            {
                // Waits for the last write: a quit must not leave the newest progress in memory only.
                if (!store.SaveNow()) saveProblem = store.SaveProblem ?? "the write did not finish";
                host.Report.Set("progressSaved", saveProblem == null);
            });
        }
        if (store is JsonSettingsStore json) json.Close();
        if (saveProblem != null)
        {
            stderr.WriteLine($"WobbleDash: progress can't be saved: {saveProblem}");
            if (exit == ExitOk) exit = ExitFailure;
        }
        engine.Log.Info("Wobble Dash closed.");
        return exit;
    }

    StreamWriter? OpenLog(Log log, TextWriter stderr)
    {
        try
        {
            var writer = new StreamWriter(Path.Combine(dataDir, "log.txt"), append: false) { AutoFlush = true };
            log.AddSink(e => writer.WriteLine($"{DateTime.Now:HH:mm:ss} {e.Level.ToString().ToUpperInvariant()} {e.Message}"));
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"WobbleDash: could not open the log file in '{dataDir}': {e.Message}");
            return null;
        }
    }
}
