using Engine.Hosting;

namespace Desktop;

/// <summary>What the command line asked for. Options added by later code land in <see cref="Extra"/>.</summary>
public sealed class DesktopOptions
{
    public const string DefaultSandbox = "widgets";

    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }
    public bool ShowFps { get; set; }

    /// <summary>4x multisampling: on, off, or null to decide by the GL renderer (off on a software one).</summary>
    public bool? Msaa { get; set; }
    public bool ResetProgress { get; set; }
    public bool Help { get; set; }
    public string? DataDir { get; set; }

    /// <summary>The options the game host runs by: frames, screenshot, report, autoplay, level index.</summary>
    public HostOptions Host { get; } = new();

    /// <summary>Run this many frames with a fixed 1/60 s step, then exit 0.</summary>
    public int? Frames { get => Host.Frames; set => Host.Frames = value; }

    /// <summary>PNG of the last frame, written at exit.</summary>
    public string? ScreenshotPath { get => Host.ScreenshotPath; set => Host.ScreenshotPath = value; }

    /// <summary>JSON snapshot of the run, written at exit.</summary>
    public string? ReportPath { get => Host.ReportPath; set => Host.ReportPath = value; }

    /// <summary>The player's racer drives itself.</summary>
    public bool Autoplay { get => Host.Autoplay; set => Host.Autoplay = value; }

    /// <summary>The pilot steers, the person taps and presses the dialog buttons.</summary>
    public bool AutoplaySteerOnly { get => Host.AutoplaySteerOnly; set => Host.AutoplaySteerOnly = value; }

    /// <summary>The level index stored before the first scene.</summary>
    public int? LevelIndex { get => Host.LevelIndex; set => Host.LevelIndex = value; }

    /// <summary>The sandbox scene to open; null when the game's own first scene should open.</summary>
    public string? Sandbox { get; set; }

    /// <summary>Values of options registered with <see cref="OptionParser.Add"/>: the option name (without
    /// dashes) to its value, or "" for a flag, or null for an optional value left out.</summary>
    public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

    public bool Has(string extraOption) => Extra.ContainsKey(extraOption);

    public string? Get(string extraOption) => Extra.TryGetValue(extraOption, out var v) ? v : null;
}
