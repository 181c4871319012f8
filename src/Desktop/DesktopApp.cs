using System.Numerics;
using Desktop.Platform;
using Desktop.Sandbox;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// Decides what the game starts with: registers scenes on the engine and names the first one. The default
/// opens a sandbox; the game's own setup replaces it.
/// </summary>
public delegate string GameSetup(GameEngine engine, DesktopOptions options);

/// <summary>
/// The desktop program: options, data folder, window, sound, then the real-time loop around
/// <see cref="GameEngine.Step"/> with the renderer drawing after each frame.
/// </summary>
public sealed class DesktopApp
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    /// <summary>Runs the program and returns its exit code. <paramref name="configureParser"/> adds options,
    /// <paramref name="setup"/> registers the game's scenes (null opens the sandbox).</summary>
    public static int Run(string[] args, GameSetup? setup = null, Action<OptionParser>? configureParser = null,
        TextWriter? stdout = null, TextWriter? stderr = null, Func<DesktopOptions, int?>? beforeWindow = null)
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
        if (beforeWindow?.Invoke(options) is int early) return early;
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
        return new DesktopApp(options, dataDir).Run(setup, stderr);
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

        using var window = new GameWindow();
        if (!window.Open(options.Fullscreen))
        {
            stderr.WriteLine("WobbleDash: no window can be opened: the graphics library could not create one.");
            return ExitUsage;
        }

        int refresh = GameWindow.RefreshRate();
        engine.Application.DisplayRefreshRate = refresh > 0 ? refresh : 60;
        RaylibAudioBackend? audio = StartAudio(engine);
        engine.InputSource = new RaylibInputSource();
        var frame = UiSystem.Install(engine).Frame;
        frame.ScreenSize = window.Size;
        // The game's frame-rate overlay starts shown with --fps; F3 switches it in the window.
        engine.SetService(new Game.DevTools.DevOverlays { ShowFps = options.ShowFps });
        var report = new RunReport();
        engine.SetService(report);
        engine.Scenes.SceneUnloading += _ => store.Flush();

        int exit = ExitOk;
        using (var renderer = new Renderer(engine.Log))
        {
            // Canvas pixels in and out; measured at the drawn size so the caret lands where the glyphs end.
            frame.TextMeasurer = (text, size) => renderer.Fonts.Measure(text, size * frame.Scale).X / frame.Scale;
            SandboxScenes.RegisterScenes(engine);
            // The game's setup registers its scenes even when a sandbox is asked for, so sandboxes can use them.
            string? gameFirst = setup?.Invoke(engine, options);
            string first = options.Sandbox != null || gameFirst == null
                ? SandboxScenes.ScenePrefix + (options.Sandbox ?? DesktopOptions.DefaultSandbox)
                : gameFirst;
            engine.Scenes.LoadNow(first);

            exit = Loop(engine, window, renderer, frame, stderr);
            frame.TextMeasurer = null;
            report.Set("frames", engine.Time.FrameCount);
            report.Set("simulatedSeconds", Math.Round(engine.Time.ScaledTimeExact, 4));
            report.Set("unscaledSeconds", Math.Round(engine.Time.UnscaledTimeExact, 4));
            report.Set("scene", engine.Scenes.ActiveSceneName);
            report.Set("objects", engine.ObjectCount);
            report.Set("displayRefreshRate", engine.Application.DisplayRefreshRate);
            report.Set("exitCode", exit);
        }

        store.Flush();
        if (options.ReportPath != null)
        {
            try { report.WriteTo(options.ReportPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"WobbleDash: could not write the report '{options.ReportPath}': {e.Message}");
                exit = ExitFailure;
            }
        }
        audio?.Dispose();
        if (audio != null) CloseAudioDevice();
        engine.Log.Info("Wobble Dash closed.");
        return exit;
    }

    int Loop(GameEngine engine, GameWindow window, Renderer renderer, UiFrame frame, TextWriter stderr)
    {
        bool fixedRun = options.Frames != null;
        int target = -1;
        long frames = 0;
        while (!WindowShouldClose() && !engine.Application.QuitRequested)
        {
            if (!fixedRun) ApplyFrameCap(engine.Application, ref target);
            else if (target != 0) { SetTargetFPS(0); target = 0; }
            window.ClampSize();
            frame.ScreenSize = window.Size;

            // Update: the whole engine frame runs before anything is drawn.
            float dt = fixedRun ? 1f / 60f : GetFrameTime();
            engine.Step(dt);
            frames++;

            // Draw.
            bool last = fixedRun && frames >= options.Frames;
            bool saved = renderer.DrawFrame(engine, frame, last ? options.ScreenshotPath : null);
            frame.Canvas.Clear();
            frame.Overlay.Clear();
            if (!saved)
            {
                stderr.WriteLine($"WobbleDash: could not save the screenshot '{options.ScreenshotPath}'.");
                return ExitFailure;
            }
            if (last) break;
        }
        return ExitOk;
    }

    static void ApplyFrameCap(AppInfo app, ref int current)
    {
        int want = app.TargetFrameRate > 0 ? Math.Min(app.TargetFrameRate, Math.Max(app.DisplayRefreshRate, 30)) : 0;
        if (want == current) return;
        SetTargetFPS(want);
        current = want;
    }

    RaylibAudioBackend? StartAudio(GameEngine engine)
    {
        if (options.Mute)
        {
            engine.Audio = new SilentAudioBackend();
            engine.Log.Info("Sound is muted (--mute): running silent.");
            return null;
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            engine.Audio = new SilentAudioBackend();
            engine.Log.Info("No sound device: running silent.");
            return null;
        }
        var backend = new RaylibAudioBackend();
        engine.Audio = backend;
        return backend;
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
