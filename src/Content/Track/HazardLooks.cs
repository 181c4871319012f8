/*
 * Holds one shared instance of each hazard material and particle colour, created once and handed
 * to the code that builds the track parts. Since parts refer to the same material object, changing
 * a property at run time shows on all parts using it; an effect that fades or flickers one part
 * needs its own clone, as BlastFlash makes.
 */
using Engine.Rendering;

namespace Content.Track;

/// <summary>The materials of the timed hazards, the same on every level: heavy grey crusher walls with
/// yellow-and-black bands, a red button, dark iron fire grates glowing orange, green grass.</summary>
public static class HazardLooks
{
    public static readonly Material WallGrey = new("Crusher wall", new Color(0.42f, 0.43f, 0.45f));
    public static readonly Material WallDark = new("Crusher housing", new Color(0.27f, 0.28f, 0.30f));
    public static readonly Material HazardBands = new("Hazard bands", new Color(1f, 0.80f, 0.05f), MaterialPattern.Slanted)
    { PatternColor = new Color(0.08f, 0.08f, 0.08f), PatternScale = 2.5f, Emission = 0.05f };
    public static readonly Material Spike = new("Crusher spike", new Color(0.72f, 0.74f, 0.78f));
    public static readonly Material ButtonRed = new("Crusher button", new Color(0.95f, 0.12f, 0.10f)) { Emission = 0.25f };

    public static readonly Material FireGrate = new("Fire grate", new Color(0.16f, 0.15f, 0.15f));
    public static readonly Material FireGlow = new("Fire glow", new Color(1f, 0.45f, 0.08f)) { Emission = 0.9f };
    /// <summary>
    /// Alpha falls from 1 at the start colour to 0 at the end colour, so a particle blended between
    /// them fades out instead of vanishing abruptly.
    /// </summary>
    public static readonly Color FlameStart = new(1f, 0.45f, 0.06f, 1f);
    public static readonly Color FlameCore = new(1f, 0.88f, 0.3f, 1f);
    public static readonly Color FlameEnd = new(0.85f, 0.1f, 0.02f, 0f);

    public static readonly Material VentGrey = new("Steam vent", new Color(0.55f, 0.60f, 0.66f));
    public static readonly Material VentMouth = new("Steam vent mouth", new Color(0.12f, 0.14f, 0.16f));
    public static readonly Color SteamStart = new(0.92f, 0.96f, 1f, 0.8f);
    public static readonly Color SteamEnd = new(0.80f, 0.88f, 0.95f, 0f);

    public static readonly Material GrassPatch = new("Grass patch", new Color(0.24f, 0.55f, 0.18f));
    /// <summary>
    /// A tuft picks shades by blade index modulo this length, so the array must not be empty; seven
    /// blades over three shades use the first three times and the others twice.
    /// </summary>
    public static readonly Material[] GrassBlades =
    [
        new("Grass blade", new Color(0.30f, 0.72f, 0.22f)),
        new("Grass blade light", new Color(0.48f, 0.82f, 0.26f)),
        new("Grass blade dark", new Color(0.18f, 0.52f, 0.16f)),
    ];
}
