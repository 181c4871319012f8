namespace Engine.Hosting;

/// <summary>What a run of the host was asked for on the command line (or by a test).</summary>
public sealed class HostOptions
{
    public const float FixedFrame = 1f / 60f;

    /// <summary>Run this many frames with a fixed <see cref="FixedFrame"/> step, then stop; null runs in real
    /// time until the platform closes or the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>PNG of the last frame of a fixed run.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>JSON snapshot of the run, written when it ends.</summary>
    public string? ReportPath { get; set; }

    /// <summary>The player's racer drives itself through the same controls a person uses.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: the pilot only steers and jumps; the tap that starts the race and
    /// the dialog buttons are left to the person (for end-to-end runs that press them).</summary>
    public bool AutoplaySteerOnly { get; set; }

    /// <summary>The name the host's messages start with.</summary>
    public string ProgramName { get; set; } = "game";

    /// <summary>The level index stored before the first scene (0 = tutorial).</summary>
    public int? LevelIndex { get; set; }
}
