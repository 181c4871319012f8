using System.Numerics;

namespace Engine.Navigation;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The destination is on the mesh and the path reaches it.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the mesh, or there is no query yet.</summary>
    Invalid,
}

/// <summary>How strongly an agent keeps its distance from other agents; None switches separation off.</summary>
public enum AvoidanceQuality
{
    None = 0,
    Low = 1,
    Medium = 2,
    Good = 3,
    High = 4,
}

/// <summary>A point found on the mesh.</summary>
public readonly record struct NavHit(Vector3 Position, int Polygon, float Distance)
{
    public bool Hit => Polygon >= 0;
}

/// <summary>Names one set of polygons and links added to a <see cref="NavigationSystem"/>.</summary>
public readonly record struct NavSurfaceHandle(int Id)
{
    public bool IsValid => Id > 0;
}

/// <summary>The off-mesh link an agent stands on or crosses, in the direction it crosses it.</summary>
public readonly record struct OffMeshLinkData(OffMeshLink? Link, Vector3 StartPosition, Vector3 EndPosition)
{
    public bool IsValid => Link != null;
}

/// <summary>Tolerances used when joining polygons into a mesh.</summary>
public sealed record NavMeshSettings
{
    /// <summary>How far apart (seen from above) two edges may lie and still count as shared.</summary>
    public float EdgeTolerance { get; init; } = 0.1f;

    /// <summary>Largest height difference across a shared edge (a small step between pieces).</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Shared edges narrower than this are not joined.</summary>
    public float MinPortalWidth { get; init; } = 0.05f;

    /// <summary>How far an off-mesh link end may lie from the mesh and still be attached.</summary>
    public float LinkSnapDistance { get; init; } = 1f;

    public static NavMeshSettings Default { get; } = new();
}
