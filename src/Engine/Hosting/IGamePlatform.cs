using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// What the host needs from the machine it runs on: a clock, a screen to size the UI by, input and sound for
/// the engine, and somewhere to draw the finished frame. The desktop window is one; the headless platform,
/// which draws into a list, is the other.
/// </summary>
public interface IGamePlatform : IDisposable
{
    /// <summary>Hands the platform's input source and sound to the engine, once, before the first scene.</summary>
    void Attach(GameEngine engine);

    /// <summary>True once the person closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The drawable size in pixels this frame.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Real seconds since the last frame, for runs that follow the clock.</summary>
    float FrameSeconds { get; }

    /// <summary>Called before each frame: follow the frame-rate cap (0 = uncapped), keep the window in bounds.</summary>
    void BeginFrame(int frameCap);

    /// <summary>Draws the finished frame; with <paramref name="screenshotPath"/> saves it as PNG and returns
    /// false when that failed.</summary>
    bool Draw(GameEngine engine, UiFrame frame, string? screenshotPath);

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/> pixels, or null to let the
    /// UI estimate it.</summary>
    Func<string, float, float>? TextMeasurer { get; }
}
