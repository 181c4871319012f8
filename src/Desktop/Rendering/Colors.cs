/*
 * Converts engine colours for drawing: ToRaylib goes through Byte, while Rgb keeps the floats
 * unclamped and drops alpha.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to the library's bytes.</summary>
public static class Colors
{
    public static RColor ToRaylib(this Engine.Rendering.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(this Engine.Rendering.Color c, float alphaScale) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static Vector3 Rgb(this Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamps after rounding: 0.5 gives 127.5, then 128; 1.2 gives 306, then 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
