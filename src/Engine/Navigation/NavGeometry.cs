using System.Numerics;

namespace Engine.Navigation;

/// <summary>Small geometry helpers on the XZ plane (the ground seen from above).</summary>
internal static class NavGeometry
{
    public static Vector2 XZ(Vector3 v) => new(v.X, v.Z);

    /// <summary>Cross product of the XZ parts: positive when b turns counter-clockwise from a.</summary>
    public static float Cross2(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    public static float DistanceXZSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt(DistanceXZSquared(a, b));

    /// <summary>Squared XZ distance from p to segment ab; t is the parameter of the nearest point.</summary>
    public static float DistanceToSegmentXZSquared(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float len2 = abx * abx + abz * abz;
        t = len2 < 1e-12f ? 0f : ((p.X - a.X) * abx + (p.Z - a.Z) * abz) / len2;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        float dx = a.X + abx * t - p.X, dz = a.Z + abz * t - p.Z;
        return dx * dx + dz * dz;
    }

    public static bool NearlyEqualXZ(Vector3 a, Vector3 b) => DistanceXZSquared(a, b) < 1e-8f;
}
