using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using static Raylib_cs.Raylib;

namespace Desktop.Platform;

/// <summary>
/// The desktop window as the host's platform: the window's clock and size, the keyboard, mouse and pad, the
/// sound device (or silence), and the renderer.
/// </summary>
public sealed class RaylibPlatform : IGamePlatform
{
    readonly GameWindow window;
    readonly Renderer renderer;
    readonly bool mute;
    readonly CloseSignals signals = new();
    RaylibAudioBackend? audio;
    Log? log;
    GameEngine? engine;
    WindowPlacement? saved;
    int frameCap = -1;

    RaylibPlatform(GameWindow window, Renderer renderer, bool mute)
    {
        this.window = window;
        this.renderer = renderer;
        this.mute = mute;
    }

    /// <summary>Opens the window and the renderer; null when no window could be made. <paramref name="msaa"/>
    /// null decides multisampling by the GL renderer.</summary>
    public static RaylibPlatform? Open(bool fullscreen, bool mute, Log log, bool? msaa = null)
    {
        bool multisample = msaa ?? !GlRenderer.LikelySoftware();
        var window = new GameWindow();
        if (!window.Open(fullscreen, multisample))
        {
            window.Dispose();
            return null;
        }
        var name = GlRenderer.CurrentName() ?? "unknown";
        log.Info($"GL renderer: {name}; multisampling {(multisample ? "4x" : "off")}.");
        if (msaa == null && multisample && GlRenderer.IsSoftwareName(name))
            log.Info("The GL renderer is a software one: --msaa off draws faster.");
        return new RaylibPlatform(window, new Renderer(log), mute);
    }

    public Renderer Renderer => renderer;

    /// <summary>False keeps the game unpaused when the window loses the focus: a run that drives itself
    /// (<c>--autoplay</c>) must not stall because another window was clicked.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;
    public bool CloseRequested
    {
        get
        {
            if (WindowShouldClose()) return true;
            if (signals.Received == null) return false;
            log?.Info($"Closing: {signals.Received} received.");
            log = null;
            return true;
        }
    }
    public Vector2 ScreenSize => window.Size;
    public float FrameSeconds => GetFrameTime();
    public Func<string, float, float>? TextMeasurer => (text, size) => renderer.Fonts.Measure(text, size).X;

    public void Attach(GameEngine engine)
    {
        int refresh = GameWindow.RefreshRate();
        engine.Application.DisplayRefreshRate = refresh > 0 ? refresh : 60;
        log = engine.Log;
        this.engine = engine;
        // One line per scene in the log: what a person (or a script driving the window) can follow.
        engine.Scenes.SceneLoaded += name => engine.Log.Info($"Scene '{name}' loaded.");
        window.Place(WindowPlacement.Load(engine.Store));
        engine.Application.Fullscreen = window.IsFullscreen || WindowPlacement.StoredFullscreen(engine.Store);
        WindowIcon.Apply();
        var buttons = new ButtonEventBuffer();
        MouseButtonHook.Install(buttons, engine.Log);
        engine.InputSource = new RaylibInputSource(buttons);
        engine.Audio = StartAudio(engine.Log);
    }

    IAudioBackend StartAudio(Log log)
    {
        if (mute)
        {
            log.Info("Sound is muted (--mute): running silent.");
            return new SilentAudioBackend();
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Info("No sound device: running silent.");
            return new SilentAudioBackend();
        }
        return audio = new RaylibAudioBackend();
    }

    public void BeginFrame(int cap)
    {
        if (cap != frameCap)
        {
            SetTargetFPS(cap);
            frameCap = cap;
        }
        window.ClampSize();
        if (engine != null) FollowWindow(engine);
    }

    // Focus for the pause menu, F11 and Alt+Enter, the game's full-screen wish, and the place kept for next time.
    void FollowWindow(GameEngine engine)
    {
        var app = engine.Application;
        app.HasFocus = !PauseOnFocusLoss || IsWindowFocused();
        // Last frame's keys: the model keeps them until the next frame is read, taps included.
        var input = engine.Input;
        bool alt = input.GetKey(Engine.Input.Key.LeftAlt) || input.GetKey(Engine.Input.Key.RightAlt);
        if (input.GetKeyDown(Engine.Input.Key.F11) || (alt && input.GetKeyDown(Engine.Input.Key.Enter))) app.Fullscreen = !app.Fullscreen;
        if (app.Fullscreen != window.IsFullscreen) window.SetFullscreen(app.Fullscreen);
        var (position, size) = window.Windowed;
        var now = new WindowPlacement(position, size, app.Fullscreen);
        if (saved == now) return;
        saved = now;
        now.Save(engine.Store);
    }

    public bool Draw(GameEngine engine, UiFrame frame, string? screenshotPath) => renderer.DrawFrame(engine, frame, screenshotPath);

    public void Dispose()
    {
        renderer.Dispose();
        if (audio != null)
        {
            audio.Dispose();
            CloseAudioDevice();
            audio = null;
        }
        window.Dispose();
        signals.Dispose();
    }
}
