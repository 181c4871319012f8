using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small courses of track-piece tops for the navigation tests.</summary>
internal static class Courses
{
    public static NavPolygon Box(float x0, float z0, float x1, float z1, float y = 0f) =>
        new(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1));

    /// <summary>
    /// Straight (z 0..10), corner piece (z 10..18), a piece turning right to +x (x 4..14), a ramp rising 2 over
    /// x 14..24 and a flat top at height 2 (x 24..30). Windings are mixed on purpose.
    /// </summary>
    public static NavPolygon[] Chain() => new[]
    {
        Box(-4, 0, 4, 10),
        new NavPolygon(new Vector3(-4, 0, 18), new Vector3(4, 0, 18), new Vector3(4, 0, 10), new Vector3(-4, 0, 10)),
        Box(4, 10, 14, 18),
        new NavPolygon(new Vector3(14, 0, 10), new Vector3(24, 2, 10), new Vector3(24, 2, 18), new Vector3(14, 0, 18)),
        Box(24, 10, 30, 18, 2f),
    };

    /// <summary>Two platforms with a 2 m gap between them (z 10..12) and a side strip at x 5..7 that joins both.</summary>
    public static NavPolygon[] GapWithSideStrip() => new[]
    {
        Box(-5, 0, 5, 10),
        Box(-5, 12, 5, 22),
        Box(5, 0, 7, 22),
    };
}
