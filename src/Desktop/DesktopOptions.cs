namespace Desktop;

/// <summary>What the command line asked for. Options added by later code land in <see cref="Extra"/>.</summary>
public sealed class DesktopOptions
{
    public const string DefaultSandbox = "widgets";

    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }
    public bool ShowFps { get; set; }
    public bool ResetProgress { get; set; }
    public bool Help { get; set; }
    public string? DataDir { get; set; }

    /// <summary>Run this many frames with a fixed 1/60 s step, then exit 0.</summary>
    public int? Frames { get; set; }

    /// <summary>PNG of the last frame, written at exit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>JSON snapshot of the run, written at exit.</summary>
    public string? ReportPath { get; set; }

    /// <summary>The sandbox scene to open; null when the game's own first scene should open.</summary>
    public string? Sandbox { get; set; }

    /// <summary>Values of options registered with <see cref="OptionParser.Add"/>: the option name (without
    /// dashes) to its value, or "" for a flag, or null for an optional value left out.</summary>
    public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

    public bool Has(string extraOption) => Extra.ContainsKey(extraOption);

    public string? Get(string extraOption) => Extra.TryGetValue(extraOption, out var v) ? v : null;
}
