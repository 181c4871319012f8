using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>The native window: portrait 9:16, shrunk to fit the monitor, resizable down to a minimum.</summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 720, DefaultHeight = 1280;
    public const int MinWidth = 270, MinHeight = 360;
    public const string Title = "Wobble Dash";

    public bool IsOpen { get; private set; }

    /// <summary>Opens the window; false when the library could not (the caller reports it).</summary>
    public bool Open(bool fullscreen, bool msaa = true)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!IsWindowReady()) return false;
        IsOpen = true;
        // Esc opens the pause menu in the game; it must not close the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(MinWidth, MinHeight);

        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        if (fullscreen && mw > 0 && mh > 0)
        {
            SetWindowSize(mw, mh);
            ToggleFullscreen();
        }
        else if (mw > 0 && mh > 0)
        {
            var size = FitToMonitor(new Vector2(DefaultWidth, DefaultHeight), new Vector2(mw, mh));
            SetWindowSize((int)size.X, (int)size.Y);
            var origin = GetMonitorPosition(monitor);
            SetWindowPosition((int)origin.X + (mw - (int)size.X) / 2, (int)origin.Y + (mh - (int)size.Y) / 2);
        }
        return true;
    }

    /// <summary>The default size scaled down (never up) to leave a margin on the monitor, keeping 9:16.</summary>
    public static Vector2 FitToMonitor(Vector2 wanted, Vector2 monitor)
    {
        float s = MathF.Min(1f, MathF.Min(monitor.X * 0.92f / wanted.X, monitor.Y * 0.9f / wanted.Y));
        var size = new Vector2(MathF.Floor(wanted.X * s), MathF.Floor(wanted.Y * s));
        return Vector2.Max(size, new Vector2(MinWidth, MinHeight));
    }

    /// <summary>Puts the window at a rectangle (windowed), if the monitor is known.</summary>
    public void Place(Platform.WindowPlacement? stored)
    {
        if (IsWindowFullscreen()) return;
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (position, size) = Platform.WindowPlacement.Choose(stored, GetMonitorPosition(monitor), new Vector2(mw, mh),
            new Vector2(DefaultWidth, DefaultHeight), new Vector2(MinWidth, MinHeight));
        SetWindowSize((int)size.X, (int)size.Y);
        SetWindowPosition((int)position.X, (int)position.Y);
        windowedPosition = position;
        windowedSize = size;
    }

    Vector2 windowedPosition, windowedSize;

    public bool IsFullscreen => IsWindowFullscreen();

    /// <summary>The window's place while windowed: kept while it fills the screen, for the way back.</summary>
    public (Vector2 position, Vector2 size) Windowed
    {
        get
        {
            if (!IsWindowFullscreen())
            {
                windowedPosition = GetWindowPosition();
                windowedSize = Size;
            }
            return (windowedPosition, windowedSize);
        }
    }

    /// <summary>Fills the monitor, or goes back to the windowed place it had.</summary>
    public void SetFullscreen(bool on)
    {
        if (on == IsWindowFullscreen()) return;
        if (on)
        {
            _ = Windowed;
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
            return;
        }
        ToggleFullscreen();
        if (windowedSize.X > 0)
        {
            SetWindowSize((int)windowedSize.X, (int)windowedSize.Y);
            SetWindowPosition((int)windowedPosition.X, (int)windowedPosition.Y);
        }
    }

    /// <summary>Refresh rate the monitor reports, 0 when it cannot tell.</summary>
    public static int RefreshRate() => GetMonitorRefreshRate(GetCurrentMonitor());

    /// <summary>Pushes the window back to the minimum size where the platform does not enforce it.</summary>
    public void ClampSize()
    {
        if (!IsWindowResized() || IsWindowFullscreen()) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w < MinWidth || h < MinHeight) SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    public Vector2 Size => new(GetScreenWidth(), GetScreenHeight());

    public void Dispose()
    {
        if (!IsOpen) return;
        CloseWindow();
        IsOpen = false;
    }
}
