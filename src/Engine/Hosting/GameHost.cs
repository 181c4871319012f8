using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Runs one game on one platform: installs the engine's systems in a fixed order, owns the frame loop (a
/// fixed number of frames at a fixed step, or real time until the platform closes or the game quits), sizes
/// the UI by the platform's screen, has each finished frame drawn and, at the end, the report written.
/// </summary>
/// <remarks>
/// The systems go in in this order: UI, physics, navigation, tweens, visual effects. Within a frame phase
/// they run in that order, whatever the scene touches first.
/// </remarks>
public sealed class GameHost : IDisposable
{
    readonly TextWriter? errors;

    public GameHost(IGamePlatform platform, HostOptions? options = null, GameEngine? engine = null, TextWriter? errors = null)
    {
        Platform = platform;
        Options = options ?? new HostOptions();
        Engine = engine ?? new GameEngine();
        this.errors = errors;
        InstallSystems(Engine);
        Frame = Engine.RequireService<UiFrame>();
        Frame.ScreenSize = platform.ScreenSize;
        if (platform.TextMeasurer is { } measure)
            Frame.TextMeasurer = (text, size) => measure(text, size * Frame.Scale) / Frame.Scale;
        platform.Attach(Engine);
        Engine.SetService(this);
        Engine.SetService(Report);
    }

    public GameEngine Engine { get; }
    public IGamePlatform Platform { get; }
    public HostOptions Options { get; }
    public UiFrame Frame { get; }
    public RunReport Report { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Raised after each engine frame and before it is drawn: overlays go here.</summary>
    public event Action<GameHost>? FrameStepped;

    /// <summary>Raised before each frame is stepped, after the platform's input has been read.</summary>
    public event Action<GameHost>? FrameStarting;

    /// <summary>The engine's systems in their order (once; an engine that has them keeps them).</summary>
    public static void InstallSystems(GameEngine engine)
    {
        UiSystem.Install(engine);
        PhysicsWorld.Install(engine);
        NavigationSystem.Install(engine);
        TweenManager.Install(engine);
        VisualEffectsSystem.For(engine);
    }

    /// <summary>The host that runs <paramref name="engine"/>, if one does.</summary>
    public static GameHost? Of(GameEngine engine) => engine.GetService<GameHost>();

    /// <summary>One frame of <paramref name="deltaSeconds"/>: stepped, then drawn. False when the screenshot
    /// asked for could not be saved.</summary>
    public bool Step(float deltaSeconds, string? screenshotPath = null)
    {
        // Last frame's lists stay readable until the next frame begins.
        Frame.Canvas.Clear();
        Frame.Overlay.Clear();
        Frame.ScreenSize = Platform.ScreenSize;
        FrameStarting?.Invoke(this);
        Engine.Step(deltaSeconds);
        Frames++;
        FrameStepped?.Invoke(this);
        return Platform.Draw(Engine, Frame, screenshotPath);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Steps(int frames, float deltaSeconds = HostOptions.FixedFrame)
    {
        for (int i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>The loop: runs until the fixed frames are done, the platform closes or the game quits, then
    /// calls <paramref name="beforeReport"/> (flush what must be kept) and fills and writes the report.
    /// Returns 0, or 1 when the screenshot or the report could not be written.</summary>
    public int Run(Action? beforeReport = null)
    {
        int exit = 0;
        bool fixedRun = Options.Frames != null;
        while (!Platform.CloseRequested && !Engine.Application.QuitRequested)
        {
            Platform.BeginFrame(fixedRun ? 0 : FrameCap());
            bool last = fixedRun && Frames + 1 >= Options.Frames;
            float dt = fixedRun ? HostOptions.FixedFrame : Platform.FrameSeconds;
            if (!Step(dt, last ? Options.ScreenshotPath : null))
            {
                errors?.WriteLine($"{Options.ProgramName}: could not save the screenshot '{Options.ScreenshotPath}'.");
                exit = 1;
                break;
            }
            if (last) break;
        }
        beforeReport?.Invoke();
        return WriteReport(exit);
    }

    // The game's wish, held to the display's refresh rate and never below 30.
    int FrameCap()
    {
        var app = Engine.Application;
        return app.TargetFrameRate > 0 ? Math.Min(app.TargetFrameRate, Math.Max(app.DisplayRefreshRate, 30)) : 0;
    }

    int WriteReport(int exit)
    {
        Report.Set("frames", Engine.Time.FrameCount);
        Report.Set("simulatedSeconds", Math.Round(Engine.Time.ScaledTimeExact, 4));
        Report.Set("unscaledSeconds", Math.Round(Engine.Time.UnscaledTimeExact, 4));
        Report.Set("scene", Engine.Scenes.ActiveSceneName);
        Report.Set("objects", Engine.ObjectCount);
        Report.Set("displayRefreshRate", Engine.Application.DisplayRefreshRate);
        Report.Set("exitCode", exit);
        if (Options.ReportPath == null) return exit;
        try { Report.WriteTo(Options.ReportPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors?.WriteLine($"{Options.ProgramName}: could not write the report '{Options.ReportPath}': {e.Message}");
            return 1;
        }
        return exit;
    }

    public void Dispose()
    {
        Frame.TextMeasurer = null;
        Platform.Dispose();
    }
}
