using Engine.Rendering;

namespace Content.Levels.Building;

/// <summary>One look per kind, the same on every level, so a course reads at a glance.</summary>
public static class LevelPalette
{
    // Soft lilac: reads as track against the water and the green start; turns are built of overlapping
    // segments, so a pattern would show their seams.
    public static readonly Material Track = new("Track", new Color(0.60f, 0.54f, 0.80f));
    public static readonly Material Ramp = new("Ramp", new Color(0.98f, 0.74f, 0.40f), MaterialPattern.Stripes)
    { PatternColor = new Color(0.90f, 0.60f, 0.28f), PatternScale = 1f };
    public static readonly Material Bridge = new("Bridge", new Color(0.62f, 0.43f, 0.25f), MaterialPattern.Stripes)
    { PatternColor = new Color(0.48f, 0.32f, 0.18f), PatternScale = 2f };
    public static readonly Material StartFloor = new("Start floor", new Color(0.36f, 0.72f, 0.40f));
    public static readonly Material GateFrame = new("Gate frame", new Color(0.20f, 0.45f, 0.92f));
    public static readonly Material Barrier = new("Barrier", new Color(0.95f, 0.25f, 0.20f, 0.65f)) { Emission = 0.2f };
    public static readonly Material FinishFloor = new("Finish floor", Color.White, MaterialPattern.Checker)
    { PatternColor = new Color(0.08f, 0.08f, 0.08f), PatternScale = 1f };
    public static readonly Material FinishArch = new("Finish arch", new Color(0.95f, 0.20f, 0.25f), MaterialPattern.Checker)
    { PatternColor = Color.White, PatternScale = 2f };
    public static readonly Material Water = new("Water", new Color(0.16f, 0.42f, 0.72f));

    public static Material ForPiece(string kind) => kind switch
    {
        "start" => StartFloor,
        "finish" => FinishFloor,
        "bridge" => Bridge,
        "ramp_up" or "ramp_down" => Ramp,
        _ => Track,
    };
}
