using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// The platform without a window: a fixed screen size, a clock that ticks one fixed frame at a time,
/// scripted input, silent sound that records what plays, and a draw list that keeps what the last frame drew
/// (the UI canvas, then the overlay) for tests to read.
/// </summary>
public sealed class HeadlessPlatform : IGamePlatform
{
    readonly List<UiDrawCommand> drawn = new();
    readonly IAudioBackend? audio;

    /// <param name="audio">The sound backend; null keeps whatever the engine was made with.</param>
    public HeadlessPlatform(IAudioBackend? audio = null, Vector2? screenSize = null)
    {
        this.audio = audio;
        ScreenSize = screenSize ?? new Vector2(UiFrame.ReferenceWidth, UiFrame.ReferenceHeight);
    }

    public ScriptedInput Input { get; } = new();
    public Vector2 ScreenSize { get; set; }
    public bool CloseRequested { get; set; }
    public float FrameSeconds => HostOptions.FixedFrame;
    public Func<string, float, float>? TextMeasurer => null;

    /// <summary>What the last drawn frame put on screen, in draw order.</summary>
    public IReadOnlyList<UiDrawCommand> Drawn => drawn;

    /// <summary>Frames drawn so far.</summary>
    public long DrawnFrames { get; private set; }

    public void Attach(GameEngine engine)
    {
        if (audio != null) engine.Audio = audio;
        engine.InputSource = Input;
    }

    public void BeginFrame(int frameCap) { }

    public bool Draw(GameEngine engine, UiFrame frame, string? screenshotPath)
    {
        drawn.Clear();
        var canvas = frame.Canvas.Commands;
        for (int i = 0; i < canvas.Count; i++) drawn.Add(canvas[i]);
        var overlay = frame.Overlay.Commands;
        for (int i = 0; i < overlay.Count; i++) drawn.Add(overlay[i]);
        DrawnFrames++;
        return true;
    }

    public void Dispose() { }
}
